namespace LittleWorlds.Platform;

/// <summary>
/// Marks a non-public field as scene state: copying a node tree copies it like a public field.
/// Platform components mark the private backing fields of their properties with it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SceneFieldAttribute : Attribute;
