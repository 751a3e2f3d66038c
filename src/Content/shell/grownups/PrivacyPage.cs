using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>The version, what the game keeps and where, and what the start-up analytics send (if anything).</summary>
internal static class PrivacyPage
{
    public static Node Build(Node pages)
    {
        var page = ScreenKit.Stretched(pages, "Privacy");
        var about = page.Add(new AboutText());
        about.versionLabel = CornerScreen.Line(page, "Version", new Vector2(960, 70), new Vector2(0, 360), 40);
        about.versionLabel.bold = true;
        about.storageLabel = CornerScreen.Line(page, "Storage", new Vector2(960, 300), new Vector2(0, 150), 30);
        about.storageLabel.verticalAlignment = TextVAlign.Top;
        about.analyticsLabel = CornerScreen.Line(page, "Analytics", new Vector2(960, 380), new Vector2(0, -200), 30);
        about.analyticsLabel.verticalAlignment = TextVAlign.Top;
        return page;
    }
}
