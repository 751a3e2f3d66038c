using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Activities;

/// <summary>
/// Dresses the child of every dress-up scene headless with a finger: for each kind it drops the rack's
/// first thing beside the child (it must fall and the rack offer the next), then puts every thing on in
/// turn and checks the slot shows it; finally it reopens the scene and checks the choices came back.
/// </summary>
public static class DressUpBot
{
    public static IReadOnlyList<ActivityBotResult> PlayAll(int seed, float child = 0f) => [.. DressUpWardrobes.All.Select(w => Play(w, seed, child))];

    /// <summary>Dresses one wardrobe, after <paramref name="child"/> seconds of a child's play.</summary>
    public static ActivityBotResult Play(DressUpWardrobe wardrobe, int seed, float child = 0f) => ActivityRun.Play(wardrobe.Scene, seed, child,
        // What the child wears and every falling thing's height are progress; with nothing falling the scene waits for the child.
        scene => Things(scene).Sum(t => t.GetComponent<Rigidbody2D>() is { isKinematic: false } ? float.Round(t.Transform.Position.Y, 2) : 0f)
            + wardrobe.Slots.Sum(slot => (Shown(scene.Find("Person/" + slot.Kind)!) ?? "").GetHashCode(StringComparison.Ordinal) % 1000),
        scene => Things(scene).All(t => t.GetComponent<Rigidbody2D>() is not { isKinematic: false }),
        (run, scene) =>
    {
        string? fault = null;
        var camera = Camera.Main(run.Rt)!;
        Vector2 Screen(Vector3 world) => HeadlessRun.Flat(camera.WorldToScreenPoint(world));
        var chosen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var slot in wardrobe.Slots)
        {
            var rack = scene.Find(slot.Kind + "Rack")!;
            var person = scene.Find("Person/" + slot.Kind)!;
            // A thing the child let go may still be falling; the rack offers the next one meanwhile.
            run.WaitFor(() => Offered(rack) is not null, 3f);
            if (Offered(rack) is not { } drop)
            {
                fault = $"the {slot.Kind} rack offers nothing: {string.Join(", ", rack.Children.Select(c => $"{c.Name} {(c.ActiveSelf ? "shown" : "hidden")} {(c.GetComponent<Rigidbody2D>()?.isKinematic == true ? "held" : "loose")}"))}";
                break;
            }
            // The press takes the topmost thing there: after a child's play two may lie on the rack at once.
            var resting = RackThings(rack).Where(t => t.GetComponent<Rigidbody2D>() is { isKinematic: true }).ToList();
            // Below the rack, away from the child.
            run.Drag(Screen(drop.Transform.Position), Screen(new Vector3(slot.Rack.X, -4.3f, 0f)));
            bool Fell() => resting.Any(t => t.GetComponent<Rigidbody2D>() is { isKinematic: false });
            run.WaitFor(() => Fell() && Offered(rack) is { } n && (n != drop || resting.Count > 1), 1.5f);
            if (!Fell() || Offered(rack) is null)
            {
                fault = $"{slot.Kind} {drop.Name} dropped beside the child did not fall, or the rack offered nothing new";
                break;
            }
            run.Advance(2.2f);
            for (var n = 0; n < slot.Pictures.Length && fault is null; n++)
            {
                if (Offered(rack) is not { } thing)
                {
                    fault = $"the {slot.Kind} rack is empty";
                    break;
                }
                // The thing hangs a unit above the finger.
                var target = person.Transform.Position - new Vector3(0f, 1f, 0f);
                run.Drag(Screen(thing.Transform.Position), Screen(target));
                run.Advance(0.3f);
                var shown = Shown(person);
                if (shown != thing.Name) fault = $"{slot.Kind} {thing.Name} put on, but the child shows {shown ?? "nothing"}";
                else chosen[slot.Kind] = thing.Name;
            }
            if (fault is not null) break;
        }
        var lost = Lost(run, scene, camera);
        var finished = fault is null && chosen.Count == wardrobe.Slots.Length;
        if (finished)
        {
            var reopened = run.Load(wardrobe.Scene);
            foreach (var (kind, name) in chosen)
            {
                var shown = Shown(reopened.Find("Person/" + kind)!);
                if (shown != name) fault ??= $"reopened, the {kind} slot shows {shown ?? "nothing"} instead of {name}";
            }
        }
        return (finished && fault is null, lost, fault);
    });

    private static GarderobThing? Offered(Node rack) =>
        rack.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<GarderobThing>())
            .FirstOrDefault(t => t is not null && t.GetComponent<Rigidbody2D>() is { isKinematic: true });

    private static IEnumerable<GarderobThing> RackThings(Node rack) =>
        rack.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<GarderobThing>()).OfType<GarderobThing>();

    private static IEnumerable<Node> Things(Scene scene) => scene.AllNodes().Where(n => n.ActiveInHierarchy && n.GetComponent<GarderobThing>() is not null);

    private static string? Shown(Node slot) => slot.Children.FirstOrDefault(c => c.ActiveSelf)?.Name;

    // Things still in play (not falling away) must be where the child can reach them.
    private static int Lost(HeadlessRun run, Scene scene, Camera camera) =>
        scene.AllNodes().Count(n => n.ActiveInHierarchy && n.GetComponent<GarderobThing>() is not null
            && n.GetComponent<Rigidbody2D>() is { isKinematic: true }
            && !run.OnScreen(HeadlessRun.Flat(camera.WorldToScreenPoint(n.Transform.Position))));

    /// <summary>Dresses every dress-up scene; writes one row per scene; 0 when all were dressed cleanly.</summary>
    public static int RunCheck(int seed, TextWriter output, float child = 0f) => ActivityBotResult.Report(PlayAll(seed, child), output);
}
