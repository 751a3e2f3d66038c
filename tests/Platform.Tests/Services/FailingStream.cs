namespace LittleWorlds.Platform.Tests.Services;

/// <summary>A seekable file in memory that takes <paramref name="room"/> bytes, then fails like a full disk.</summary>
internal sealed class FailingStream(long room) : MemoryStream
{
    public override void Write(byte[] buffer, int offset, int count)
    {
        if (Position + count > room) throw new IOException("No space left on device");
        base.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

    public override void WriteByte(byte value) => Write([value], 0, 1);

    /// <summary>What was written, readable after the stream was disposed.</summary>
    public byte[] Written => ToArray();
}
