using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>The pieces of a bubble play scene that other builders wire up.</summary>
public sealed record BubbleFieldParts(Camera Camera, Canvas GameCanvas, BubblePool BubblePool, FxPool FxPool, SoundSystem SoundSystem);
