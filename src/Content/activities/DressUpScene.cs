using System.Globalization;
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities;

/// <summary>
/// Builds a dress-up scene: the child in the middle with a slot per kind of clothing (variant "0" is
/// nothing worn), and a rack per kind beside it that offers one thing at a time.
/// </summary>
public static class DressUpScene
{
    /// <summary>Things are drawn above the child and everything it wears.</summary>
    public const int ThingOrder = 10;

    /// <summary>
    /// Binds the wardrobe now and builds later, giving a delegate that needs only the scene.
    /// </summary>
    public static Action<Scene> Builder(DressUpWardrobe wardrobe) => scene => Build(scene, wardrobe);

    public static void Build(Scene scene, DressUpWardrobe wardrobe)
    {
        ActivityChrome.Audio(scene);
        ActivityChrome.SoundNode(scene, "Take", "Take");
        WorldArt.MainCamera(scene, ActivityChrome.Fade(wardrobe.World), PlayWidth(wardrobe));
        WorldArt.Scenery(scene, wardrobe.World);
        var person = scene.CreateNode("Person");
        WorldArt.Picture(person, "Child", wardrobe.Character, DressUpWardrobes.ChildSize, DressUpWardrobes.ChildAt, 0);
        foreach (var slot in wardrobe.Slots)
        {
            ActivityChrome.SoundNode(scene, GarderobPerson.PasteSoundPrefix + slot.Kind, "PutOn");
            Slot(scene, person, slot);
            Rack(scene, slot);
        }
        var canvas = ScreenKit.Canvas(scene);
        ActivityChrome.SafeArea(canvas, wardrobe.World);
    }

    private static void Slot(Scene scene, Node person, DressUpSlot slot)
    {
        var node = person.CreateChild(slot.Kind);
        node.Transform.Position = new Vector3(slot.At, 0f);
        node.Add(new BoxCollider2D { isTrigger = true, size = slot.Trigger });
        node.Add(new GarderobPerson());
        // The key combines scene and kind, since both wardrobes have a "hat" whose choice must be
        // kept apart.
        node.Add(new GarderobStartScript { type = GarderobPerson.ChoiceKey(scene.Name, slot.Kind) });
        // Nothing worn until a thing is put on.
        node.CreateChild("0");
        for (var i = 0; i < slot.Pictures.Length; i++)
        {
            // Picture 0 becomes variant "1", because "0" is taken by nothing worn; the rack uses
            // the same numbers.
            var variant = WorldArt.Picture(node, Number(i + 1), slot.Pictures[i], slot.Size, slot.At, slot.Order);
            variant.SetActive(false);
        }
    }

    private static void Rack(Scene scene, DressUpSlot slot)
    {
        var matSize = MatSize(slot);
        WorldArt.Picture(scene.CreateNode(slot.Kind + "Mat"), "Mat", "activities/dressup/RackSpot.svg", new Vector2(matSize), slot.Rack, -10);
        var rack = scene.CreateNode(slot.Kind + "Rack");
        for (var i = 0; i < slot.Pictures.Length; i++)
        {
            var thing = WorldArt.Picture(rack, Number(i + 1), slot.Pictures[i], slot.Size, slot.Rack, ThingOrder);
            thing.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, gravityScale = 1.5f });
            thing.Add(new BoxCollider2D { isTrigger = true, size = slot.Size * 0.85f });
            thing.Add(new GarderobThing { type = slot.Kind, dragSortingOrder = ThingOrder + 10 });
            thing.SetActive(i == 0);
        }
    }

    // Everything a child plays with, racks and their mats included, spans this many world units across.
    private static float PlayWidth(DressUpWardrobe wardrobe) =>
        2f * wardrobe.Slots.Max(s => float.Abs(s.Rack.X) + MatSize(s) * 0.5f);

    private static float MatSize(DressUpSlot slot) => float.Max(slot.Size.X, slot.Size.Y) + 0.3f;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
