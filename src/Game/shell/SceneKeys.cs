using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Names the keys a scene's game answers itself (Space in the runner), so nothing else answers them too.</summary>
public sealed class SceneKeys : Component
{
    public Key[] keys = [];

    public bool Uses(Key key) => Array.IndexOf(keys, key) >= 0;
}
