using Corvale;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>The bubble game's effects and level music, from the game's sound library.</summary>
public static class BubbleSounds
{
    /// <summary>The effect names the field and the game screen play.</summary>
    public static readonly string[] EffectNames =
        ["bubbles_pop4", "bombs_merge", "bomb_explodes", "Ice", "LevelComplete", "goal_for_one_color_reached", PlayerBubbles.NudgeSound];

    /// <summary>A collection with every effect of <see cref="EffectNames"/> that the library has.</summary>
    public static SoundCollection Effects()
    {
        var collection = new SoundCollection();
        foreach (var name in EffectNames)
            if (SoundLibrary.Clip(name) is { } clip) collection.Sounds.Add(clip);
        return collection;
    }

    /// <summary>True when a level file may name this loop as its music.</summary>
    public static bool IsMusic(string name) => SoundLibrary.Music.ContainsKey(name);

    /// <summary>A music loop of the library, or null for a name it does not have.</summary>
    public static AudioClip? Music(string name) => IsMusic(name) ? SoundLibrary.Clip(name) : null;
}
