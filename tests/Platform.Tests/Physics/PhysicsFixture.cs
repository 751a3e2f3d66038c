/*
 * Gives physics tests a runtime with one scene, short builders for nodes with bodies and
 * colliders, and a written record of contacts. A test builds its nodes, attaches a ContactLog
 * through Log, advances time with Seconds and then reads the journal. Every log attached that way
 * writes to the fixture's one list, so contacts of several nodes stand in the order they were
 * reported.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Physics;

/// <summary>Writes every contact handler call as "node:Kind:otherNode".</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Log replaces this list with the fixture's own; a ContactLog added by hand keeps a private
    /// one.
    /// </summary>
    public List<string> journal = [];
    public Action<ContactLog, Collision2D>? onCollisionEnter;

    private void Note(string kind, Node other) => journal.Add($"{Node.Name}:{kind}:{other.Name}");
    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other.Node);
    protected internal override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other.Node);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other.Node);
    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        Note("CollisionEnter", c.node);
        // Runs after the entry is written, so a test can act from inside the contact and still
        // find it in the journal.
        onCollisionEnter?.Invoke(this, c);
    }
    protected internal override void OnCollisionStay2D(Collision2D c) => Note("CollisionStay", c.node);
    protected internal override void OnCollisionExit2D(Collision2D c) => Note("CollisionExit", c.node);
    protected internal override void OnTriggerEnter(Collider3D other) => Note("Trigger3DEnter", other.Node);
    protected internal override void OnTriggerExit(Collider3D other) => Note("Trigger3DExit", other.Node);
}

/// <summary>A headless runtime with one empty scene and builders for small physics scenes.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    public readonly Scene scene;
    public readonly List<string> journal = [];

    public PhysicsFixture()
    {
        // The scene has to be registered before LoadNow can find it by name; its builder adds
        // nothing.
        rt.Scenes.Register("Physics", _ => { });
        scene = rt.Scenes.LoadNow("Physics");
        rt.Physics.Layers.Define(8, "Bubble");
        rt.Physics.Layers.Define(9, "Booster");
        rt.Physics.Layers.Define(10, "Blocker");
    }

    public Physics2DWorld Physics => rt.Physics;

    public void Dispose() => rt.Dispose();

    public Node Node(string name, Vector2 position, int layer = 0, Node? parent = null)
    {
        var n = parent is null ? scene.CreateNode(name) : parent.CreateChild(name);
        n.Layer = layer;
        // Set after the parent is known, and through Position instead of LocalPosition, so the
        // coordinates are world ones for a child too.
        n.Transform.Position = new Vector3(position, 0f);
        return n;
    }

    public ContactLog Log(Node n) => n.Add(new ContactLog { journal = journal });

    public Node Circle(string name, Vector2 position, float radius = 0.5f, int layer = 0, RigidbodyType2D? body = null, bool trigger = false)
    {
        var n = Node(name, position, layer);
        // A null body adds no Rigidbody2D, which leaves the collider without a body of its own.
        if (body is { } t) n.Add(new Rigidbody2D { bodyType = t });
        n.Add(new CircleCollider2D { radius = radius, isTrigger = trigger });
        return n;
    }

    public Node Box(string name, Vector2 position, Vector2 size, int layer = 0, RigidbodyType2D? body = null, bool trigger = false, float angle = 0f)
    {
        var n = Node(name, position, layer);
        // The angle is given in degrees and turns the box about the z axis, within the 2D plane.
        n.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathx.Deg2Rad);
        if (body is { } t) n.Add(new Rigidbody2D { bodyType = t });
        n.Add(new BoxCollider2D { size = size, isTrigger = trigger });
        return n;
    }

    /// <summary>A wide static floor whose top is at y = 0.</summary>
    public Node Ground(string name = "Ground", int layer = 0) => Box(name, new Vector2(0f, -0.5f), new Vector2(40f, 1f), layer);

    public void Seconds(float s) => rt.Advance(s);

    /// <summary>
    /// The colons make the kind match whole: "Trigger" finds nothing, while "TriggerEnter" finds
    /// "zone:TriggerEnter:rock". The result is a copy, so clearing the journal later leaves it
    /// intact.
    /// </summary>
    public List<string> Only(string kind) => journal.Where(j => j.Contains($":{kind}:", StringComparison.Ordinal)).ToList();
}
