/*
 * Widens the strip by delta each time its anchored x passes the threshold on either side, then
 * moves that threshold on, at most one step per side in a frame.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>A strip that grows when it is scrolled towards either end.</summary>
public sealed class CorouselMenu : Component
{
    public float delta = 120f;
    public float nextLeft;
    public float nextRight;
    public Vector2 size;
    private RectTransform? rect;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect is null) return;
        nextLeft = rect.anchoredPosition.X + delta;
        nextRight = rect.anchoredPosition.X - delta;
        size = rect.sizeDelta;
    }

    protected override void Update()
    {
        if (rect is null) return;
        if (rect.anchoredPosition.X < nextRight)
        {
            nextRight -= delta;
            size.X += delta;
            rect.sizeDelta = size;
        }
        if (rect.anchoredPosition.X >= nextLeft)
        {
            // The left threshold rises by delta but stops at 0: with delta 120, -140 becomes -20
            // and then 0.
            nextLeft = float.Min(nextLeft + delta, 0f);
            size.X += delta;
            rect.sizeDelta = size;
            rect.anchoredPosition -= new Vector2(delta, 0f);
        }
    }
}
