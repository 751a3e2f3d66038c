using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Platform;

/// <summary>An engine body and the node whose pose it mirrors.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Body body, Node node, Rigidbody2D? rigidbody)
    {
        Body = body;
        Node = node;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public Body Body { get; }
    public Node Node { get; }

    /// <summary>The component that owns the body; null for the static body of a lone collider.</summary>
    public Rigidbody2D? Rigidbody { get; }

    /// <summary>Index in the world's body list, or -1 while out of the simulation.</summary>
    public int Index = -1;

    /// <summary>
    /// The node's world x axis and position as last seen or written by the platform; a difference
    /// means code moved it. Comparing matrix entries avoids an angle computation per body and step.
    /// </summary>
    public Vector4 Synced;

    /// <summary>The body's pose when last copied to the node; equal means nothing to write.</summary>
    public AVec WrittenPosition;
    public float WrittenAngle;

    public bool ReportedBadPose;
    public ListenerCache Listeners;
}
