using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Bots;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities;

/// <summary>
/// A character with a "hat" slot above a "top" slot, and a rack per kind at the left, in a world
/// seen by an orthographic camera 10 units tall on a 1920 × 1080 screen. Two scenes, "DressA" and
/// "DressB", are built the same way. Settings may live in a folder, so that a second run reads them.
/// </summary>
internal sealed class DressUpFixture : HeadlessRun
{
    private readonly Settings? settings;

    public DressUpFixture(int hats = 3, string? settingsFolder = null, string scene = "DressA") : this(hats, new Log(), settingsFolder, scene)
    {
    }

    private DressUpFixture(int hats, Log log, string? settingsFolder, string scene) : this(hats, log, settingsFolder is null ? null : Settings.Open(settingsFolder, log), scene)
    {
    }

    private DressUpFixture(int hats, Log log, Settings? settings, string scene)
        : base(new RuntimeOptions { RethrowExceptions = true, Seed = 4, Log = log, Settings = settings })
    {
        this.settings = settings;
        Rt.Scenes.Register("DressA", s => Build(s, hats));
        Rt.Scenes.Register("DressB", s => Build(s, hats));
        Load(scene);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing) settings?.Dispose();
    }

    public Scene Scene => Active;

    public GarderobThing Thing(string kind, int number) => Find($"{kind}Rack/{number}").GetComponent<GarderobThing>()!;

    /// <summary>The name of the variant that a slot shows, or null when it shows none.</summary>
    public string? Shown(string slot) => Find("Person/" + slot).Children.FirstOrDefault(c => c.ActiveSelf)?.Name;

    /// <summary>Drags a thing with the mouse until it hangs over <paramref name="world"/>, then lets go.</summary>
    public void DragTo(GarderobThing thing, Vector2 world)
    {
        // The thing hangs one unit above the finger.
        Mouse.Drag(ScreenOf(thing.Transform.Position), ScreenOf(new Vector3(world.X, world.Y - 1f, 0f)), steps: 12, held: 1);
    }

    public void DragOnto(GarderobThing thing, string slot)
    {
        var p = Find("Person/" + slot).Transform.Position;
        DragTo(thing, new Vector2(p.X, p.Y));
    }

    private static void Build(Scene scene, int hats)
    {
        var camera = scene.CreateNode("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Add(new Camera { orthographic = true, orthographicSize = 5f });
        foreach (var name in new[] { "Take", "Paste_hat", "Paste_top" })
            scene.CreateNode(name).Add(new AudioSource { playOnAwake = false });

        var person = scene.CreateNode("Person");
        Slot(scene, person, "hat", new Vector2(2, 3), hats);
        Slot(scene, person, "top", new Vector2(2, -1), 3);
        Rack(scene, "hat", new Vector2(-6, 3), hats);
        Rack(scene, "top", new Vector2(-6, -1), 3);
    }

    private static void Slot(Scene scene, Node person, string kind, Vector2 at, int variants)
    {
        var slot = person.CreateChild(kind);
        slot.Transform.Position = new Vector3(at, 0f);
        slot.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(2f, 2f) });
        slot.Add(new GarderobPerson());
        slot.Add(new GarderobStartScript { type = scene.Name + kind });
        for (var i = 1; i <= variants; i++)
        {
            var variant = slot.CreateChild(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            variant.Add(new SpriteRenderer());
            variant.SetActive(i == 1);
        }
    }

    private static void Rack(Scene scene, string kind, Vector2 at, int count)
    {
        var rack = scene.CreateNode(kind + "Rack");
        for (var i = 1; i <= count; i++)
        {
            var thing = rack.CreateChild(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            thing.Transform.Position = new Vector3(at, 0f);
            thing.Add(new SpriteRenderer { sprite = new Sprite(Texture.FromColor(Color.White, "thing"), new RectF(0, 0, 1, 1), null, 1f) });
            thing.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            thing.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(1.5f, 1.5f) });
            thing.Add(new GarderobThing { type = kind });
            thing.SetActive(i == 1);
        }
    }
}
