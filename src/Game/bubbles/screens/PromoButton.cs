/*
 * Makes the first picture visible and the others transparent, then runs a routine that hides the
 * current picture and shows the next, wrapping from the last to the first.
 */
using System.Globalization;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Cycles a button's pictures, one each second.</summary>
public sealed class PromoButton : Component
{
    public List<Image> images = [];
    public int index;

    protected override void Awake()
    {
        foreach (var image in images) image.color = new Color(1, 1, 1, 0);
        if (images.Count > 0) images[0].color = Color.White;
    }

    protected override void Start() => StartRoutine(Cycle());

    private System.Collections.IEnumerator Cycle()
    {
        // The loop indexes the list and divides by its count, so it needs at least one image.
        if (images.Count == 0) yield break;
        while (true)
        {
            yield return Wait.Seconds(1f);
            images[index].color = Color.Clear;
            index = (index + 1) % images.Count;
            images[index].color = Color.White;
        }
    }
}
