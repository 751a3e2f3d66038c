namespace LittleWorlds.Platform;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedStep : Wait;
