using LittleWorlds.Platform;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// The physics layers of a runner course. Falling decorations and the rolling cannonball's body never push
/// the characters; the puzzles' pixel-space colliders on the interface layer never meet the course.
/// </summary>
public static class RunnerLayers
{
    public const int Ground = 12;
    public const int Player = 13;
    public const int Props = 14;
    public const int Vehicle = 15;
    public const int Decor = 16;

    public static int GroundMask => 1 << Ground;

    /// <summary>Names the layers and sets which of them meet; safe to call again.</summary>
    public static void Define(Runtime runtime)
    {
        var physics = runtime.Physics;
        physics.Layers.Define(Ground, "RunnerGround");
        physics.Layers.Define(Player, "RunnerPlayer");
        physics.Layers.Define(Props, "RunnerProps");
        physics.Layers.Define(Vehicle, "RunnerVehicle");
        physics.Layers.Define(Decor, "RunnerDecor");
        int[] course = [Ground, Player, Props, Vehicle, Decor];
        foreach (var layer in course) physics.IgnoreLayerCollision(Layers.UI, layer);
        physics.IgnoreLayerCollision(Decor, Player);
        physics.IgnoreLayerCollision(Decor, Vehicle);
        physics.IgnoreLayerCollision(Decor, Props);
        physics.IgnoreLayerCollision(Vehicle, Player);
        physics.IgnoreLayerCollision(Props, Ground);
    }
}
