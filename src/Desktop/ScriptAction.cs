using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>One line of an input script: at <see cref="Time"/> seconds of play, positions in canvas units from the bottom-left.</summary>
public readonly record struct ScriptAction(float Time, ScriptActionKind Kind, Vector2 From, Vector2 To, float Duration, Key Key);
