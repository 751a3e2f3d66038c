/*
 * Names three operating system families as values.
 */
namespace LittleWorlds.Platform;

/// <summary>
/// Linux is 0, so a default value means Linux.
/// </summary>
public enum OsFamily { Linux, Windows, MacOS }
