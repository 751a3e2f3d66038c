using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>What a pointer handler learns about the press, drag or release.</summary>
public sealed class PointerEventData
{
    /// <summary>Touch id (0 for the mouse's left button, which is also the first touch).</summary>
    public int PointerId { get; set; }
    public PointerButton Button { get; set; }

    /// <summary>Screen position in pixels from the bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last event of this pointer, in pixels.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }

    /// <summary>The node that received the press (UI element or collider).</summary>
    public Node? PressNode { get; set; }

    /// <summary>The node under the pointer now.</summary>
    public Node? CurrentNode { get; set; }

    /// <summary>World position of the hit on a collider, when the event came from one.</summary>
    public Vector3 WorldPosition { get; set; }
    public bool Dragging { get; set; }
    public int ClickCount { get; set; }

    /// <summary>Set by a handler to stop the event from going further up the tree.</summary>
    public bool Used { get; set; }
}
