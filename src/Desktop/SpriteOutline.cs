namespace LittleWorlds.Desktop;

/// <summary>
/// The octagon around a picture's visible texels, in texture coordinates (0..1, v downwards): drawing a sprite
/// as this octagon instead of its whole quad leaves out corners that are fully transparent, pixels a
/// software rasteriser would otherwise blend to no effect. Each visible texel counts with a texel around it,
/// so every pixel whose filtered sample could reach a visible texel is still drawn and the picture is the same.
/// </summary>
internal sealed class SpriteOutline
{
    private SpriteOutline(float[] u, float[] v, double share)
    {
        U = u;
        V = v;
        Share = share;
    }

    /// <summary>The corners in order around the octagon (some may coincide).</summary>
    public float[] U { get; }
    public float[] V { get; }

    /// <summary>The octagon's part of the whole quad's area.</summary>
    public double Share { get; }

    /// <summary>
    /// The outline of pixels (0xAABBGGRR, row 0 at the top); null when it would leave out too little to be worth
    /// more triangles, or nothing is visible (the quad is drawn as ever).
    /// </summary>
    public static SpriteOutline? Of(uint[] pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height) return null;
        // Support of the visible texels' squares grown by one texel: x, y, x + y and x - y at both ends.
        int left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue;
        int sumLow = int.MaxValue, sumHigh = int.MinValue, diffLow = int.MaxValue, diffHigh = int.MinValue;
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                if (pixels[row + x] >> 24 == 0) continue;
                left = Math.Min(left, x - 1); right = Math.Max(right, x + 2);
                top = Math.Min(top, y - 1); bottom = Math.Max(bottom, y + 2);
                sumLow = Math.Min(sumLow, x + y - 2); sumHigh = Math.Max(sumHigh, x + y + 4);
                diffLow = Math.Min(diffLow, x - y - 3); diffHigh = Math.Max(diffHigh, x - y + 3);
            }
        }
        if (left == int.MaxValue) return null;
        float l = Math.Max(0, left), r = Math.Min(width, right), t = Math.Max(0, top), b = Math.Min(height, bottom);
        // Corners clockwise from the top edge's left end (v downwards), each cut clamped to the box.
        (float X, float Y)[] corners =
        [
            (Clamp(sumLow - t, l, r), t), (Clamp(diffHigh + t, l, r), t),
            (r, Clamp(r - diffHigh, t, b)), (r, Clamp(sumHigh - r, t, b)),
            (Clamp(sumHigh - b, l, r), b), (Clamp(diffLow + b, l, r), b),
            (l, Clamp(l - diffLow, t, b)), (l, Clamp(sumLow - l, t, b)),
        ];
        // Clamping to the box alone gives the octagon only while no cut reaches past its neighbours (the usual
        // round or square picture); for anything else the quad is drawn whole.
        var area = 0.0;
        var turn = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            var (x0, y0) = corners[i];
            var (x1, y1) = corners[(i + 1) % corners.Length];
            var (x2, y2) = corners[(i + 2) % corners.Length];
            const float slack = 1e-3f;
            if (x0 + y0 < sumLow - slack || x0 + y0 > sumHigh + slack || x0 - y0 < diffLow - slack || x0 - y0 > diffHigh + slack) return null;
            var cross = (double)(x1 - x0) * (y2 - y1) - (double)(y1 - y0) * (x2 - x1);
            if (cross > 1e-6) turn |= 1;
            if (cross < -1e-6) turn |= 2;
            area += (double)x0 * y1 - (double)x1 * y0;
        }
        if (turn == 3) return null;
        var share = Math.Abs(area) / 2 / ((double)width * height);
        if (share > 0.95) return null;
        return new SpriteOutline([.. corners.Select(c => c.X / width)], [.. corners.Select(c => c.Y / height)], share);
    }

    private static float Clamp(float value, float low, float high) => Math.Clamp(value, low, high);
}
