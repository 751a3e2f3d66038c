using System.CommandLine;
using LittleWorlds.Desktop;
using LittleWorlds.Content.Shell;

namespace LittleWorlds.App;

/// <summary>
/// `icons DIR`: writes the game's icon, rasterised from its SVG, at the sizes packaging
/// wants: little-worlds-N.png for the Linux desktop entry, LittleWorlds.ico for Windows and LittleWorlds.icns
/// for the macOS app bundle. The files in
/// packaging/icons are made with it.
/// </summary>
internal static class IconCommand
{
    /// <summary>The icon's picture among the game's art.</summary>
    public const string ArtPath = "app/Icon.svg";

    public const string IcoName = "LittleWorlds.ico";

    public const string IcnsName = "LittleWorlds.icns";

    public static string PngName(int size) => $"little-worlds-{size}.png";

    public static Command Command()
    {
        var dir = new Argument<string>("DIR") { Description = "The folder to write the icons into" };
        var command = new Command("icons", "Write the game's icon at the sizes packaging wants (PNG, .ico, .icns) into DIR") { dir };
        command.Options.Add(new System.CommandLine.Help.HelpOption());
        command.SetAction(r =>
        {
            var folder = r.GetValue(dir)!;
            Directory.CreateDirectory(folder);
            var svg = ArtLibrary.Svg(ArtPath);
            foreach (var size in AppIcon.PackageSizes) File.WriteAllBytes(Path.Combine(folder, PngName(size)), AppIcon.Png(svg, size));
            File.WriteAllBytes(Path.Combine(folder, IcoName), AppIcon.Ico(svg, AppIcon.PackageSizes));
            File.WriteAllBytes(Path.Combine(folder, IcnsName), AppIcon.Icns(svg));
            r.InvocationConfiguration.Output.WriteLine($"icons: {AppIcon.PackageSizes.Length} PNG files, {IcoName} and {IcnsName} written to {folder}");
            return 0;
        });
        return command;
    }
}
