namespace LittleWorlds.Platform;

public enum DrawKind : byte
{
    /// <summary>A textured quad with four corners in the pass's space.</summary>
    Quad,
    /// <summary>A run of text laid out by the host's font in a box.</summary>
    Text,
    /// <summary>From here on draw only inside <see cref="DrawItem.Clip"/> (screen pixels, bottom-left origin).</summary>
    PushClip,
    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
    /// <summary>
    /// The items up to the matching <see cref="EndLayer"/> form a <see cref="StaticLayer"/>: a picture that stays
    /// the same from frame to frame, which the host may draw once into a texture of the window's size and
    /// reuse. <see cref="DrawItem.Texture"/> names the layer (its identity only), <see cref="DrawItem.Opaque"/>
    /// says the layer's picture covers its whole viewport without a transparent pixel.
    /// </summary>
    BeginLayer,
    /// <summary>The end of the layer begun by the matching <see cref="BeginLayer"/>.</summary>
    EndLayer,
}
