using System.Text.Json;
using System.Text.Json.Serialization;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>
/// The level files' JSON reader, made at build time: reading the fifty shipped levels at start-up then costs
/// a few milliseconds instead of the reflection reader's first-use tens.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelFileJson : JsonSerializerContext;
