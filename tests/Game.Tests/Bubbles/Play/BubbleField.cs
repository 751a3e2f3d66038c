using System.Globalization;
using System.Numerics;
using System.Text;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Collects what it is told, shared by every copy of the component that holds it.</summary>
public sealed class Recorder
{
    public List<(Node Node, double Time)> Events { get; } = [];
    public int Count(Node node) => Events.Count(e => e.Node == node);
    public double TimeOf(Node node) => Events.First(e => e.Node == node).Time;
}

/// <summary>Tells its recorder each time its node is deactivated (a booster going off or merging away).</summary>
public sealed class DisableRecorder : Component
{
    public Recorder? recorder;
    protected override void OnDisable() => recorder?.Events.Add((Node, Time.Now));
}

/// <summary>Tells its recorder each time its node is shown (an effect taken from its pool).</summary>
public sealed class EnableRecorder : Component
{
    public Recorder? recorder;
    protected override void OnEnable() => recorder?.Events.Add((Node, Time.Now));
}

/// <summary>Counts collection events.</summary>
public sealed class CollectedListener : IEventListener<BubblesCollectedEvent>
{
    public List<BubblesCollectedEvent> Received { get; } = [];
    public void HandleEvent(BubblesCollectedEvent evt) => Received.Add(evt);
}

/// <summary>
/// A level file as text, with a container wide enough that fixtures in the middle never touch it. A
/// level without goals is won at the first collection, so the default goal is out of reach.
/// </summary>
public static class LevelJson
{
    public static string Make(string[]? colors = null, (string Color, int Amount)[]? goals = null, int maxBubbles = 0,
        (float X, float Y)[]? ice = null, string extra = "")
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{");
        sb.Append("\"colors\": [").Append(string.Join(", ", (colors ?? ["Red", "Blue"]).Select(c => $"\"{c}\""))).Append("],");
        sb.Append("\"goals\": [").Append(string.Join(", ", (goals ?? [("White", 1000)]).Select(g => string.Format(inv, "{{\"color\": \"{0}\", \"amount\": {1}}}", g.Color, g.Amount)))).Append("],");
        sb.Append(inv, $"\"maxBubbles\": {maxBubbles},");
        sb.Append("""
            "walls": {
              "bottom": { "x": 0, "y": -500, "width": 960, "height": 40 },
              "left": { "x": -470, "y": -60, "width": 40, "height": 920 },
              "right": { "x": 470, "y": -60, "width": 40, "height": 920 }
            },
            "spawn": { "x": 0, "y": 470 },
            """);
        if (ice is not null)
            sb.Append("\"ice\": [").Append(string.Join(", ", ice.Select(p => string.Format(inv, "{{\"x\": {0}, \"y\": {1}}}", p.X * 100f, p.Y * 100f)))).Append("],");
        sb.Append(extra);
        sb.Append("\"music\": \"BubbleMusic\"}");
        return sb.ToString();
    }
}

/// <summary>
/// A headless play scene on one level. Positions given to the helpers are in world units around the
/// level's centre (one world unit is 100 level units); gravity is off unless asked for, so fixtures
/// stay exactly where they are put.
/// </summary>
public sealed class FieldFixture : HeadlessRun
{
    private static readonly System.Text.Json.JsonSerializerOptions FixtureJson = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public FieldFixture(string levelJson, bool gravity = false, int seed = 7, Action<PlayerBubbles>? beforeStart = null)
        : base(new RuntimeOptions { RethrowExceptions = true, Seed = seed })
    {
        BubbleLayers.Define(Rt);
        // Fixture levels go past the file limits on purpose (no deal of their own, a goal out of reach),
        // so the template is built from the text directly rather than through the file check.
        var file = System.Text.Json.JsonSerializer.Deserialize<LevelFile>(levelJson, FixtureJson)
            ?? throw new InvalidOperationException("fixture level is empty");
        Rt.Resources.RegisterTemplate("Levels/Level1", () => LevelTemplates.Build(file, 1, new BubbleSprites()));
        if (!gravity) Rt.Physics.Gravity = Vector2.Zero;
        Rt.Scenes.Register("Field", scene =>
        {
            Player = BubbleScenes.BuildPlayScene(scene, levelNumber: 1);
            beforeStart?.Invoke(Player);
        });
        Load("Field");
        // The game screen starts its level in the first frame; a second one gives the level a frame of its own.
        Tick();
    }
    public PlayerBubbles Player { get; private set; } = null!;
    public GameScreen Screen => Player.gameScreen!;
    public Level Level => Player.currentLevel!;

    public static Vector3 LevelPoint(float x, float y) => new(x * 100f, y * 100f, 0f);

    /// <summary>A colour bubble of <paramref name="type"/> in play at a world point.</summary>
    public Node Color(ColorBubbleType type, float x, float y)
    {
        var node = Player.GetRandomColorBubble();
        node.GetComponent<ColorBubble>()!.Init(type);
        Player.levelBubbles.Add(node);
        Level.AddBubble(node, LevelPoint(x, y));
        return node;
    }

    public Node Booster(BoosterBubbleType type, float x, float y)
    {
        Player.SpawnBooster(type, LevelPoint(x, y));
        return Player.boosters[^1];
    }

    /// <summary>Lets the physics take the new placements (one frame; nothing moves without gravity).</summary>
    public void Settle() => Tick();

    public static Recorder RecordDisables(ObjectPool pool)
    {
        var recorder = new Recorder();
        pool.Template!.Add(new DisableRecorder { recorder = recorder });
        return recorder;
    }

    public static Recorder RecordEnables(ObjectPool pool)
    {
        var recorder = new Recorder();
        pool.Template!.Add(new EnableRecorder { recorder = recorder });
        return recorder;
    }
}
