using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// The fragment pool of a scene: one flag per fragment, set once a piece has been dealt it. Fragment
/// (picture p, tile t) has index (p − 1) × 4 + (t − 1).
/// </summary>
public sealed class PicturesGroup : Component
{
    public bool[] fragments = new bool[24];

    public static int Index(int picture, int tile) => (picture - 1) * 4 + (tile - 1);

    /// <summary>True while a fragment that a piece of this kind can take is still free.</summary>
    public bool AnyFree(bool pair)
    {
        for (var p = 1; p <= 6; p++)
            for (var t = 1; t <= 4; t += pair ? 2 : 1)
            {
                var i = Index(p, t);
                if (i < fragments.Length && !fragments[i]) return true;
            }
        return false;
    }
}
