using System.Numerics;
using LittleWorlds.Content.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Shell;

/// <summary>One themed world: its scene name (also its hub panel's name), captions, fade colour and effect.</summary>
public sealed record WorldTheme(string Name, string English, string Russian, Color Fade, EffectStyle Effect);
