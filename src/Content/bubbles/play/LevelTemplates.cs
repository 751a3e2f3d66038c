using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Corvale;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>
/// Turns the level files into level templates at "Levels/Level{N}". Each file is checked when it is
/// registered: a faulty one is refused with one log line naming the file and the fault, and no
/// template is registered for it. Good files build their template on first load.
/// </summary>
public static partial class LevelTemplates
{
    private const string Prefix = "levels/";
    private const float LevelWidth = 1000f;
    private const float LevelHeight = 1080f;
    private const int BackgroundWidth = 1920, BackgroundHeight = 1080;

    /// <summary>
    /// The number has one to six digits and no leading zero, so "Level0.json" and "Level03.json" do
    /// not match. The largest, 999999, fits an int, which is why Check can use int.Parse without a
    /// range test.
    /// </summary>
    [GeneratedRegex(@"^Level([1-9][0-9]{0,5})\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex FileName();

    private sealed class ShippedLevels { public bool registered; }

    /// <summary>
    /// Registers the shipped level files once per runtime, when the bubble world is first built: checking all of
    /// them costs start-up tens of milliseconds that the hub does not need.
    /// </summary>
    public static void EnsureShipped(Runtime runtime)
    {
        var shipped = runtime.State<ShippedLevels>();
        if (shipped.registered) return;
        shipped.registered = true;
        Register(runtime);
    }

    /// <summary>A scene builder that registers the shipped levels first (a scene of the bubble world).</summary>
    public static Action<Scene> WithShippedLevels(Action<Scene> build) => scene =>
    {
        EnsureShipped(scene.Runtime);
        build(scene);
    };

    /// <summary>Registers every level file embedded in the content assembly; returns how many were accepted.</summary>
    public static int Register(Runtime runtime)
    {
        var assembly = typeof(LevelTemplates).Assembly;
        var files = new List<(string, string)>();
        // Ordinal order puts Level10 before Level2. That affects only the order of registration
        // and of log lines, since each template's key comes from the number in its own name.
        foreach (var resource in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            if (!resource.StartsWith(Prefix, StringComparison.Ordinal) || !resource.EndsWith(".json", StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            files.Add((resource[Prefix.Length..], reader.ReadToEnd()));
        }
        return Register(runtime, files);
    }

    /// <summary>Registers the given files (name such as "Level3.json", and text); returns how many were accepted.</summary>
    public static int Register(Runtime runtime, IEnumerable<(string Name, string Json)> files)
    {
        BubbleLayers.Define(runtime);
        var accepted = 0;
        // Captured by every factory below, so the sprites are made once, on the first build, and
        // not at all if no level is loaded.
        BubbleSprites? sprites = null;
        foreach (var (name, json) in files)
        {
            if (Check(runtime.Log, name, json) is not { } parsed) continue;
            // Declared inside the loop, so each factory captures its own number and file.
            var (number, file) = parsed;
            runtime.Resources.RegisterTemplate($"Levels/Level{number}", () => Build(file, number, sprites ??= new BubbleSprites()));
            accepted++;
        }
        return accepted;
    }

    /// <summary>The level number and the checked file, or null after one log line naming the file and its fault.</summary>
    public static (int Number, LevelFile File)? Check(Log log, string name, string json)
    {
        var match = FileName().Match(name);
        if (!match.Success)
        {
            log.Error($"Level file '{OutsideText.Shown(name)}' refused: its name is not Level<number>.json");
            return null;
        }
        try
        {
            var file = LevelFile.Parse(json);
            CheckAssets(file);
            return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), file);
        }
        catch (LevelFileException ex)
        {
            log.Error($"Level file '{OutsideText.Shown(name)}' refused: {(ex.BeyondLimit ? "" : "it ")}{ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Backgrounds and music are optional: a null name passes, and only a name that is given must
    /// be known. Checking here means a wrong name is refused at registration and does not surface
    /// while Build is drawing.
    /// </summary>
    private static void CheckAssets(LevelFile file)
    {
        if (file.Background is { } bg && !ArtLibrary.Contains(bg)) throw new LevelFileException($"names an unknown background '{bg}'");
        if (file.MainBackground is { } main && !ArtLibrary.Contains(main)) throw new LevelFileException($"names an unknown main background '{main}'");
        if (file.Music is { } music && !BubbleSounds.IsMusic(music)) throw new LevelFileException($"names an unknown music '{music}'");
    }

    /// <summary>The template tree of a checked level file.</summary>
    public static Node Build(LevelFile file, int number, BubbleSprites sprites)
    {
        var root = new Node($"Level{number}");
        root.Add(new RectTransform()).sizeDelta = new Vector2(LevelWidth, LevelHeight);
        // A missing MaxBubbles becomes 0, and missing backgrounds or music stay null. The
        // colliders and the spawn place are filled in below, once their nodes exist.
        var level = root.Add(new Level
        {
            availableColors = file.ColorTypes,
            levelGoals = file.GoalList,
            maxBubblesCount = file.MaxBubbles ?? 0,
            BackgroundSprite = Background(file.Background),
            MainBackgroundSprite = Background(file.MainBackground),
            music = file.Music is { } m ? BubbleSounds.Music(m) : null,
        });
        // The null-forgiving marks here and on Spawn rest on the file having been checked; a file
        // built by hand must have all three walls and a spawn place.
        level.bottomCollider = Wall(root, "BottomWall", file.Walls!.Bottom!, sprites);
        level.leftCollider = Wall(root, "LeftWall", file.Walls.Left!, sprites);
        level.rightCollider = Wall(root, "RightWall", file.Walls.Right!, sprites);

        var spawn = Child(root, "BubbleSpawnPosition").Add(new RectTransform());
        // Zero size makes this a bare point, of which only the position matters.
        spawn.sizeDelta = Vector2.Zero;
        spawn.anchoredPosition = new Vector2(file.Spawn!.X, file.Spawn.Y);
        level.bubbleSpawnPosition = spawn;

        var ice = 0;
        // Ice and obstacles may be left out; null counts as an empty list. Names count from 0, as
        // in "Ice0", "Ice1".
        foreach (var p in file.Ice ?? [])
        {
            var blocker = BubbleTemplates.Ice(sprites);
            blocker.Name = "Ice" + ice++.ToString(CultureInfo.InvariantCulture);
            // With worldPositionStays false the node keeps its local values under the new parent,
            // so the file's coordinates are read relative to the level root.
            blocker.SetParent(root, worldPositionStays: false);
            blocker.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }
        var obstacle = 0;
        foreach (var o in file.Obstacles ?? []) Obstacle(root, "Obstacle" + obstacle++.ToString(CultureInfo.InvariantCulture), o, sprites);
        return root;
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent, worldPositionStays: false);
        return node;
    }

    /// <summary>
    /// Makes the visible part shared by walls and obstacles: a node with a rectangle and a picture.
    /// Callers add the collider to the same node through the returned transform.
    /// </summary>
    private static RectTransform Box(Node parent, string name, float x, float y, float w, float h, Sprite sprite)
    {
        var node = Child(parent, name);
        var rt = node.Add(new RectTransform());
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        // The field must not catch interface ray casts, or taps would never reach the bubbles.
        node.Add(new Image { sprite = sprite, raycastTarget = false });
        return rt;
    }

    private static BoxCollider2D Wall(Node root, string name, BoxEntry box, BubbleSprites sprites)
    {
        var rt = Box(root, name, box.X, box.Y, box.Width, box.Height, sprites.Wall);
        // The collider gets the same size as the picture, so what is seen is what bubbles hit.
        // Change both together.
        return rt.Node.Add(new BoxCollider2D { size = new Vector2(box.Width, box.Height), friction = 0.3f });
    }

    private static void Obstacle(Node root, string name, ObstacleEntry o, BubbleSprites sprites)
    {
        var rt = Box(root, name, o.X, o.Y, o.Width, o.Height, sprites.Obstacle);
        var node = rt.Node;
        // A kinematic body is not pushed by forces or collisions, so the obstacle moves only as it
        // is driven.
        node.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        node.Add(new BoxCollider2D { size = new Vector2(o.Width, o.Height), friction = 0.3f });
        node.Add(new AnimatedObstacle
        {
            animationType = Enum.Parse<AnimatedObstacle.AnimationType>(o.Type),
            duration = o.Duration,
            animationTarget = new Vector2(0f, o.Angle),
        });
    }

    /// <summary>
    /// Draws the named art at 1920 by 1080 whatever the level's own size. A null path gives no
    /// sprite.
    /// </summary>
    private static Sprite? Background(string? path) =>
        path is null ? null : new Sprite(Texture.FromSvg(ArtLibrary.Svg(path), BackgroundWidth, BackgroundHeight, path), name: path);
}
