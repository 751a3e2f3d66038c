using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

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
