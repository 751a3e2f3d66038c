using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>Lays out up to five children in a random order on slots 56 units apart from <see cref="startPos"/>.</summary>
public sealed class PlatformerRandom : Component
{
    public const int Slots = 5;
    public const float Pitch = 56f;

    public float startPos = 280f;
    public int[] order = new int[Slots];

    protected override void Start()
    {
        // A random key per slot, sorted: a random permutation from the runtime's seeded generator.
        var keys = new double[Slots];
        for (var i = 0; i < Slots; i++)
        {
            order[i] = i;
            keys[i] = Runtime.Random.NextDouble();
        }
        Array.Sort(keys, order);
        var count = Node.ChildCount;
        if (count > Slots) Log.Warning($"PlatformerRandom on '{Name}': {count} children, only the first {Slots} are placed");
        for (var i = 0; i < int.Min(count, Slots); i++)
            Node.GetChild(i).Transform.LocalPosition = new Vector3(startPos + order[i] * Pitch, 0f, 0f);
    }
}
