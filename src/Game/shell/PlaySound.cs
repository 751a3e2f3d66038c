using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Plays a named effect; for buttons and animation events.</summary>
public sealed class PlaySound : Component
{
    public void Play(string soundName) => SoundPlayer.PlaySoundFx(Runtime, soundName);
}
