using System.Diagnostics;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// Finds a TrueType font: an explicit file (command line or settings) first, then the typeface the game ships,
/// else the usual system fonts, on Linux also what fontconfig's fc-match names. Cyrillic is needed, so every
/// candidate covers it.
/// </summary>
public static class FontLocator
{
    /// <summary>What to install when nothing is found, by system.</summary>
    public static string InstallHint =>
        OperatingSystem.IsLinux()
            ? "the game's own typeface is missing beside it and no TrueType font was found; reinstall the game, install a font (Debian/Ubuntu: sudo apt-get install fonts-dejavu-core) or pass --font FILE"
            : OperatingSystem.IsWindows()
                ? $"the game's own typeface is missing beside it and no TrueType font was found in {WindowsFontsFolder()}; reinstall the game or pass --font FILE"
                : "the game's own typeface is missing beside it and no TrueType font was found; reinstall the game or pass --font FILE";

    /// <summary>
    /// Usual places of the fonts named by the game on this system, in order of preference (regular, bold). Each
    /// system has its own list: on Windows a Unix path would be read from the current drive's root, which under
    /// Wine is the Linux machine's own file system.
    /// </summary>
    public static IReadOnlyList<(string Regular, string Bold)> SystemCandidates =>
        OperatingSystem.IsWindows() ? WindowsCandidates(WindowsFontsFolder()) : OperatingSystem.IsMacOS() ? MacCandidates : LinuxCandidates;

    private static readonly (string, string)[] LinuxCandidates =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/google-noto/NotoSans-Regular.ttf", "/usr/share/fonts/google-noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/msttcorefonts/Arial.ttf", "/usr/share/fonts/truetype/msttcorefonts/Arial_Bold.ttf"),
    ];

    private static readonly (string, string)[] MacCandidates =
    [
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/System/Library/Fonts/Helvetica.ttc", "/System/Library/Fonts/Helvetica.ttc"),
    ];

    /// <summary>Arial, Segoe UI and Tahoma (every Windows has them, all with Cyrillic) in the given fonts folder.</summary>
    internal static (string, string)[] WindowsCandidates(string fonts) =>
    [
        (Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf")),
        (Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf")),
        (Path.Combine(fonts, "tahoma.ttf"), Path.Combine(fonts, "tahomabd.ttf")),
    ];

    /// <summary>The system's fonts folder (%WINDIR%\Fonts), wherever Windows is installed.</summary>
    private static string WindowsFontsFolder()
    {
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        return fonts.Length > 0 ? fonts : @"C:\Windows\Fonts";
    }

    /// <summary>
    /// The font to use, or null. An explicit file that does not exist is reported through <paramref name="refused"/>
    /// and the search goes on with the <paramref name="shipped"/> face, then the system fonts.
    /// </summary>
    public static FontChoice? Find(string? explicitFile, Action<string>? refused = null, Func<string, bool>? exists = null,
        Func<string, string?>? fcMatch = null, FontChoice? shipped = null)
    {
        exists ??= File.Exists;
        fcMatch ??= RunFcMatch;
        if (!string.IsNullOrWhiteSpace(explicitFile))
        {
            if (exists(explicitFile)) return new FontChoice(explicitFile, BoldBeside(explicitFile, exists));
            var why = Directory.Exists(explicitFile) ? "is a folder, not a file" : "does not exist";
            refused?.Invoke($"font file '{OutsideText.Shown(explicitFile)}' {why}; {(shipped is null ? "looking for a system font" : "using the game's own typeface")}");
        }
        if (shipped is not null && exists(shipped.Regular))
            return shipped with { Bold = shipped.Bold is { } b && exists(b) ? b : null };
        return FindSystem(exists, fcMatch);
    }

    private static FontChoice? FindSystem(Func<string, bool> exists, Func<string, string?> fcMatch)
    {
        foreach (var (regular, bold) in SystemCandidates)
            if (exists(regular)) return new FontChoice(regular, exists(bold) ? bold : null);
        if (!OperatingSystem.IsWindows())
        {
            foreach (var pattern in (string[])["DejaVu Sans", "Noto Sans", "Liberation Sans", "Arial", "sans-serif:lang=ru"])
            {
                var file = fcMatch(pattern);
                if (file is null || !exists(file) || !IsTrueType(file)) continue;
                var bold = fcMatch(pattern + ":bold");
                return new FontChoice(file, bold is not null && bold != file && exists(bold) && IsTrueType(bold) ? bold : null);
            }
        }
        return null;
    }

    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>"Name.ttf" → "Name-Bold.ttf" (or "Name-Regular.ttf" → "Name-Bold.ttf") when it exists.</summary>
    internal static string? BoldBeside(string regular, Func<string, bool> exists)
    {
        var folder = Path.GetDirectoryName(regular) ?? "";
        var name = Path.GetFileNameWithoutExtension(regular);
        var ext = Path.GetExtension(regular);
        var stem = name.EndsWith("-Regular", StringComparison.Ordinal) ? name[..^"-Regular".Length] : name;
        var bold = Path.Combine(folder, stem + "-Bold" + ext);
        return bold != regular && exists(bold) ? bold : null;
    }

    /// <summary>Asks fontconfig for a file matching <paramref name="pattern"/>; null when fc-match is missing or fails.</summary>
    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Arguments go as a list: no shell ever sees the pattern.
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
