/*
 * Thrown by LevelSource when the folder it is asked to read does not exist.
 */
using System.Globalization;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Bubbles.Play;

public sealed class LevelSourceException(string message) : Exception(message);
