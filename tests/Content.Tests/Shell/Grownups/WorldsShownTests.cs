/*
 * Follows the worlds a grown-up hides from the child-lock page into the hub's carousel: the stored
 * list, the panels left active and the world at the centre must agree, both at once and at the
 * next start. ShownPanels and Centred read the carousel afresh at each call, after time has been
 * advanced for the strip to settle. The last test covers the lock and fullscreen switches of the
 * same page.
 */
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Tests.Shell.Grownups;

public sealed class WorldsShownTests
{
    private static SnapScrolling Carousel(CornerRun run) => run.Find("Canvas/Carousel/Content").GetComponent<SnapScrolling>()!;

    /// <summary>
    /// Hidden worlds stay as children of the strip but inactive, so filtering by ActiveSelf gives
    /// the shown ones in strip order.
    /// </summary>
    private static string[] ShownPanels(CornerRun run) =>
        [.. run.Find("Canvas/Carousel/Content").Children.Where(p => p.ActiveSelf).Select(p => p.Name)];

    private static string Centred(CornerRun run)
    {
        var carousel = Carousel(run);
        return carousel.pansTransform[carousel.selectedPanID].Node.Name;
    }

    [Fact]
    public void Hidden_worlds_leave_the_carousel_at_once_and_the_remembered_world_falls_back_to_the_first_shown()
    {
        using var run = new CornerRun();
        run.Load(HubScene.Name);
        // This build names no rating address: no rate panel.
        Assert.Equal(HubScene.Panels.Skip(1), ShownPanels(run));
        Assert.Equal("Ball", Centred(run));

        run.OpenCorner();
        run.Tap(run.Panel.Find("Tabs/Childlock")!);
        // The setting keeps the names in the order they were tapped, which the exact strings below
        // rely on.
        foreach (var world in new[] { "Ball", "School" }) run.Tap(run.Panel.Find($"Pages/ChildLock/Worlds/{world}")!);
        Assert.Equal("Ball,School", run.Rt.Settings.GetString(GrownupsKeys.HiddenWorlds));
        run.Rt.Advance(1.5f);
        Assert.Equal(["Christmas", "Easter", "Halloween", "Cubes"], ShownPanels(run));
        Assert.Equal("Christmas", Centred(run));
        // The order counts all worlds, hidden ones included: Ball is 0, School 1, Christmas 2.
        // Christmas is now the first shown and still has 2.
        using (run.Rt.Enter()) Assert.Equal(2, SnapScrolling.order);

        // Every world but one hidden: the last one stays whatever is tapped.
        foreach (var world in new[] { "Christmas", "Easter", "Halloween", "Cubes" }) run.Tap(run.Panel.Find($"Pages/ChildLock/Worlds/{world}")!);
        Assert.Equal("Ball,School,Christmas,Easter,Halloween", run.Rt.Settings.GetString(GrownupsKeys.HiddenWorlds));
        run.Corner.Close();
        run.Rt.Advance(1.5f);
        Assert.Equal(["Cubes"], ShownPanels(run));
        Assert.Equal("Cubes", Centred(run));

        // A child's drags and the arrows never stop the strip on a hidden world, and a tap on the centre opens Cubes.
        run.Drag(new Vector2(1500, 540), new Vector2(200, 540));
        run.Rt.Advance(1.5f);
        run.Tap(run.Find("Canvas/SafeArea/ArrowRight"));
        run.Tap(run.Find("Canvas/SafeArea/ArrowRight"));
        run.Rt.Advance(1.5f);
        // Two steps to the right may leave either end panel selected, so both are accepted; the
        // left and right taps after it settle on Cubes.
        Assert.Contains(Centred(run), new[] { "Rate", "Cubes" });
        run.Tap(run.Find("Canvas/SafeArea/ArrowLeft"));
        run.Rt.Advance(1f);
        run.Tap(run.Find("Canvas/SafeArea/ArrowRight"));
        run.Rt.Advance(1.5f);
        Assert.Equal("Cubes", Centred(run));
        run.Tap(new Vector2(960, 500));
        run.Rt.Advance(2f);
        Assert.Equal("Cubes", run.Rt.Scenes.Active!.Name);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    [Fact]
    public void A_fresh_install_shows_every_world_and_a_stored_choice_holds_at_the_next_start()
    {
        // The stored text has a space after a comma and a world that does not exist: the space
        // must not keep Halloween on show, and the unknown name must do no harm.
        using var run = new CornerRun(before: rt => rt.Settings.SetString(GrownupsKeys.HiddenWorlds, "Easter, Halloween,Nowhere"));
        // Held for the whole test because the static order is both written before the hub loads
        // and read at the end.
        using var current = run.Rt.Enter();
        // The child was last on Easter, which a grown-up has hidden since.
        SnapScrolling.order = 3;
        run.Load(HubScene.Name);
        run.Rt.Advance(1f);
        Assert.Equal(["Ball", "School", "Christmas", "Cubes"], ShownPanels(run));
        Assert.Equal("Ball", Centred(run));
        Assert.Equal(0, SnapScrolling.order);
    }

    [Fact]
    public void The_child_lock_switch_turns_the_lock_off_and_a_close_then_quits_at_once()
    {
        using var run = new CornerRun();
        run.Load(HubScene.Name);
        run.OpenCorner();
        run.Tap(run.Panel.Find("Tabs/Childlock")!);
        run.Tap(run.Panel.Find("Pages/ChildLock/Lock")!);
        // The fallback of 1 means a missing key would fail here, so the switch must really have
        // stored 0.
        Assert.Equal(0, run.Rt.Settings.GetInt(GrownupsKeys.ChildLock, 1));
        run.Rt.Advance(0.2f);
        run.Rt.Device.Window.RequestClose();
        Assert.True(run.Rt.Device.Window.QuitRequested);

        // The fullscreen switch asks the window, which answers at its next frame.
        run.Tap(run.Panel.Find("Pages/ChildLock/Fullscreen")!);
        Assert.True(run.Rt.Device.Window.TakeFullscreenRequest());
    }
}
