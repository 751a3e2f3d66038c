namespace LittleWorlds.Platform;

/// <summary>Something drawn with a tint colour (images, sprites, labels); tweens and clips fade it through this.</summary>
public interface ITintable
{
    Color Color { get; set; }
}
