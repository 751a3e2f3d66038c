using LittleWorlds.Platform;

namespace Corvale;

/// <summary>A data asset: a list of clips that a sound system plays by their names.</summary>
public sealed class SoundCollection
{
    public List<AudioClip> Sounds = [];
}

/// <summary>
/// Plays the bubble game's effects by name on pooled player nodes, under the "sound_enabled" and
/// "music_enabled" switches. The pool on the same node makes the players.
/// </summary>
public sealed class SoundSystem : Component
{
    public List<SoundCollection> Collections = [];
    public ObjectPool? soundFxPool;
    public readonly Dictionary<string, AudioClip> nameToSound = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!Settings.HasKey("sound_enabled")) Settings.SetInt("sound_enabled", 1);
        if (!Settings.HasKey("music_enabled")) Settings.SetInt("music_enabled", 1);
        soundFxPool = GetComponent<ObjectPool>();
        foreach (var collection in Collections)
            foreach (var clip in collection.Sounds)
                // A name that occurs twice keeps the first clip.
                nameToSound.TryAdd(clip.name, clip);
    }

    protected override void Start() => soundFxPool?.Initialize();

    public void PlaySoundFx(string soundName)
    {
        if (nameToSound.TryGetValue(soundName, out var clip))
        {
            PlaySoundFx(clip);
            return;
        }
        if (reportedMissing.Add(soundName)) Log.Warning($"SoundSystem: no clip named '{soundName}'");
    }

    public void PlaySoundFx(AudioClip? clip)
    {
        if (Settings.GetInt("sound_enabled") != 1 || clip is null || soundFxPool is null) return;
        var player = soundFxPool.GetObject();
        player.GetComponent<SoundFx>()?.Play(clip);
    }

    public void SetSoundEnabled(bool soundEnabled) => Settings.SetInt("sound_enabled", soundEnabled ? 1 : 0);

    public void SetMusicEnabled(bool musicEnabled)
    {
        Settings.SetInt("music_enabled", musicEnabled ? 1 : 0);
        var music = Scenes.FindFirst<BackgroundMusic>();
        var source = music?.GetComponent<AudioSource>();
        if (source is not null) source.mute = !musicEnabled;
    }
}

/// <summary>Class-wide access to the scene's sound system for every bubble-game component.</summary>
public static class SoundPlayer
{
    public static SoundSystem? soundSystem;

    /// <summary>Finds the sound system of the loaded scenes (each bubble screen calls this before its first frame).</summary>
    public static void Initialize() => soundSystem = Runtime.Current?.Scenes.FindFirst<SoundSystem>();

    public static void PlaySoundFx(string soundName)
    {
        if (Live() is { } system) system.PlaySoundFx(soundName);
    }

    public static void SetSoundEnabled(bool soundEnabled) => Live()?.SetSoundEnabled(soundEnabled);

    public static void SetMusicEnabled(bool musicEnabled) => Live()?.SetMusicEnabled(musicEnabled);

    // A system left over from an unloaded scene is as good as none.
    private static SoundSystem? Live() => soundSystem is { } s && s.Node.Alive ? s : null;
}

/// <summary>One pooled effect player: plays a clip and goes back to its pool shortly after it ends.</summary>
public sealed class SoundFx : Component
{
    public AudioSource? audioSource;

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    public void Play(AudioClip? clip)
    {
        if (clip is null || audioSource is null) return;
        audioSource.clip = clip;
        audioSource.Play();
        StartRoutine(KillAfter(clip.length + 0.1f));
    }

    private System.Collections.IEnumerator KillAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        KillSoundFx();
    }

    public void KillSoundFx() => GetComponent<PooledObject>()?.Pool?.ReturnObject(Node);
}

/// <summary>Plays a named effect; for buttons and animation events.</summary>
public sealed class PlaySound : Component
{
    public void Play(string soundName) => SoundPlayer.PlaySoundFx(soundName);
}

/// <summary>The bubble game's background music: survives scene loads and honours "music_enabled".</summary>
public sealed class BackgroundMusic : Component
{
    protected override void Awake()
    {
        Node.DontDestroyOnLoad();
        if (Settings.HasKey("music_enabled") && Settings.GetInt("music_enabled") == 0
            && GetComponent<AudioSource>() is { } source)
            source.mute = true;
    }
}
