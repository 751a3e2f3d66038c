using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>An image that shows its Russian-family picture on ru, be and uk devices and its default one elsewhere.</summary>
public sealed class LanguageImage : Component
{
    public Sprite? rus;
    public Sprite? eng;

    protected override void Start()
    {
        if (GetComponent<Image>() is { } image) image.sprite = Device.IsRussianFamily ? rus : eng;
        else Log.Warning($"LanguageImage on '{Name}' has no image on its node");
    }
}
