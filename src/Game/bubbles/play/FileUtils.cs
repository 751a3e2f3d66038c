/*
 * Loads level templates from the current runtime's resources; without a runtime, LoadLevel gives
 * null and FileExists gives false.
 */
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace Corvale;

/// <summary>Finds level templates among the resources by number.</summary>
public static class FileUtils
{
    public static Level? LoadLevel(int levelNum)
    {
        var resources = Runtime.Current?.Resources;
        var template = resources?.Load<Node>($"Levels/Level{levelNum}");
        return template?.GetComponent<Level>();
    }

    /// <summary>
    /// True only when the resource exists and its node carries a Level component.
    /// </summary>
    public static bool FileExists(string path) =>
        Runtime.Current?.Resources.Exists(path) == true && Runtime.Current.Resources.Load<Node>(path)?.GetComponent<Level>() is not null;
}
