using System.Text.Json;
using System.Text.Json.Serialization;
using Corvale;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>An obstacle that keeps turning: a box at a place, a turn per cycle and a cycle length.</summary>
public sealed record ObstacleEntry(float X, float Y, float Width, float Height, float Angle = 90f, float Duration = 1f, string Type = "Rotation");
