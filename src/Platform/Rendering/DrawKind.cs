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
}
