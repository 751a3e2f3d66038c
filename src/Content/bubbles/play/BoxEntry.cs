using System.Text.Json;
using System.Text.Json.Serialization;
using Corvale;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>A box in level units (the canvas units of the field): centre and size.</summary>
public sealed record BoxEntry(float X, float Y, float Width, float Height);
