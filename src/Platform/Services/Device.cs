namespace LittleWorlds.Platform;

/// <summary>Opens an address with the operating system (fake in tests).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// Device services: language, screen and safe area, frame rate, version, install id, addresses, pictures.
/// SHELL: filled in by the device services work.
/// </summary>
public sealed class Device
{
    private readonly Runtime runtime;

    internal Device(Runtime runtime, RuntimeOptions options)
    {
        this.runtime = runtime;
        Language = options.Language ?? "en";
    }

    public string Language { get; set; }
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public int TargetFrameRate { get; set; } = 60;
    public DateTimeOffset Now => runtime.Clock.Now;
}
