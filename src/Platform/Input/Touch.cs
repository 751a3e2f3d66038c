using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>One touch in this frame's snapshot.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
