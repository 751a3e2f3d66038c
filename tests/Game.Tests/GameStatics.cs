using Corvale;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests;

/// <summary>Tests that touch the game's class-wide fields run one at a time and start from a clean run.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";

    /// <summary>Puts every class-wide field back to its program-start value.</summary>
    public static void Reset()
    {
        SoundPlayer.soundSystem = null;
        Music.m = null;
        EventManager.RegisteredListeners.Clear();
        ListShuffle.Rng = new Random(1);
    }
}
