using LittleWorlds.Platform;

namespace Corvale;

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
        // A themed run enters play straight from its world and plays on the surviving music source.
        if (LittleWorlds.Shell.Music.Source(Runtime) is { } surviving && surviving.Node.Alive) surviving.mute = !musicEnabled;
    }
}
