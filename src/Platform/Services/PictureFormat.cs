namespace LittleWorlds.Platform;

/// <summary>File formats <see cref="Device.SavePicture"/> writes.</summary>
public enum PictureFormat
{
    /// <summary>Lossless, with alpha (".png").</summary>
    Png,

    /// <summary>Baseline JPEG at quality 90, opaque (".jpg"): what photo galleries expect.</summary>
    Jpeg,
}
