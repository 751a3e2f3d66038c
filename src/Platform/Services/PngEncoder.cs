/*
 * Turns an array of packed pixels into a complete PNG, written to a stream or returned as bytes.
 * The signature comes first, then the header, one block of compressed rows and an empty end chunk,
 * in the order PNG readers require. Each chunk is framed with its length and a checksum from a
 * table built once. The compressed picture is held in memory until it is whole, because its length
 * precedes it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LittleWorlds.Platform;

/// <summary>Writes 8-bit RGBA pictures as PNG files (no filtering; zlib-compressed rows).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <param name="pixels">0xAABBGGRR per pixel (R in the low byte), row 0 at the top.</param>
    public static void Write(Stream output, int width, int height, uint[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"expected {width} × {height} pixels, got {pixels.Length}", nameof(pixels));

        output.Write(Signature);

        // Bytes 10 to 12 stay 0: deflate compression, the standard filter method, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using var compressed = new MemoryStream();
        // Closing the compressor writes its last block and checksum, so this block must end before
        // the bytes are taken.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + width * 4]; // a leading 0: no filter
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // Little-endian order puts R first, as PNG wants: 0xFF0000FF becomes FF 00 00
                    // FF, opaque red.
                    BinaryPrimitives.WriteUInt32LittleEndian(row.AsSpan(1 + x * 4), pixels[y * width + x]);
                }
                zlib.Write(row);
            }
        }
        WriteChunk(output, "IDAT", compressed.ToArray());
        WriteChunk(output, "IEND", []);
    }

    public static byte[] Encode(int width, int height, uint[] pixels)
    {
        using var stream = new MemoryStream();
        Write(stream, width, height, pixels);
        return stream.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length.
        var crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        output.Write(four);
    }

    /// <summary>Continues a CRC-32 (the PNG and zip polynomial) over <paramref name="data"/>; start with 0xFFFFFFFF and invert at the end.</summary>
    internal static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // For n = 128, seven plain shifts give 1, and the eighth step gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
