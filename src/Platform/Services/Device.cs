using System.Globalization;
using System.Reflection;

namespace LittleWorlds.Platform;

/// <summary>
/// Device services: language, screen and safe area, frame rate, multi-touch, version, install id,
/// opening addresses and saving pictures.
/// </summary>
public sealed class Device
{
    private readonly Runtime runtime;
    private readonly IUrlOpener opener;
    private readonly DataPaths? paths;
    private string language;
    private string? installId;

    internal Device(Runtime runtime, RuntimeOptions options)
    {
        this.runtime = runtime;
        opener = options.UrlOpener ?? new SystemUrlOpener();
        paths = options.Paths ?? (string.IsNullOrWhiteSpace(options.DataDirectory) ? null : new DataPaths(options.DataDirectory));
        language = NormaliseLanguage(options.Language) ?? SystemLanguage();
    }

    /// <summary>The folders used for the install id and pictures; null in headless runs without a data folder.</summary>
    public DataPaths? Paths => paths;

    /// <summary>Two-letter lower-case language code ("en", "ru"); set from the command line or the OS.</summary>
    public string Language
    {
        get => language;
        set => language = NormaliseLanguage(value) ?? "en";
    }

    /// <summary>Languages whose speakers get the Russian texts.</summary>
    public bool IsRussianFamily => language is "ru" or "be" or "uk";

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>What the host reports as safe (null: the whole window, as on a desktop).</summary>
    public RectF? HostSafeArea { get; set; }

    /// <summary>Set (from --safe-area or a test) to simulate a notched screen; wins over the host's value.</summary>
    public RectF? SafeAreaOverride { get; set; }

    /// <summary>The part of the screen free of notches and rounded corners, in screen pixels from the bottom-left.</summary>
    public RectF SafeArea => SafeAreaOverride ?? HostSafeArea ?? new RectF(0, 0, ScreenWidth, ScreenHeight);

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Close requests, the game's quit and fullscreen, between the game and its window.</summary>
    public WindowControl Window { get; } = new();

    /// <summary>False while the window is in the background (the host keeps it up to date).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>When false only the first touch is tracked.</summary>
    public bool MultiTouchEnabled
    {
        get => runtime.Input.MultiTouchEnabled;
        set => runtime.Input.MultiTouchEnabled = value;
    }

    public DateTimeOffset Now => runtime.Clock.Now;

    /// <summary>The addresses the build names for its links ("Rate", "Store"), set by the host from the build settings.</summary>
    public IReadOnlyDictionary<string, string> Links { get; set; } = new Dictionary<string, string>();

    /// <summary>The address the build names for a link; empty when it names none.</summary>
    public string Link(string name) => Links.TryGetValue(name, out var url) ? url : "";

    /// <summary>The app's version: the entry assembly's informational version, else its assembly version.</summary>
    public string Version { get; } = ReadVersion();

    /// <summary>
    /// A random identifier made on first use and kept in the data folder, so it stays the same across runs.
    /// It is never derived from the hardware. Without a data folder it lasts for this run only.
    /// </summary>
    public string InstallId => installId ??= InstallIdentity.LoadOrCreate(paths?.InstallIdFile, runtime.Log);

    /// <summary>
    /// Hands an absolute http, https or mailto address to the system opener. Anything else (other schemes,
    /// relative paths, whitespace, quotes or shell metacharacters) is refused with a log line.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (UrlPolicy.Check(url) is { } fault)
        {
            runtime.Log.Warning($"OpenUrl refused '{UrlPolicy.Printable(url)}': {fault}");
            return false;
        }
        try
        {
            opener.Open(url!);
            return true;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // The opener program is not installed (on Linux, xdg-open from xdg-utils).
            runtime.Log.Warning($"OpenUrl: no program to open addresses ({ex.Message}); on Linux install xdg-utils");
            return false;
        }
        catch (Exception ex)
        {
            runtime.Log.Error($"OpenUrl could not open '{url}': {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Saves the texture as a PNG (or a JPEG) in the pictures folder, named from <paramref name="name"/> reduced to
    /// letters, digits, '-' and '_' (a number is added when the file exists). Returns the path, or null with a log line.
    /// </summary>
    public string? SavePicture(Texture texture, string name, PictureFormat format = PictureFormat.Png) =>
        Savable(texture) is { } pixels ? WritePicture(pixels, texture.Width, texture.Height, name, format) : null;

    /// <summary>
    /// Saves as <see cref="SavePicture"/> does, but encodes and writes on a worker thread, one picture after
    /// another, so a large picture never holds up a frame. The texture's pixel array is read meanwhile: it must
    /// not be changed in place (<see cref="Texture.SetPixels"/> replaces it, which is safe).
    /// </summary>
    public Task<string?> SavePictureInBackground(Texture texture, string name, PictureFormat format = PictureFormat.Png)
    {
        if (Savable(texture) is not { } pixels) return Task.FromResult<string?>(null);
        var (width, height) = (texture.Width, texture.Height);
        lock (pictureGate)
        {
            var saving = picturesWritten.ContinueWith(_ => WritePicture(pixels, width, height, name, format),
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            picturesWritten = saving;
            return saving;
        }
    }

    /// <summary>Waits for the pictures still being written (before the game closes); false when time ran out.</summary>
    public bool WaitForPictures(TimeSpan timeout)
    {
        Task last;
        lock (pictureGate) last = picturesWritten;
        return last.Wait(timeout);
    }

    private readonly Lock pictureGate = new();
    private Task picturesWritten = Task.CompletedTask;

    private uint[]? Savable(Texture texture)
    {
        if (paths is null)
        {
            runtime.Log.Warning("SavePicture: no pictures folder is set up; the picture was not saved");
            return null;
        }
        if (texture.Pixels is not { } pixels)
        {
            runtime.Log.Warning($"SavePicture: texture '{texture.Name}' has no pixels yet; the picture was not saved");
            return null;
        }
        return pixels;
    }

    private string? WritePicture(uint[] pixels, int width, int height, string name, PictureFormat format)
    {
        var folder = paths!.Pictures;
        var baseName = SafeFileName(name);
        try
        {
            var path = PictureFile.Write(folder, baseName, format == PictureFormat.Jpeg ? ".jpg" : ".png", stream =>
            {
                if (format == PictureFormat.Jpeg) JpegEncoder.Write(stream, width, height, pixels);
                else PngEncoder.Write(stream, width, height, pixels);
            });
            if (path is null) runtime.Log.Warning($"SavePicture: too many pictures named '{baseName}'; the picture was not saved");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"SavePicture failed in {folder}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Letters, digits, '-' and '_' only (so no separators or dots), at most 100 characters.</summary>
    public static string SafeFileName(string? name)
    {
        var chars = (name ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').Take(100).ToArray();
        return chars.Length == 0 ? "picture" : new string(chars);
    }

    private static string? NormaliseLanguage(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        var head = code.Trim().Split('-', '_')[0].ToLowerInvariant();
        return head.Length is >= 2 and <= 3 && head.All(char.IsAsciiLetterLower) ? head : null;
    }

    private static string SystemLanguage()
    {
        var code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        // The invariant culture reports "iv".
        return code == "iv" ? "en" : NormaliseLanguage(code) ?? "en";
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Device).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational)) return informational;
        return assembly.GetName().Version?.ToString() ?? "0.0.0";
    }
}
