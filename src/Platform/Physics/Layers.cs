namespace LittleWorlds.Platform;

/// <summary>
/// The 32 named physics layers of a runtime. A node's <see cref="Node.Layer"/> is an index here; masks
/// have one bit per layer. The game names its own layers at start (<see cref="Define"/>).
/// </summary>
public sealed class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private readonly string[] names = new string[Count];

    internal Layers()
    {
        for (var i = 0; i < Count; i++) names[i] = "";
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
    }

    /// <summary>The name of a layer by index ("" when unnamed).</summary>
    public string this[int index] => LayerToName(index);

    /// <summary>Names a layer; an index outside 0..31 is refused with false.</summary>
    public bool Define(int index, string name)
    {
        if ((uint)index >= Count) return false;
        names[index] = name ?? "";
        return true;
    }

    /// <summary>The index of a named layer, or -1 for a name no layer has.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer ("" for an unnamed one or an index out of range).</summary>
    public string LayerToName(int index) => (uint)index < Count ? names[index] : "";

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var index = NameToLayer(name);
            if (index >= 0) mask |= 1 << index;
        }
        return mask;
    }
}
