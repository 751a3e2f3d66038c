using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities;

/// <summary>
/// The first-visit finger of a sorting scene: once the first group is in, it slides twice from the first
/// item to that item's first spot, and never again once the board's settings key is stored.
/// </summary>
public static class SortingDemonstration
{
    public const string FingerPicture = "activities/sorting/Finger.svg";

    /// <summary>Seconds from the scene's start: after the opening sign has flown away and the items have popped in.</summary>
    public const float Delay = 3.5f;

    public static void Add(Node canvas, SortingBoard board)
    {
        if (board.TutorialKey is not { } key) return;
        var kind = board.Kinds[0].Type;
        var item = canvas.Find($"Bar/Group1/{kind}1");
        var spot = board.Targets
            .SelectMany(t => t.Spots.Select((s, i) => (Target: t, Spot: s, Index: i)))
            .FirstOrDefault(x => x.Spot.Type == kind);
        var zone = spot.Target is null ? null : canvas.Find($"Targets/{spot.Target.Name}/Spot{spot.Index + 1}");
        if (item is null || zone is null) return;

        var finger = ScreenKit.Element(canvas, "Finger", new Vector2(150, 180), Vector2.Zero);
        // The fingertip is the point that slides.
        finger.GetComponent<RectTransform>()!.pivot = new Vector2(0.2f, 0.917f);
        // Nothing shows until the demonstration puts the finger picture on.
        finger.Add(new Image { sprite = Hidden(), raycastTarget = false });
        finger.Add(new Tutorial
        {
            down = ScreenKit.Picture(FingerPicture, 150, 180),
            from = item.Transform,
            to = zone.Transform,
            delay = Delay,
            param = key,
            countLoops = 2,
        });
    }

    private static Sprite Hidden() => new(Texture.FromColor(Color.Clear, "hidden finger"), new RectF(0, 0, 1, 1), null, 100f, "hidden finger");
}
