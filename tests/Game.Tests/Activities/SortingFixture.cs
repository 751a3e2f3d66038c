using System.Numerics;
using Corvale;
using LittleWorlds.Activities;
using LittleWorlds.Game.Tests.Shell;
using LittleWorlds.Bots;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities;

/// <summary>
/// A small sorting board on a 1920 × 1080 screen: groups of items in a bar at the bottom, zones in a
/// row above, "Confetti", "Final" with "Stars", "SaveAreaFinal" and a "Paste" sound.
/// </summary>
internal sealed class SortingFixture : HeadlessRun
{
    public readonly Dictionary<string, SortingPart> Parts = [];
    public readonly Dictionary<string, SortingDetect> Zones = [];
    public Node Canvas = null!;

    /// <summary>With <c>box</c>: one target holding every zone, 1000 units wider than the row of zones.</summary>
    public SortingContainer? Box;

    public AudioSource Wrong = null!;
    public static readonly Sprite Plain = Named("plain"), Sorted = Named("sorted");

    /// <param name="groups">Per group, the kinds of its items ("A", "B" …); item names are kind + index.</param>
    /// <param name="zones">The kinds of the zones, left to right.</param>
    /// <param name="box">The zones are the spots of one target, whose picture reaches well beyond them.</param>
    public SortingFixture(string[][] groups, string[] zones, bool transition = false, bool replace = true, bool box = false)
        : base(new RuntimeOptions { RethrowExceptions = true, Seed = 2 })
    {
        Empty("Next");
        Rt.Scenes.Register("Sorting", scene =>
        {
            scene.CreateNode("Paste").Add(new AudioSource { playOnAwake = false });
            Wrong = scene.CreateNode(SortingPart.WrongSoundName).Add(new AudioSource { clip = new AudioClip("boop", new float[44100], 1), playOnAwake = false });
            Canvas = ShellRun.Canvas(scene);
            for (var i = 0; i < zones.Length; i++)
            {
                var zone = ShellRun.Element(Canvas, "Zone" + i, new Vector2(200, 200), new Vector2(-600 + i * 300, 250));
                zone.Add(new PolygonCollider2D { isTrigger = true, points = Square(100) });
                var inside = zone.CreateChild("Inside");
                Zones["Zone" + i] = zone.Add(new SortingDetect { type = zones[i], newParent = inside.Transform });
            }
            if (box)
            {
                var width = zones.Length * 300f + 1000f;
                var target = ShellRun.Element(Canvas, "Box", new Vector2(width, 400), new Vector2(-600 + (zones.Length - 1) * 150f, 250));
                target.Add(new PolygonCollider2D { isTrigger = true, points = [new(-width / 2, -200), new(width / 2, -200), new(width / 2, 200), new(-width / 2, 200)] });
                Box = target.Add(new SortingContainer { spots = [.. Zones.Values] });
            }
            var bar = ShellRun.Element(Canvas, "Bar", new Vector2(1800, 200), new Vector2(0, -350));
            var n = 0;
            for (var g = 0; g < groups.Length; g++)
            {
                var group = ShellRun.Element(bar, "Group" + (g + 1), new Vector2(1800, 200), Vector2.Zero);
                group.SetActive(g == 0);
                foreach (var kind in groups[g])
                {
                    var name = kind + n;
                    var item = ShellRun.Element(group, name, new Vector2(120, 120), new Vector2(-800 + n * 200, 0));
                    item.Tag = SortingPart.PartTag;
                    item.Add(new Image { sprite = Plain });
                    item.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(120, 120) });
                    var part = item.Add(new SortingPart { type = kind, replace = replace ? Sorted : null });
                    var events = item.Add(new PointerEvents());
                    events.onPointerDown.Bind(part, p => p.Press());
                    events.onDrag.Bind(part, (p, e) => p.Drag(e));
                    events.onPointerUp.Bind(part, p => p.MouseUp());
                    Parts[name] = part;
                    n++;
                }
            }
            var confetti = ShellRun.Element(Canvas, "Confetti", new Vector2(1920, 1080), Vector2.Zero);
            confetti.SetActive(false);
            if (transition) confetti.Add(new ScreenTransition { Scene = "Next", Duration = 1f });
            var final = ShellRun.Element(Canvas, "Final", new Vector2(1920, 1080), Vector2.Zero);
            final.Add(new Image { raycastTarget = false });
            ShellRun.Element(final, "Stars", new Vector2(600, 200), Vector2.Zero).SetActive(false);
            final.SetActive(false);
            ShellRun.Element(Canvas, "SaveAreaFinal", new Vector2(1920, 1080), Vector2.Zero).SetActive(false);
        });
        Load("Sorting");
        // The items pop in and shake before they are played with.
        Advance(1.2f);
    }

    public static Vector2 Screen(Node node) => Flat(node.Transform.Position);

    /// <summary>Presses an item with finger <paramref name="finger"/> and drags it until it floats over the zone.</summary>
    public void DragOnto(string item, string zone, int finger = 0, bool release = true)
    {
        var from = Screen(Parts[item].Node);
        // The item floats a tenth of the screen above the finger.
        var to = Screen(Zones[zone].Node) - new Vector2(0, 108);
        FingerOf(finger).Drag(from, to, steps: 10, held: 1, release);
    }

    /// <summary>Presses an item and lets it go at <paramref name="over"/> (the item floats above the finger).</summary>
    public void DropAt(string item, Vector2 over, int finger = 0) =>
        FingerOf(finger).Drag(Screen(Parts[item].Node), over - new Vector2(0, 108), steps: 10, held: 1, release: true);

    /// <summary>
    /// Corners run counter-clockwise from the lower left. A half of 100 gives a 200 × 200 square,
    /// the size of the zone's element.
    /// </summary>
    private static Vector2[] Square(float half) => [new(-half, -half), new(half, -half), new(half, half), new(-half, half)];

    private static Sprite Named(string name) => new(Texture.FromColor(Color.White, name), new RectF(0, 0, 1, 1), null, 100f, name);
}
