namespace LittleWorlds.Platform;

/// <summary>Fades and blocks a whole subtree of canvas elements.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>When false nothing in the subtree is hit by ray-casts.</summary>
    public bool blocksRaycasts = true;
}
