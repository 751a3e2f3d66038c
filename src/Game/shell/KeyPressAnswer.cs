using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Shell;

/// <summary>
/// A child mashing the keyboard hears a soft chime now and then instead of nothing (and never a stream of
/// sounds): keys the scene's game uses (<see cref="SceneKeys"/>) and the modifier keys are left alone, and
/// the chime comes at most once every <see cref="minSeconds"/>. Lives for the whole run.
/// </summary>
public sealed class KeyPressAnswer : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public AudioClip? clip;
    /// <summary>Makes <see cref="clip"/> at the first chime, so that start-up does not synthesise or read it.</summary>
    public Func<AudioClip?>? makeClip;
    public float volume = 0.7f;
    public float minSeconds = 0.6f;

    private double last = double.MinValue;

    /// <summary>How many times the chime answered (for tests).</summary>
    public int Answered { get; private set; }

    protected override void Update()
    {
        // A close or fullscreen chord is answered by the child lock, not with a chime.
        if (!Pressed() || ChildLock.CloseKeys(Input) || ChildLock.FullscreenKeys(Input)) return;
        if (Time.Now - last < minSeconds) return;
        last = Time.Now;
        Answered++;
        if (Settings.HasKey("sound_enabled") && Settings.GetInt("sound_enabled") == 0) return;
        if (clip is null && makeClip is { } make)
        {
            makeClip = null;
            clip = make();
        }
        if (clip is null) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }

    private bool Pressed()
    {
        foreach (var key in AllKeys)
        {
            if (key is Key.None or Key.LeftAlt or Key.RightAlt or Key.LeftControl or Key.RightControl or Key.LeftSuper or Key.RightSuper) continue;
            if (!Input.GetKeyDown(key) || UsedByScene(key)) continue;
            return true;
        }
        return false;
    }

    private bool UsedByScene(Key key)
    {
        foreach (var keys in Scenes.FindAll<SceneKeys>())
            if (keys.Uses(key)) return true;
        return false;
    }
}
