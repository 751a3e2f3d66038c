using System.Numerics;

namespace LittleWorlds.Content.Activities;

/// <summary>
/// One kind of clothing: where the child wears it and how big (world units), its pictures (thing k is
/// picture k − 1), where its rack stands, and its drawing order against the child (below 0 is behind).
/// </summary>
public sealed record DressUpSlot(string Kind, Vector2 At, Vector2 Size, Vector2 Trigger, Vector2 Rack, int Order, string[] Pictures);

/// <summary>A dress-up scene's content: its world, the child's picture, and one slot per kind.</summary>
public sealed record DressUpWardrobe(string Scene, string World, string Character, DressUpSlot[] Slots);
