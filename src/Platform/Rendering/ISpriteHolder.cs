namespace LittleWorlds.Platform;

/// <summary>Something that shows a sprite (images, sprite renderers); clips swap sprites through this.</summary>
public interface ISpriteHolder
{
    Sprite? Sprite { get; set; }
}
