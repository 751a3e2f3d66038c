using LittleWorlds.Platform;

namespace Corvale;

/// <summary>A data asset: a list of clips that a sound system plays by their names.</summary>
public sealed class SoundCollection
{
    public List<AudioClip> Sounds = [];
}
