namespace LittleWorlds.Platform;

/// <summary>Opens addresses with the desktop's opener program, passing the address as one argument and no shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = System.Diagnostics.Process.Start(start);
    }
}
