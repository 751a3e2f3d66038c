using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>The version, what the game keeps and where, and what the start-up analytics send (if anything).</summary>
internal static class PrivacyPage
{
    // A little narrower than the page and shifted left, so the longest lines (Russian, with the data
    // folders' paths) keep clear of the panel's frame.
    private const float Width = 900f;
    private const float Shift = 0f;

    private static Vector2 TextSize(float height) => new(Width, height);

    public static Node Build(Node pages)
    {
        var page = ScreenKit.Stretched(pages, "Privacy");
        var about = page.Add(new AboutText());
        about.versionLabel = CornerScreen.Line(page, "Version", TextSize(70), new Vector2(Shift, 360), 40);
        about.versionLabel.bold = true;
        about.storageLabel = CornerScreen.Line(page, "Storage", TextSize(300), new Vector2(Shift, 150), 30);
        about.storageLabel.verticalAlignment = TextVAlign.Top;
        about.analyticsLabel = CornerScreen.Line(page, "Analytics", TextSize(380), new Vector2(Shift, -200), 30);
        about.analyticsLabel.verticalAlignment = TextVAlign.Top;
        return page;
    }
}
