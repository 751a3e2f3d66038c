/*
 * Names the two modes a push can have.
 */
namespace LittleWorlds.Platform;

/// <summary>
/// Force comes first, so it is 0 and the default value.
/// </summary>
public enum ForceMode2D { Force, Impulse }
