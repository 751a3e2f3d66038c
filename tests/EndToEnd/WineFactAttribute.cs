namespace LittleWorlds.EndToEnd;

/// <summary>A test that runs the Windows build under Wine in the virtual display: skipped without a display or without Wine.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (new WindowFactAttribute().Skip is { } skip) Skip = skip;
        else if (!OperatingSystem.IsLinux()) Skip = "Wine runs the Windows build on Linux only";
        else if (AppProcess.RunProgram("sh", ["-c", "command -v wine && command -v wineserver"]).ExitCode != 0)
            Skip = "Wine is not installed (Debian: apt-get install wine wine64)";
    }
}
