using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// The one music source of the run: survives scene loads, keeps playing across scenes that bring the
/// same clip, and gives way to a scene that brings a different one (never inside the bubble game).
/// </summary>
public sealed class Music : Component
{
    public static AudioSource? m;

    protected override void Awake()
    {
        Node.DontDestroyOnLoad();
        var own = GetComponent<AudioSource>();
        if (m is { } current && current.Node.Alive)
        {
            if ((own is not null && current.clip == own.clip) || SceneQueries.Exists(Runtime, "GameCanvas"))
            {
                Node.Destroy();
                return;
            }
            current.Node.Destroy();
        }
        m = own;
    }
}

/// <summary>A clip on the shared voice source (the node named "Sound"), on tap or on request.</summary>
public sealed class Sound : Component
{
    public AudioClip? clip;
    public bool onlySound;
    public float volume = 1f;
    public AudioSource? aSource;

    protected override void Start() => aSource = SceneQueries.Find(Runtime, "Sound")?.GetComponent<AudioSource>();

    protected override void OnPointerClick(PointerEventData e)
    {
        if (!onlySound || Runtime.Events.IsPointerOverUI(e.PointerId)) return;
        if (clip is not null) aSource?.PlayOneShot(clip, volume);
    }

    public void Play()
    {
        if (clip is null) return;
        if (aSource is not null)
        {
            aSource.PlayOneShot(clip, volume);
            return;
        }
        SceneQueries.Find(Runtime, "Sound")?.GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }
}

/// <summary>Answers every press at once with a short sound on the shared voice node "Sound".</summary>
public sealed class PressSound : Component
{
    public AudioClip? clip;
    public float volume = 1f;

    protected override void OnPointerDown(PointerEventData e)
    {
        if (clip is null) return;
        SceneQueries.Find(Runtime, "Sound")?.GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }
}
