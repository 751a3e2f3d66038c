namespace LittleWorlds.App;

/// <summary>The start-up checks refused the run (no font, an unknown scene): the window closes before it is shown.</summary>
internal sealed class RunRefusedException(int exitCode, string message) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
