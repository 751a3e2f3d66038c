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

    public static IReadOnlyList<ActivityBotResult> PlayAll(int seed) => [.. SortingBoards.All.Select(b => Play(b, seed))];

    public static ActivityBotResult Play(SortingBoard board, int seed) => ActivityRun.Play(board.Scene, seed, (run, scene) =>
    {
        string? fault = null;
        var canvas = scene.Find(SortingPart.CanvasName)!;
        var final = canvas.Find("Final")!;
        var stars = canvas.Find("Final/Stars")!;
        var lift = new Vector2(0, run.Rt.Device.ScreenHeight / 10);
        var zones = canvas.Find("Targets")!.SelfAndDescendants().Select(n => n.GetComponent<SortingDetect>()).OfType<SortingDetect>().ToList();
        while (!stars.ActiveInHierarchy && run.Rt.Time.Now < Limit)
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
            if (zones.FirstOrDefault(z => z.type != first.type && Open(z)) is { } wrong)
            {
                var home = first.Transform.LocalPosition;
                run.Drag(Screen(first.Node), Screen(wrong.Node) - lift);
                run.Advance(0.4f);
                // On its way the item may have touched a zone of its own kind, which takes it; else it is home.
                if (!first.accepted && Vector3.Distance(first.Transform.LocalPosition, home) > 1f)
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

    private static Node? OpenGroup(Node canvas) =>
        canvas.Find("Bar")!.Children.FirstOrDefault(g => g.ActiveSelf && Waiting(g).Count > 0);

    private static List<SortingPart> Waiting(Node group) =>
        [.. group.Children.Select(c => c.GetComponent<SortingPart>()).OfType<SortingPart>().Where(p => !p.accepted)];

    // The bot waits out each glide, so an open zone is one whose collider is still on.
    private static bool Open(SortingDetect zone) => zone.Node.GetComponents<Collider2D>().Any(c => c.Enabled);

    private static Vector2 Screen(Node node) => HeadlessRun.Flat(node.Transform.Position);

    /// <summary>Plays every sorting scene; writes one row per scene; 0 when all finished cleanly.</summary>
    public static int RunCheck(int seed, TextWriter output) => ActivityBotResult.Report(PlayAll(seed), output);
}
