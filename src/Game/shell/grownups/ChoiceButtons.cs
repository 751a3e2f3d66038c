using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>A row of buttons of which one is chosen; the chosen one wears its own look.</summary>
public abstract class ChoiceButtons : Component
{
    public Image?[] images = [];
    public Sprite? normalSprite;
    public Sprite? chosenSprite;

    private int shown = -2;

    /// <summary>The button that stands for the stored choice now.</summary>
    public abstract int Current { get; }

    /// <summary>Bound to the button at <paramref name="index"/>.</summary>
    public abstract void Choose(int index);

    protected override void Update()
    {
        var current = Current;
        if (current == shown) return;
        shown = current;
        for (var i = 0; i < images.Length; i++)
            if (images[i] is { } image) image.sprite = i == current ? chosenSprite : normalSprite;
    }
}
