using Corvale;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Levels;

/// <summary>Every test that plays bubble levels touches the bubble game's class-wide fields and runs here.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BubbleStatics
{
    public const string Name = "Bubble statics";

    public static void Reset()
    {
        EventManager.RegisteredListeners.Clear();
        SoundPlayer.soundSystem = null;
        Music.m = null;
        ListShuffle.Rng = new Random(0);
    }
}
