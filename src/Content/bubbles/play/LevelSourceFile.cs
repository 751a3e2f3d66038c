using System.Globalization;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>A level file to play: its name and text, or why it could not be read.</summary>
public sealed record LevelSourceFile(string Name, string? Json, string? Fault);
