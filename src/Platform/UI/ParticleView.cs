using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>One live particle as a source reports it: in the source node's local space.</summary>
public readonly record struct ParticleView(Vector3 Position, Vector2 Size, float Rotation, Color Color, Sprite? Sprite);
