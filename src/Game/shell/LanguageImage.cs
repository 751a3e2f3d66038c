using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Shell;

/// <summary>An image that shows its Russian-family picture on ru, be and uk devices and its default one elsewhere.</summary>
public sealed class LanguageImage : Component, ILanguageAware
{
    public Sprite? rus;
    public Sprite? eng;

    // Also on enable, so a screen opened mid-frame (the grown-ups' corner) never draws a frame without its words.
    protected override void OnEnable() => LanguageChanged();

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        if (GetComponent<Image>() is { } image) image.sprite = Device.IsRussianFamily ? rus : eng;
        else Log.Warning($"LanguageImage on '{Name}' has no image on its node");
    }
}
