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
    public static IReadOnlyList<ActivityBotResult> PlayAll(int seed) => [.. DressUpWardrobes.All.Select(w => Play(w, seed))];

    public static ActivityBotResult Play(DressUpWardrobe wardrobe, int seed) => ActivityRun.Play(wardrobe.Scene, seed, (run, scene) =>
    {
        string? fault = null;
        var camera = Camera.Main(run.Rt)!;
        Vector2 Screen(Vector3 world) => HeadlessRun.Flat(camera.WorldToScreenPoint(world));
        var chosen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var slot in wardrobe.Slots)
        {
            var rack = scene.Find(slot.Kind + "Rack")!;
            var person = scene.Find("Person/" + slot.Kind)!;
            var drop = Offered(rack)!;
            // Below the rack, away from the child.
            run.Drag(Screen(drop.Transform.Position), Screen(new Vector3(slot.Rack.X, -4.3f, 0f)));
            run.Advance(0.3f);
            if (drop.GetComponent<Rigidbody2D>() is not { isKinematic: false } || Offered(rack) is not { } next || next == drop)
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

    private static string? Shown(Node slot) => slot.Children.FirstOrDefault(c => c.ActiveSelf)?.Name;

    // Things still in play (not falling away) must be where the child can reach them.
    private static int Lost(HeadlessRun run, Scene scene, Camera camera) =>
        scene.AllNodes().Count(n => n.ActiveInHierarchy && n.GetComponent<GarderobThing>() is not null
            && n.GetComponent<Rigidbody2D>() is { isKinematic: true }
            && !run.OnScreen(HeadlessRun.Flat(camera.WorldToScreenPoint(n.Transform.Position))));

    /// <summary>Dresses every dress-up scene; writes one row per scene; 0 when all were dressed cleanly.</summary>
    public static int RunCheck(int seed, TextWriter output) => ActivityBotResult.Report(PlayAll(seed), output);
}
