using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Game.Tests.Shell.Grownups;

/// <summary>
/// Headless runs of the play-time limit against one settings folder, so a "restart" is a new runtime on the
/// same stored totals: a world screen (a resting place), a level (no break), the hub and the rest screen.
/// </summary>
internal sealed class PlayTimeRun : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lw-playtime-").FullName;
    private HeadlessRun run = null!;

    public PlayTimeRun() => Start();

    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.FromHours(1)));
    public Runtime Rt => run.Rt;

    public PlayPhase Phase => PlayTime.Phase(Rt);

    public string Scene => Rt.Scenes.Active?.Name ?? "";

    public GrownupsCorner Corner => Rt.Scenes.FindFirst<GrownupsCorner>() ?? throw new InvalidOperationException("no corner");

    public void Start()
    {
        var log = new Log();
        // Frames of a tenth of a second, the longest frame the runtime takes.
        run = new HeadlessRun(new RuntimeOptions { RethrowExceptions = true, Clock = Clock, Log = log, Settings = Settings.Open(folder, log) }, frame: 0.1f);
        Rt.Scenes.Register("World", scene => scene.CreateNode("PlayBreak").Add(new PlayBreak()));
        Rt.Scenes.Register("Hub", scene => scene.CreateNode("PlayBreak").Add(new PlayBreak()));
        Rt.Scenes.Register("Corner", scene =>
        {
            scene.CreateNode("PlayBreak").Add(new PlayBreak());
            var corner = scene.CreateNode("Corner");
            var screen = corner.CreateChild("Screen");
            screen.SetActive(false);
            corner.Add(new GrownupsCorner { screen = screen });
        });
        Rt.Scenes.Register("Level", scene =>
        {
            var music = scene.CreateNode("Music");
            music.Add(new AudioSource { clip = new AudioClip("loop", Tone(1f), 1), loop = true, volume = 0.9f });
        });
        Rt.Scenes.Register(WindDown.RestScene, scene => scene.CreateNode("RestScreen").Add(new RestScreen()));
        var keeper = Rt.Scenes.Persistent.CreateNode("PlayTime");
        keeper.Add(new PlayTimeKeeper { windDownTemplate = Overlay(), lullaby = new AudioClip("lullaby", Tone(15f), 1) });
    }

    /// <summary>Ends this run (its writes reach the file) and starts the next on the same folder.</summary>
    public void Restart()
    {
        run.Dispose();
        Start();
    }

    public void Load(string scene) => run.Load(scene);

    public void Play(float seconds) => run.Advance(seconds);

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static Node Overlay()
    {
        var root = new Node("WindDown");
        root.Add(new RectTransform());
        root.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay, sortingOrder = 8 });
        var veil = new Node("Veil");
        veil.Add(new RectTransform()).Stretch();
        veil.SetParent(root, worldPositionStays: false);
        root.Add(new WindDown { veil = veil.Add(new Image { color = Color.Black with { a = 0f } }) });
        return root;
    }

    private static float[] Tone(float seconds)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.1f * float.Sin(i * 0.05f);
        return samples;
    }
}
