/*
 * Signals a refused level file; its message continues the words "it ..." in LevelTemplates.Check's
 * log line.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvale;

namespace LittleWorlds.Content.Bubbles.Play;

public sealed class LevelFileException(string message) : Exception(message);
