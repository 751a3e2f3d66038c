using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Shows the running level's background behind the field once the level is known.</summary>
public sealed class LevelBackdrop : Component
{
    public GameScreen? screen;
    public Image? image;

    protected override void Update()
    {
        if (image is null || screen?.level is not { } level) return;
        if (image.sprite != level.BackgroundSprite) image.sprite = level.BackgroundSprite;
    }
}
