/*
 * Severity scale by which the log filters its lines.
 */
namespace LittleWorlds.Platform;

/// <summary>
/// Order matters: Log drops levels below MinLevel.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error, None }
