using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>The physics layers of the bubble field, which the field's searches select by name.</summary>
public static class BubbleLayers
{
    public const string Bubble = "Bubble";
    public const string Booster = "Booster";
    public const string Blocker = "Blocker";

    public const int BubbleIndex = 8;
    public const int BoosterIndex = 9;
    public const int BlockerIndex = 10;

    /// <summary>Names the three layers; safe to call again.</summary>
    public static void Define(Runtime runtime)
    {
        var layers = runtime.Physics.Layers;
        layers.Define(BubbleIndex, Bubble);
        layers.Define(BoosterIndex, Booster);
        layers.Define(BlockerIndex, Blocker);
    }
}
