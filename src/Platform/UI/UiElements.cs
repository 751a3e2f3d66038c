using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>Builds interface elements: children that carry a rectangle.</summary>
public static class UiElements
{
    /// <summary>
    /// A child of <paramref name="parent"/> with a rectangle of <paramref name="size"/> anchored at one point of
    /// the parent (its centre unless <paramref name="anchor"/> says otherwise), at <paramref name="position"/> from it.
    /// </summary>
    public static Node Element(Node parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var node = parent.CreateChild(name);
        var rect = node.Add(new RectTransform());
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.anchorMin = a;
        rect.anchorMax = a;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return node;
    }
}
