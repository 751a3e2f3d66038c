using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Effects;

/// <summary>How a world's background comes alive: which pieces cross the screen, and how.</summary>
public sealed record EffectStyle(
    string[] Pieces,
    int Count,
    float Size,
    Vector2 Direction,
    float Speed,
    float Spin = 0f,
    float Hop = 0f,
    float Sway = 0f,
    float Bob = 0f);
