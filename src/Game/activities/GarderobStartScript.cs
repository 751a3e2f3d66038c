using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>Shows again, when the scene opens, the variant of its slot chosen last time.</summary>
public sealed class GarderobStartScript : Component
{
    /// <summary>The settings key of the slot's stored choice (the scene's name and the slot's kind).</summary>
    public string type = "";

    protected override void Start()
    {
        if (!Settings.HasKey(type)) return;
        OffAllThings();
        var chosen = Settings.GetString(type);
        if (Node.FindChild(chosen) is { } variant) variant.SetActive(true);
        else Log.Warning($"GarderobStartScript on '{Name}': the stored choice '{OutsideText.Shown(chosen)}' names no variant");
    }

    internal void OffAllThings() => GarderobPerson.HideShown(Node);
}
