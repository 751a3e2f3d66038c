using LittleWorlds.Content.Shell;

namespace LittleWorlds.Bots;

/// <summary>A child leaving a game through its back button and coming back through the world screen's button for it.</summary>
public static class ChildLeave
{
    private const string Away = "ChildAway";

    /// <summary>
    /// Leaves <paramref name="scene"/> and comes back to it; gives what went wrong, or null. A scene without a back
    /// button is left for an empty screen and opened again, as a screen before it would open it.
    /// </summary>
    public static string? AndComeBack(HeadlessRun run, string scene)
    {
        var rt = run.Rt;
        string Here() => rt.Scenes.Active?.Name ?? "nothing";
        if (ChildHand.BackButton(rt) is null)
        {
            if (!rt.Scenes.Exists(Away)) run.Empty(Away);
            run.Load(Away);
            run.Advance(0.5f);
            run.Load(scene);
            return null;
        }
        // The back button takes no tap while the screen fades in: a child taps again.
        for (var tries = 0; tries < 4 && Here() == scene; tries++)
        {
            if (ChildHand.BackButton(rt) is { } back) run.Tap(back);
            run.WaitFor(() => Here() != scene, 1.5f);
        }
        if (Here() == scene) return $"the back button did not leave {scene}";
        return ComeBack(run, scene);
    }

    /// <summary>From the screen the game was left for, opens <paramref name="scene"/> again through its button there.</summary>
    public static string? ComeBack(HeadlessRun run, string scene)
    {
        var rt = run.Rt;
        string Here() => rt.Scenes.Active?.Name ?? "nothing";
        // The screen left for fades in before its buttons take a tap.
        run.Advance(1.2f);
        var here = Here();
        if (here == scene) return null;
        var button = WorldGames.For(here).FirstOrDefault(g => g.Scene == scene);
        if (button is not null && rt.Scenes.Active?.Find("Canvas/Games/" + button.Name) is { } open) run.Tap(open);
        else run.Load(scene);
        return run.Until(scene, 5f) ? null : $"{here} did not open {scene} again";
    }
}
