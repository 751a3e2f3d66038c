using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Shell;

/// <summary>A label that shows its Russian-family text on ru, be and uk devices and its English text elsewhere.</summary>
public sealed class Language : Component, ILanguageAware
{
    public string rus = "";
    public string eng = "";

    // Also on enable, so a screen opened mid-frame (the grown-ups' corner) never draws a frame without its words.
    protected override void OnEnable() => LanguageChanged();

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        if (GetComponent<Label>() is { } label) label.text = Device.IsRussianFamily ? rus : eng;
        else Log.Warning($"Language on '{Name}' has no label on its node");
    }
}
