using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Activities;

/// <summary>
/// Plays every sorting scene headless with a finger: in each group it first drops an item on a zone of
/// another kind (it must go home), then drags every item onto an open zone of its kind, until the
/// final screen shows its stars.
/// </summary>
public static class SortingBot
{
    public const float Limit = 90f;

    public static IReadOnlyList<ActivityBotResult> PlayAll(int seed, float child = 0f) => [.. SortingBoards.All.Select(b => Play(b, seed, child))];

    /// <summary>Plays one board, after <paramref name="child"/> seconds of a child's play.</summary>
    public static ActivityBotResult Play(SortingBoard board, int seed, float child = 0f) => ActivityRun.Play(board.Scene, seed, child,
        // An item taken is progress; a group waiting for its items, and the final screen, wait for the child.
        scene => Canvas(scene) is { } c ? c.SelfAndDescendants().Count(n => n.GetComponent<SortingPart>() is { accepted: true }) : 0,
        scene => Canvas(scene) is not { } c || OpenGroup(c) is not null || c.Find("Final") is { ActiveInHierarchy: true },
        (run, scene) =>
    {
        string? fault = null;
        var canvas = scene.Find(SortingPart.CanvasName)!;
        var final = canvas.Find("Final")!;
        var stars = canvas.Find("Final/Stars")!;
        var lift = new Vector2(0, run.Rt.Device.ScreenHeight / 10);
        var zones = canvas.Find("Targets")!.SelfAndDescendants().Select(n => n.GetComponent<SortingDetect>()).OfType<SortingDetect>().ToList();
        var limit = run.Rt.Time.Now + Limit;
        while (!stars.ActiveInHierarchy && run.Rt.Time.Now < limit)
        {
            if (!run.WaitFor(() => OpenGroup(canvas) is not null || final.ActiveInHierarchy, 10f))
            {
                fault = "no group of items came up";
                break;
            }
            if (OpenGroup(canvas) is not { } group)
            {
                run.WaitFor(() => stars.ActiveInHierarchy, 5f);
                break;
            }
            // Let the items finish popping in, as a child would watch them.
            run.Advance(1f);
            var items = Waiting(group);
            var first = items[0];
            if (WrongDrop(first, zones, lift) is { } drop)
            {
                var (wrong, via) = drop;
                var home = first.Transform.LocalPosition;
                run.Drag(Screen(first.Node), via, Screen(wrong.Node) - lift);
                run.Advance(0.4f);
                if (first.accepted)
                {
                    fault = $"{first.Name} let go over a zone for '{wrong.type}' was taken";
                    break;
                }
                if (Vector3.Distance(first.Transform.LocalPosition, home) > 1f)
                {
                    fault = $"{first.Name} let go over a zone for '{wrong.type}' did not go home";
                    break;
                }
                items = Waiting(group);
            }
            foreach (var item in items)
            {
                if (zones.FirstOrDefault(z => z.type == item.type && Open(z)) is not { } zone)
                {
                    fault = $"no open zone for {item.Name}";
                    break;
                }
                run.Drag(Screen(item.Node), Screen(zone.Node) - lift);
                run.Advance(0.4f);
                if (!item.accepted)
                {
                    fault = $"{item.Name} was not taken by its zone";
                    break;
                }
            }
            if (fault is not null) break;
        }
        if (fault is null && !stars.ActiveInHierarchy) fault = "the final screen did not come";
        var lost = canvas.SelfAndDescendants().Count(n => n.Tag == SortingPart.PartTag && n.ActiveInHierarchy && !run.OnScreen(Screen(n)));
        return (stars.ActiveInHierarchy, lost, fault);
    });

    private static Node? Canvas(Scene scene) => scene.Find(SortingPart.CanvasName);

    /// <summary>
    /// An open zone of another kind, on a target with no free spot of the item's kind, and a corner to drag
    /// through on the way (straight, or across then up, or up then across), chosen to keep the item furthest
    /// from the open zones of its own kind: the drop lands on the wrong zone, not on a right one passed on the
    /// way. Null when there is no such zone.
    /// </summary>
    private static (SortingDetect Zone, Vector2 Via)? WrongDrop(SortingPart item, List<SortingDetect> zones, Vector2 lift)
    {
        var from = Screen(item.Node);
        var own = zones.Where(z => z.type == item.type && Open(z)).Select(z => Screen(z.Node) - lift).ToList();
        float Clearance(Vector2 via, Vector2 to) =>
            own.Count == 0 ? float.MaxValue : own.Min(o => float.Min(Distance(o, from, via), Distance(o, via, to)));
        (SortingDetect, Vector2)? best = null;
        var bestClearance = float.MinValue;
        // A target with a free spot of the item's kind hands it there wherever it is let go over it.
        bool TakesItsKind(SortingDetect zone) =>
            zone.Node.GetComponentInParent<SortingContainer>() is { } target && target.spots.Any(s => s.type == item.type && s.Open);
        foreach (var zone in zones.Where(z => z.type != item.type && Open(z) && !TakesItsKind(z)))
        {
            var to = Screen(zone.Node) - lift;
            foreach (var via in new[] { (from + to) / 2f, new Vector2(to.X, from.Y), new Vector2(from.X, to.Y) })
            {
                var clearance = Clearance(via, to);
                if (clearance <= bestClearance) continue;
                (best, bestClearance) = ((zone, via), clearance);
            }
        }
        return best;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : float.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Node? OpenGroup(Node canvas) =>
        canvas.Find("Bar")!.Children.FirstOrDefault(g => g.ActiveSelf && Waiting(g).Count > 0);

    private static List<SortingPart> Waiting(Node group) =>
        [.. group.Children.Select(c => c.GetComponent<SortingPart>()).OfType<SortingPart>().Where(p => !p.accepted)];

    // The bot waits out each glide, so an open zone is one that took nothing and whose collider is still on.
    private static bool Open(SortingDetect zone) => zone.Open && zone.Node.GetComponents<Collider2D>().Any(c => c.Enabled);

    private static Vector2 Screen(Node node) => HeadlessRun.Flat(node.Transform.Position);

    /// <summary>Plays every sorting scene; writes one row per scene; 0 when all finished cleanly.</summary>
    public static int RunCheck(int seed, TextWriter output, float child = 0f) => ActivityBotResult.Report(PlayAll(seed, child), output);
}
