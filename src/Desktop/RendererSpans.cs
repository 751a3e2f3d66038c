namespace LittleWorlds.Desktop;

/// <summary>
/// What a frame's drawing did that only some frames do: how many of its passes drew into textures, and the
/// milliseconds spent reading render targets back and uploading pixels held by the game. What the rest of
/// the draw costs is the frame's draw minus these.
/// </summary>
public readonly record struct RendererSpans(int TargetPasses, double ReadbackMs, double UploadMs);
