using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Graphics;
using Texture = LittleWorlds.Platform.Texture;

namespace LittleWorlds.Desktop;

/// <summary>
/// Reads render targets back for the game a strip of rows a frame, at the start of the frame's drawing (the
/// last frame is presented, so nothing is waited for), so that a large picture adds only a little to any one
/// frame. The texture gets its pixels, in straight alpha, once the last strip is in; a target drawn into
/// meanwhile is read again from its first row. Where strips cannot be read, a target is read whole.
/// </summary>
internal sealed class TargetReader(GraphicsDevice device, TextureCache textures)
{
    /// <summary>Pixels read in a frame: 1 MB, a millisecond or two under software drawing.</summary>
    public const int PixelsPerFrame = 1 << 18;

    private readonly List<Job> jobs = [];

    private sealed class Job(Texture texture, RenderTarget2D target)
    {
        public readonly Texture Texture = texture;
        public readonly RenderTarget2D Target = target;
        // The driver writes into it directly (pinned while it does); it goes to the texture, which keeps it.
        public readonly uint[] Data = GC.AllocateUninitializedArray<uint>(target.Width * target.Height);
        public readonly int Drawn = texture.DrawnVersion;
        public int Row;
    }

    /// <summary>
    /// Reads a row of the bound target (one kept ready for captures) and lets it go, so that the first strip read
    /// for a photo pays none of the one-time costs of reading.
    /// </summary>
    public static void Warm(RenderTarget2D bound)
    {
        if (!GlRowReader.Available) return;
        var row = new uint[bound.Width];
        GlRowReader.Read(bound.Width, 0, 1, row, 0);
        TextureCache.Unpremultiply(row);
    }

    /// <summary>Reads every target in <paramref name="wanted"/> to its end now (the game closes).</summary>
    public void Finish(List<Texture> wanted)
    {
        for (var round = 0; round < MaxStrips && wanted.Count > 0; round++)
        {
            Step(wanted);
            for (var i = wanted.Count - 1; i >= 0; i--)
                if (Find(wanted[i]) is null) wanted.RemoveAt(i);
        }
    }

    // Strips of one row at the narrowest: no target is taller.
    private const int MaxStrips = 1 << 14;

    /// <summary>Reads the next strip of every target in <paramref name="wanted"/>; stops reading those no longer wanted.</summary>
    public void Step(List<Texture> wanted)
    {
        for (var i = jobs.Count - 1; i >= 0; i--)
            if (!wanted.Contains(jobs[i].Texture) || jobs[i].Texture.DrawnVersion != jobs[i].Drawn) jobs.RemoveAt(i);
        if (wanted.Count == 0) return;
        var bound = false;
        foreach (var texture in wanted)
        {
            var job = Find(texture);
            if (job is null)
            {
                // A target not drawn (or freed) has nothing to give; the game's request runs out with a log line.
                if (textures.HeldTarget(texture) is not { } target || target.Width != texture.Width || target.Height != texture.Height) continue;
                jobs.Add(job = new Job(texture, target));
            }
            device.SetRenderTarget(job.Target);
            bound = true;
            ReadStrip(job);
            if (job.Row < job.Target.Height) continue;
            jobs.Remove(job);
            texture.ReceivePixels(job.Data);
        }
        if (bound) device.SetRenderTarget(null);
    }

    private Job? Find(Texture texture)
    {
        foreach (var job in jobs)
            if (job.Texture == texture) return job;
        return null;
    }

    private static void ReadStrip(Job job)
    {
        var width = job.Target.Width;
        var height = job.Target.Height;
        if (!GlRowReader.Available)
        {
            job.Target.GetData(job.Data);
            TextureCache.Unpremultiply(job.Data);
            job.Row = height;
            return;
        }
        var rows = Math.Clamp(PixelsPerFrame / width, 1, height - job.Row);
        var offset = job.Row * width;
        GlRowReader.Read(width, job.Row, rows, job.Data, offset);
        TextureCache.Unpremultiply(job.Data.AsSpan(offset, rows * width));
        job.Row += rows;
    }
}
