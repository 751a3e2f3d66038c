using LittleWorlds.Platform;

namespace Corvale;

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
