using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// The one music source of the run: survives scene loads, keeps playing across scenes that bring the
/// same clip, and gives way to a scene that brings a different one (never inside the bubble game).
/// </summary>
public sealed class Music : Component
{
    public static AudioSource? m
    {
        get => Runtime.CurrentState<MusicState>("Music.m").m;
        set => Runtime.CurrentState<MusicState>("Music.m").m = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class MusicState { public AudioSource? m; }

    /// <summary>The surviving music source of <paramref name="runtime"/> (what <see cref="m"/> gives from its components).</summary>
    public static AudioSource? Source(Runtime runtime) => runtime.State<MusicState>().m;

    protected override void Awake()
    {
        Node.DontDestroyOnLoad();
        var own = GetComponent<AudioSource>();
        var music = Runtime.State<MusicState>();
        if (music.m is { } current && current.Node.Alive)
        {
            if ((own is not null && current.clip == own.clip) || SceneQueries.Exists(Runtime, "GameCanvas"))
            {
                Node.Destroy();
                ObeySwitch(current);
                return;
            }
            current.Node.Destroy();
        }
        music.m = own;
        ObeySwitch(own);
    }

    /// <summary>
    /// Whatever route led here, the surviving music follows "music_enabled" (the bubble game's pause
    /// popup switches it; the themed runs play their levels on this source).
    /// </summary>
    private void ObeySwitch(AudioSource? source)
    {
        if (source is not null) source.mute = Settings.GetInt("music_enabled", 1) == 0;
    }
}
