/*
 * Sends mouse presses at screen points computed from the bubbles' world positions, so that the
 * whole way from pointer to field controller is covered. Results are read from the bubble list and
 * from the line the controller logs when a group pops. Each field must settle once after its
 * bubbles are placed and before the tap.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using static Corvale.ColorBubbleType;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Real taps through the pointer pass and the input detector, on a small field placed at exact points.</summary>
public sealed class TapTests
{
    /// <summary>
    /// Press and release fall on separate ticks at the same point, which makes a complete click.
    /// The position is read at the time of the call, so the node must still be where the tap should
    /// land.
    /// </summary>
    private static void Tap(FieldFixture field, Node over)
    {
        var camera = Camera.Main(field.Rt)!;
        var p = camera.WorldToScreenPoint(over.Transform.Position);
        var at = new Vector2(p.X, p.Y);
        field.Rt.Input.InjectMouseButton(0, true, at);
        field.Rt.Tick(FieldFixture.Frame);
        field.Rt.Input.InjectMouseButton(0, false, at);
        field.Rt.Tick(FieldFixture.Frame);
    }

    /// <summary>
    /// Counts logged pops, not bare presses: a press without a matching group logs nothing, so 0
    /// means that no group popped.
    /// </summary>
    private static int Presses(FieldFixture field) => field.Rt.Log.Lines.Count(l => l.Contains("ProcessInput > count", StringComparison.Ordinal));

    [Fact]
    public void A_tap_on_a_bubble_reaches_the_controller_once_and_pops_its_group()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var a = field.Color(Red, 0, 0);
        var b = field.Color(Red, 0.9f, 0);
        var other = field.Color(Blue, -0.9f, 0);
        field.Settle();

        Tap(field, a);

        // Exactly one line for the press and release together, so the group is not processed a
        // second time on release.
        Assert.Equal(1, Presses(field));
        Assert.DoesNotContain(a, field.Player.levelBubbles);
        Assert.DoesNotContain(b, field.Player.levelBubbles);
        Assert.Contains(other, field.Player.levelBubbles);
    }

    [Fact]
    public void A_tap_on_a_blocker_reaches_the_controller_as_the_blocker_and_pops_nothing()
    {
        using var field = new FieldFixture(LevelJson.Make(ice: [(0f, 0f)]));
        var blocker = field.Level.Node.Children.Single(n => n.GetComponent<BlockerBubble>() is not null);
        var left = field.Color(Red, -0.9f, 0);
        var right = field.Color(Red, 0.9f, 0);
        field.Settle();

        // Presses without releasing, unlike Tap, so that the press hit can be read while the
        // button is still down.
        var camera = Camera.Main(field.Rt)!;
        var p = camera.WorldToScreenPoint(blocker.Transform.Position);
        field.Rt.Input.InjectMouseButton(0, true, new Vector2(p.X, p.Y));
        field.Rt.Tick(FieldFixture.Frame);

        Assert.True(field.Rt.Events.TryGetPressHit(InputState.MouseTouchId, out var hit));
        Assert.Same(blocker, hit);
        Assert.Equal(0, Presses(field));
        Assert.Contains(left, field.Player.levelBubbles);
        // The reds are 1.8 apart with the ice between them, so they form no group; a press passed
        // on to either would pop nothing as well, which is why the hit node is checked too.
        Assert.Contains(right, field.Player.levelBubbles);
        Assert.True(blocker.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_over_a_popup_never_pops_the_bubble_under_it()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var a = field.Color(Red, 0, 0);
        var b = field.Color(Red, 0.9f, 0);
        // The stretched shade covers the field on a canvas with sorting order 50. It is half
        // transparent, so blocking the tap cannot depend on the image being opaque.
        var popup = ScreenKit.Canvas(field.Player.Node.Scene!, "Popup", sortingOrder: 50);
        ScreenKit.Stretched(popup, "Shade").Add(new Image { color = new Color(0f, 0f, 0f, 0.5f) });
        field.Settle();

        Tap(field, a);
        // Both bubbles of the pair are tapped, since either one would pop the group if its tap got
        // through.
        Tap(field, b);

        Assert.Equal(0, Presses(field));
        Assert.Contains(a, field.Player.levelBubbles);
        Assert.Contains(b, field.Player.levelBubbles);
    }
}
