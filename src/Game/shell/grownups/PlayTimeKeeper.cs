using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// Counts the day's play every frame and, when the limit's wind-down begins, lays the sleepy overlay over the
/// current scene. Lives on a node that survives scene loads; its audio source plays the lullaby.
/// </summary>
public sealed class PlayTimeKeeper : Component
{
    /// <summary>The overlay copied into the scene that falls asleep (it carries a <see cref="WindDown"/>).</summary>
    public Node? windDownTemplate;

    /// <summary>Makes <see cref="windDownTemplate"/> when the wind-down first begins (building it would hold up the start).</summary>
    public Func<Node?>? makeWindDown;
    public AudioClip? lullaby;

    /// <summary>Makes <see cref="lullaby"/> when it is first played (synthesising it would hold up the start).</summary>
    public Func<AudioClip?>? makeLullaby;

    /// <summary>The lullaby's volume: at or under the music's, so the wind-down never gets louder.</summary>
    public float lullabyVolume = 0.8f;

    /// <summary>Seconds over which a lullaby still playing fades when play goes on.</summary>
    public float stopFadeSeconds = 0.5f;

    private Node? overlay;
    private AudioSource? voice;
    private float stopFade;

    protected override void Awake()
    {
        Node.DontDestroyOnLoad();
        Runtime.State<PlayTimeState>().keeper = this;
    }

    protected override void Update()
    {
        PlayTime.Update(Runtime, Time.FrameDeltaTime, PlayBreak.Present(Runtime));
        var phase = PlayTime.Phase(Runtime);
        if (phase == PlayPhase.WindingDown && overlay is not { Alive: true }) FallAsleep();
        if (phase == PlayPhase.Playing && voice is { isPlaying: true }) FadeLullaby();
    }

    /// <summary>The keeper of the running runtime, if the content installed one.</summary>
    public static PlayTimeKeeper? Find(Runtime runtime) =>
        runtime.State<PlayTimeState>().keeper is { Node.Alive: true } keeper ? keeper : null;

    /// <summary>Starts the lullaby on the surviving node, so it goes on across the load of the rest screen.</summary>
    public void PlayLullaby()
    {
        lullaby ??= makeLullaby?.Invoke();
        if (lullaby is null) return;
        voice ??= GetComponent<AudioSource>() ?? Node.Add(new AudioSource { playOnAwake = false });
        voice.clip = lullaby;
        voice.loop = false;
        voice.volume = lullabyVolume;
        stopFade = 0f;
        voice.Play();
    }

    /// <summary>Play goes on before the lullaby has ended: it fades out rather than stopping short.</summary>
    private void FadeLullaby()
    {
        stopFade += Time.FrameDeltaTime;
        voice!.volume = lullabyVolume * Mathx.Clamp01(1f - stopFade / stopFadeSeconds);
        if (stopFade < stopFadeSeconds) return;
        voice.Stop();
        stopFade = 0f;
    }

    private void FallAsleep()
    {
        windDownTemplate ??= makeWindDown?.Invoke();
        if (windDownTemplate is null || Scenes.Active is not { } scene)
        {
            Log.Warning("PlayTimeKeeper: no wind-down overlay; the rest screen opens directly");
            WindDown.OpenRest(Runtime);
            return;
        }
        overlay = Runtime.Instantiate(windDownTemplate, scene: scene);
        overlay.GetComponent<WindDown>()?.Begin(this);
    }
}
