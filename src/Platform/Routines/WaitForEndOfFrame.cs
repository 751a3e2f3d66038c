namespace LittleWorlds.Platform;

/// <summary>Resumes after the frame was rendered, in the same frame.</summary>
public sealed class WaitForEndOfFrame : Wait;
