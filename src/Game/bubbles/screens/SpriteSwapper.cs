using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Gives an image an "on" and an "off" look, for toggle buttons.</summary>
public sealed class SpriteSwapper : Component
{
    public Sprite? enabledSprite;
    public Sprite? disabledSprite;
    public Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    /// <summary>Shows the other look; an image showing neither sprite takes the "on" look.</summary>
    public void SwapSprite()
    {
        if (image is null) return;
        image.sprite = image.sprite == enabledSprite ? disabledSprite : enabledSprite;
    }

    public void SetEnabled(bool spriteEnabled)
    {
        if (image is not null) image.sprite = spriteEnabled ? enabledSprite : disabledSprite;
    }
}
