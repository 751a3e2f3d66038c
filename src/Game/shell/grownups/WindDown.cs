using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// The world falling asleep: a night veil deepens over the scene, a sleepy moon sinks in and snores, the
/// music fades out while the lullaby fades in, and then the time-to-rest screen opens behind a slow fade.
/// The veil takes every tap from the start.
/// </summary>
public sealed class WindDown : Component
{
    public const string RestScene = "Rest";

    public Image? veil;
    public float veilAlpha = 0.82f;
    public RectTransform? moon;
    public Vector2 moonFrom = new(0, 700);
    public Vector2 moonTo = new(0, 160);
    public Node? snore;
    public Image?[] stars = [];

    /// <summary>Seconds over which the music fades out and the veil deepens.</summary>
    public float fadeSeconds = 4f;

    /// <summary>When the lullaby begins, under the fading music.</summary>
    public float lullabyAt = 2f;

    /// <summary>When the rest screen starts to fade in.</summary>
    public float restAt = 6.5f;

    public float restFadeSeconds = 2f;
    public Color restFade = Color.FromHex("#1B1A3A");

    private readonly List<(AudioSource Source, float Volume)> music = [];
    private PlayTimeKeeper? keeper;
    private float time;
    private bool lullabyStarted, musicStopped, restAsked;

    /// <summary>Seconds since the world began to fall asleep.</summary>
    public float Elapsed => time;

    /// <summary>Takes the looping sources that play now: those are the music to fade.</summary>
    public void Begin(PlayTimeKeeper? owner)
    {
        keeper = owner;
        music.Clear();
        foreach (var source in Scenes.FindAll<AudioSource>())
            if (source.loop && source.isPlaying && !source.mute && source.Node != owner?.Node) music.Add((source, source.volume));
        Apply(0f);
    }

    protected override void Update()
    {
        time += Time.FrameDeltaTime;
        Apply(time);
        if (!lullabyStarted && time >= lullabyAt)
        {
            lullabyStarted = true;
            keeper?.PlayLullaby();
        }
        if (!musicStopped && time >= fadeSeconds) StopMusic();
        if (!restAsked && time >= restAt) restAsked = OpenRest(Runtime);
    }

    /// <summary>Starts the load of the rest screen; false while another transition still runs (try again later).</summary>
    public static bool OpenRest(Runtime runtime)
    {
        if (Transition.IsRunning(runtime)) return false;
        Transition.LoadLevel(runtime, RestScene, 2f, Color.FromHex("#1B1A3A"));
        return true;
    }

    private void Apply(float t)
    {
        var k = Mathx.SmoothStep(0f, 1f, Mathx.Clamp01(t / fadeSeconds));
        if (veil is not null) veil.color = veil.color with { a = veilAlpha * k };
        if (moon is not null) moon.anchoredPosition = Vector2.Lerp(moonFrom, moonTo, Mathx.SmoothStep(0f, 1f, Mathx.Clamp01(t / (fadeSeconds * 0.8f))));
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star) continue;
            // Slow twinkles, each star on its own phase, well under three a second.
            var twinkle = 0.75f + 0.25f * float.Sin(t * 1.6f + i * 1.3f);
            star.color = star.color with { a = k * twinkle };
        }
        if (snore is not null) snore.SetActive(t > fadeSeconds * 0.6f);
        if (musicStopped) return;
        foreach (var (source, volume) in music)
            if (source.Node.Alive) source.volume = volume * (1f - k);
    }

    /// <summary>
    /// The faded music stops for good: surviving music nodes are removed (a scene that brings music
    /// again starts it afresh), the others end with their scene.
    /// </summary>
    private void StopMusic()
    {
        musicStopped = true;
        foreach (var (source, volume) in music)
        {
            if (!source.Node.Alive) continue;
            source.Stop();
            source.volume = volume;
            if (source.GetComponent<Music>() is not null || source.GetComponent<BackgroundMusic>() is not null) source.Node.Destroy();
        }
        music.Clear();
    }
}
