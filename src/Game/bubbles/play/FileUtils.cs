using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// Finds level templates among the resources by number. Components pass their own resources; the forms
/// without them serve callers outside any component and need a current runtime.
/// </summary>
public static class FileUtils
{
    public static Level? LoadLevel(int levelNum) => LoadLevel(Runtime.Require("FileUtils.LoadLevel").Resources, levelNum);

    public static Level? LoadLevel(Resources resources, int levelNum) =>
        resources.Load<Node>($"Levels/Level{levelNum}")?.GetComponent<Level>();

    public static bool FileExists(string path) => FileExists(Runtime.Require("FileUtils.FileExists").Resources, path);

    public static bool FileExists(Resources resources, string path) =>
        resources.Exists(path) && resources.Load<Node>(path)?.GetComponent<Level>() is not null;
}
