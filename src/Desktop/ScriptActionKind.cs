/*
 * Selects which input events ScriptPlayer injects; Wait injects none.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

public enum ScriptActionKind { Tap, Drag, Key, Wait }
