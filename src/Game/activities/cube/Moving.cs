using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Activities;

/// <summary>Carried by a dragged clone: its fragment number and the slot it is over, while that slot is its own.</summary>
public sealed class Moving : Component
{
    /// <summary>The clone's fragment number in decimal.</summary>
    public string type = "";

    /// <summary>The slot the clone is over, while it is the right one.</summary>
    public Node? col;

    // Each time the clone comes out under the finger (it is kept between presses).
    protected override void OnEnable() => GetComponent<Sound>()?.Play();
}
