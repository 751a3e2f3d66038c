namespace LittleWorlds.Platform;

/// <summary>What a track of a clip animates.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    ColorR, ColorG, ColorB, ColorA,
    Sprite,
    Active,
}
