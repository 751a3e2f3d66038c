using System.Globalization;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// A slot of the dress-up character. Its node is named after the kind of clothing and its children are
/// the variants, named by the numbers of their things; one variant is shown at a time.
/// </summary>
public sealed class GarderobPerson : Component
{
    public const string PasteSoundPrefix = "Paste_";

    public AudioSource? paste;
    public string type = "";

    protected override void Awake() => type = Name;

    protected override void Start()
    {
        type = Name;
        paste ??= Node.Scene?.Find(PasteSoundPrefix + type)?.GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.GetComponent<GarderobThing>() is { } thing && thing.type == type) thing.paste = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.Node.GetComponent<GarderobThing>() is { } thing && thing.type == type) thing.paste = false;
    }

    /// <summary>Puts the thing on: the slot shows its variant, the rack offers its next thing, the choice is kept.</summary>
    public void Paste(GarderobThing obj)
    {
        paste?.Play();
        OffAllThings();
        var number = obj.num.ToString(CultureInfo.InvariantCulture);
        Node.FindChild(number)?.SetActive(true);
        obj.Node.SetActive(false);
        obj.NextThing();
        Settings.SetString(ChoiceKey(Runtime.Scenes.Active?.Name ?? Node.Scene?.Name ?? "", obj.type), number);
    }

    /// <summary>Hides the variant shown so far.</summary>
    internal void OffAllThings() => HideShown(Node);

    /// <summary>The settings key of a scene's stored choice for one kind of clothing.</summary>
    public static string ChoiceKey(string sceneName, string kind) => sceneName + kind;

    /// <summary>Deactivates the first active child of a slot, the variant it shows.</summary>
    internal static void HideShown(Node slot)
    {
        foreach (var child in slot.Children)
        {
            if (!child.ActiveSelf) continue;
            child.SetActive(false);
            return;
        }
    }
}
