using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace LittleWorlds.Platform;

/// <summary>
/// 2D physics of a runtime over the engine: bodies and colliders of active nodes, named layers with
/// a collision matrix, queries, and contact events delivered after each step.
/// </summary>
public sealed partial class Physics2DWorld
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = ~0;

    // Casts longer than this are clipped, so "unlimited" stays finite for the engine.
    private const float MaxCastDistance = 1e6f;

    private readonly Runtime runtime;
    private readonly World world;
    private readonly int[] collidesWith = new int[Layers.Count];
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<ColliderLive> colliders = [];
    private readonly List<ColliderLive> dirty = [];
    private readonly ShapeBuilder builder = new();
    private readonly ParentFrame parentFrame = new();
    private readonly PhysicsEvents events;
    private readonly TriggerTracker triggers;
    private int nextColliderId;

    internal Physics2DWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World(new AVec(0f, -9.81f));
        Array.Fill(collidesWith, ~0);
        events = new PhysicsEvents(runtime);
        triggers = new TriggerTracker(this, events);
        world.ContactManager.ContactFilter = ContactFilter;
        world.ContactManager.BeginContact = BeginContact;
        world.ContactManager.EndContact = EndContact;
        broadPhase = world.ContactManager.BroadPhase;
        proxyHit = ProxyHit;
        queryCircle = QueryCircle;
        queryPoint = QueryPoint;
        rayCallback = RayHit;
        // The engine removes a fixture from its body with the list's Remove, which makes the default
        // comparer of fixtures at its first use; made here, the first collider switched off in play
        // allocates nothing.
        _ = EqualityComparer<Fixture>.Default;
    }

    public Layers Layers { get; } = new();

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new AVec(value.X, value.Y);
    }

    /// <summary>Whether queries and casts report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>
    /// Bytes the engine allocated by itself inside its steps on this thread (without the platform's contact
    /// callbacks), so that allocation measurements can tell the engine's share from the platform's.
    /// </summary>
    public long EngineAllocatedBytes { get; private set; }

    // Bytes allocated inside the platform's contact callbacks during the current engine step.
    private long callbackBytes;

    internal World Engine => world;

    /// <summary>Bodies put where their node was moved by code, and collider shapes rebuilt (diagnostics).</summary>
    internal int TeleportCount { get; private set; }
    internal int RebuildCount { get; private set; }

    // The engine's own box query wraps its callback in a new closure per call; querying the
    // broad phase directly with a cached callback allocates nothing.
    private readonly IBroadPhase broadPhase;
    private readonly BroadPhaseQueryCallback proxyHit;
    private QueryReportFixtureDelegate? proxyReport;

    internal void QueryBox(ref AABB box, QueryReportFixtureDelegate report)
    {
        var outer = proxyReport;
        proxyReport = report;
        try { broadPhase.Query(proxyHit, ref box); }
        finally { proxyReport = outer; }
    }

    private bool ProxyHit(int proxyId) => proxyReport!(broadPhase.GetProxy(proxyId).Fixture);
    internal int NextColliderId() => ++nextColliderId;

    // ---- layer matrix ---------------------------------------------------------------------------

    /// <summary>Turns contacts between two layers off (<paramref name="ignore"/> true) or back on.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count)
        {
            runtime.Log.Warning($"IgnoreLayerCollision: layer {layerA} or {layerB} is outside 0..31");
            return;
        }
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        foreach (var c in colliders)
            if (c.BuiltLayer == layerA || c.BuiltLayer == layerB) ApplyFilter(c);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (collidesWith[layerA] & (1 << layerB)) == 0;

    /// <summary>True when colliders on the two layers make contacts.</summary>
    public bool LayersCollide(int layerA, int layerB) => (collidesWith[layerA & 31] & (1 << (layerB & 31))) != 0;

    private void SetBit(int a, int b, bool on)
    {
        if (on) collidesWith[a] |= 1 << b;
        else collidesWith[a] &= ~(1 << b);
    }

    private void ApplyFilter(ColliderLive c)
    {
        var category = (Category)(1 << (c.BuiltLayer & 31));
        var with = (Category)collidesWith[c.BuiltLayer & 31];
        foreach (var f in c.Fixtures)
        {
            if (f.CollisionCategories != category) f.CollisionCategories = category;
            if (f.CollidesWith != with) f.CollidesWith = with;
        }
    }

    // Triggers are found by the platform's own overlap scan, so the engine never pairs them.
    private static bool ContactFilter(Fixture a, Fixture b) =>
        a.Tag is ColliderLive { IsTrigger: false } && b.Tag is ColliderLive { IsTrigger: false };

    // ---- registration ---------------------------------------------------------------------------

    internal void AddCollider(Collider2D collider)
    {
        var c = collider.live!;
        if (c.Index < 0)
        {
            c.Index = colliders.Count;
            colliders.Add(c);
        }
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider2D collider, bool keepShapes)
    {
        var c = collider.live!;
        if (keepShapes && c.Body is { } body && !c.OwnsBody && c.Fixtures.Count > 0) Park(c, body);
        else Detach(c);
        DropParked(c, keepShapes ? c.ParkedOn : null);
        if (c.Index >= 0)
        {
            var last = colliders[^1];
            colliders[c.Index] = last;
            last.Index = c.Index;
            colliders.RemoveAt(colliders.Count - 1);
            c.Index = -1;
        }
        c.Dirty = false;
    }

    /// <summary>
    /// Builds the shapes of a collider that is switched off, on the body it would move with, and keeps
    /// them off the body: switching it on later takes them back and builds nothing in that frame. Does
    /// nothing for a collider that is on, or one with no body to move with.
    /// </summary>
    public void Prepare(Collider2D collider)
    {
        if (collider.IsActiveAndEnabled || collider.IsDestroyed || collider.NodeOrNull is not { } node) return;
        if (collider.live is null || collider.live.Owner != collider) collider.live = new ColliderLive(collider, this);
        var c = collider.live;
        if (c.Index >= 0 || c.ParkedOn is not null) return;
        if (node.GetComponentInParent<Rigidbody2D>()?.live is not { } body || body.Index < 0) return;
        c.Body = body;
        c.OwnsBody = false;
        Rebuild(c);
        if (c.Fixtures.Count > 0) Park(c, body);
        else c.Body = null;
    }

    // Takes the fixtures off the body and keeps them with the collider.
    private static void Park(ColliderLive c, PhysicsBody body)
    {
        foreach (var f in c.Fixtures)
            if (f.Body == body.Body) body.Body.Remove(f);
        (c.Fixtures, c.Parked) = (c.Parked, c.Fixtures);
        c.Fixtures.Clear();
        c.ParkedOn = body;
        c.Body = null;
        c.OwnsBody = false;
        body.Rigidbody?.RefreshMass();
    }

    // Forgets kept fixtures unless they are the ones on the given body.
    private static void DropParked(ColliderLive c, PhysicsBody? keep)
    {
        if (c.ParkedOn is null || c.ParkedOn == keep) return;
        c.Parked.Clear();
        c.ParkedOn = null;
    }

    /// <summary>Puts kept fixtures back on their body when the collider still has the shape they were built from.</summary>
    private bool Unpark(ColliderLive c, PhysicsBody body)
    {
        var owner = c.Owner;
        if (c.ParkedOn != body || owner.ShapeChanged() || owner.BaseChanged(c)) return false;
        if (SyncKey(body.Node) != body.Synced) Teleport(body);
        var w = owner.Node.Transform.LocalToWorld;
        if (!float.IsFinite(w.M11 + w.M12 + w.M21 + w.M22 + w.M41 + w.M42)) return false;
        var same = owner.Node == body.Node
            ? SameScale(w, c)
            : NearlyEqual(Relative(w, body), c.BuiltRelative, float.Abs(w.M41) + float.Abs(w.M42));
        if (!same) return false;
        (c.Fixtures, c.Parked) = (c.Parked, c.Fixtures);
        c.ParkedOn = null;
        c.Body = body;
        c.OwnsBody = false;
        foreach (var f in c.Fixtures) body.Body.Add(f);
        c.BuiltWorld = w;
        c.BuiltLayer = owner.Node.Layer & 31;
        ApplyFilter(c);
        body.Rigidbody?.RefreshMass();
        return true;
    }

    private void MarkDirty(ColliderLive c)
    {
        if (c.Dirty || c.Index < 0) return;
        c.Dirty = true;
        dirty.Add(c);
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.live is null)
        {
            var body = new Body { BodyType = Rigidbody2D.ToEngine(rb.bodyType) };
            var pose = SafePoseOf(rb.Node);
            world.Add(body);
            body.SetTransform(new AVec(pose.Position.X, pose.Position.Y), pose.Angle);
            rb.ApplySetup(body, withVelocity: true);
            var live = new PhysicsBody(body, rb.Node, rb)
            {
                Synced = SyncKey(rb.Node),
                WrittenPosition = body.Position,
                WrittenAngle = body.Rotation,
            };
            rb.live = live;
        }
        SetBodyEnabled(rb.live, rb.SimulatedAndEnabled);
        // Colliders below may have joined another body (or a static one) before this one existed.
        MarkSubtree(rb.Node);
    }

    internal void DisableRigidbody(Rigidbody2D rb) => SetBodyEnabled(rb.live!, false);

    internal void DestroyRigidbody(Rigidbody2D rb)
    {
        var live = rb.live!;
        SetBodyEnabled(live, false);
        foreach (var c in colliders)
            if (c.Body == live) { DetachFixtures(c); c.Body = null; MarkDirty(c); }
        if (!world.IsLocked) world.Remove(live.Body);
        rb.live = null;
    }

    internal void SetBodyEnabled(PhysicsBody body, bool on)
    {
        if (on)
        {
            if (body.Index < 0)
            {
                body.Index = bodies.Count;
                bodies.Add(body);
                // The node may have moved while the body was out.
                Teleport(body);
            }
            body.Body.Enabled = true;
            body.Body.Awake = true;
        }
        else
        {
            body.Body.Enabled = false;
            if (body.Index >= 0) RemoveBodyFromList(body);
        }
    }

    private void RemoveBodyFromList(PhysicsBody body)
    {
        var last = bodies[^1];
        bodies[body.Index] = last;
        last.Index = body.Index;
        bodies.RemoveAt(bodies.Count - 1);
        body.Index = -1;
    }

    private void MarkSubtree(Node node)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D { live: { } l } col && l.Owner == col) MarkDirty(l);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) MarkSubtree(children[i]);
    }

    /// <summary>Builds the fixtures of colliders added or changed since the last step or query.</summary>
    internal void Flush()
    {
        if (dirty.Count == 0) return;
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            if (!c.Dirty) continue;
            c.Dirty = false;
            if (c.Index >= 0) Attach(c);
        }
        dirty.Clear();
    }

    private void Attach(ColliderLive c)
    {
        var node = c.Owner.Node;
        var rb = node.GetComponentInParent<Rigidbody2D>();
        if (rb is not null && rb.live?.Rigidbody != rb)
        {
            // The body's component has not been enabled yet (or carries a copied original's state).
            rb.live = null;
            AddRigidbody(rb);
        }
        PhysicsBody body;
        if (rb?.live is { } rbLive) body = rbLive;
        else if (c.OwnsBody && c.Body is not null) body = c.Body;
        else body = CreateStaticBody(c);

        if (c.ParkedOn is not null)
        {
            if (c.Body is null && Unpark(c, body)) return;
            DropParked(c, null);
        }
        if (c.Body != body) Detach(c);
        c.Body = body;
        c.OwnsBody = body.Rigidbody is null;
        Rebuild(c);
    }

    private PhysicsBody CreateStaticBody(ColliderLive c)
    {
        var node = c.Owner.Node;
        var pose = SafePoseOf(node);
        var body = new Body { BodyType = BodyType.Static };
        world.Add(body);
        body.SetTransform(new AVec(pose.Position.X, pose.Position.Y), pose.Angle);
        var live = new PhysicsBody(body, node, null)
        {
            Synced = SyncKey(node),
            WrittenPosition = body.Position,
            WrittenAngle = body.Rotation,
        };
        SetBodyEnabled(live, true);
        return live;
    }

    private void Detach(ColliderLive c)
    {
        DetachFixtures(c);
        var body = c.Body;
        if (body is null) return;
        if (c.OwnsBody)
        {
            if (body.Index >= 0) RemoveBodyFromList(body);
            if (!world.IsLocked) world.Remove(body.Body);
        }
        else
        {
            body.Rigidbody?.RefreshMass();
        }
        c.Body = null;
        c.OwnsBody = false;
    }

    private static void DetachFixtures(ColliderLive c)
    {
        if (c.Body is { } body)
            foreach (var f in c.Fixtures)
                if (f.Body == body.Body) body.Body.Remove(f);
        c.Fixtures.Clear();
    }

    /// <summary>Replaces a collider's fixtures from its current fields and node transform.</summary>
    private void Rebuild(ColliderLive c)
    {
        RebuildCount++;
        var body = c.Body!;
        DetachFixtures(c);
        // Shapes are laid out in the body's frame, so the body must first stand where its node is.
        if (SyncKey(body.Node) != body.Synced) Teleport(body);
        var owner = c.Owner;
        var nodeWorld = owner.Node.Transform.LocalToWorld;
        c.BuiltWorld = nodeWorld;
        if (!float.IsFinite(nodeWorld.M11 + nodeWorld.M12 + nodeWorld.M21 + nodeWorld.M22 + nodeWorld.M41 + nodeWorld.M42))
        {
            // No shape until the node is somewhere real again (the step retries when it moves).
            c.BuiltScaleSquared = new Vector2(float.NaN);
            c.BuiltRelative = new Matrix4x4 { M11 = float.NaN };
            owner.RememberShape();
            runtime.Log.Warning($"physics: collider on '{owner.Node.Name}' has a non-finite transform; it has no shape for now");
            return;
        }
        var bp = body.Body.Position;
        builder.Begin(nodeWorld, new Vector2(bp.X, bp.Y), body.Body.Rotation, runtime.Log, owner.Node.Name);
        owner.BuildShapes(builder);
        c.BuiltTrigger = owner.isTrigger;
        c.BuiltOffset = owner.offset;
        c.BuiltFriction = owner.friction;
        c.BuiltBounciness = owner.bounciness;
        c.BuiltLayer = owner.Node.Layer & 31;
        c.BuiltWorld = nodeWorld;
        c.BuiltRelative = Relative(nodeWorld, body);
        c.BuiltScaleSquared = new Vector2(nodeWorld.M11 * nodeWorld.M11 + nodeWorld.M12 * nodeWorld.M12,
            nodeWorld.M21 * nodeWorld.M21 + nodeWorld.M22 * nodeWorld.M22);
        c.BuiltMirrored = nodeWorld.M11 * nodeWorld.M22 - nodeWorld.M12 * nodeWorld.M21 < 0f;
        owner.RememberShape();
        foreach (var shape in builder.Shapes)
        {
            var f = body.Body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.BuiltTrigger;
            f.Friction = owner.friction;
            f.Restitution = owner.bounciness;
            c.Fixtures.Add(f);
        }
        ApplyFilter(c);
        body.Rigidbody?.RefreshMass();
    }

    /// <summary>The collider node's placement relative to its body's pose (what the fixtures depend on).</summary>
    private static Matrix4x4 Relative(Matrix4x4 nodeWorld, PhysicsBody body)
    {
        var p = body.Body.Position;
        var inv = Matrix4x4.CreateTranslation(-p.X, -p.Y, 0f) * Matrix4x4.CreateRotationZ(-body.Body.Rotation);
        var r = nodeWorld * inv;
        r.M43 = 0f;
        return r;
    }

    private static bool SameScale(in Matrix4x4 w, ColliderLive c)
    {
        const float tol = 2e-4f;
        var sx = w.M11 * w.M11 + w.M12 * w.M12;
        var sy = w.M21 * w.M21 + w.M22 * w.M22;
        var b = c.BuiltScaleSquared;
        return (w.M11 * w.M22 - w.M12 * w.M21 < 0f) == c.BuiltMirrored
            && float.Abs(sx - b.X) <= tol * (1f + b.X) && float.Abs(sy - b.Y) <= tol * (1f + b.Y);
    }

    /// <summary>
    /// Equal up to rounding: the offset part is compared relative to how far from the origin the node
    /// is, since positions written back from the engine round at that magnitude.
    /// </summary>
    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b, float magnitude)
    {
        const float axisTol = 1e-4f;
        var offsetTol = 1e-4f + 1e-5f * magnitude;
        return float.Abs(a.M11 - b.M11) <= axisTol && float.Abs(a.M12 - b.M12) <= axisTol
            && float.Abs(a.M21 - b.M21) <= axisTol && float.Abs(a.M22 - b.M22) <= axisTol
            && float.Abs(a.M41 - b.M41) <= offsetTol && float.Abs(a.M42 - b.M42) <= offsetTol;
    }

    // ---- node events ------------------------------------------------------------------------------

    // Bodies and colliders leave and rejoin the world through their components' disable and enable,
    // which activation and deactivation of a node run for every component below it; nothing is left
    // to do per node.
    internal void NodeActivated(Node node) { _ = node; }

    internal void NodeDeactivated(Node node) { _ = node; }

    // ---- pose sync ---------------------------------------------------------------------------------

    internal readonly record struct Pose(Vector2 Position, float Angle);

    private static Vector4 SyncKey(Node node)
    {
        var m = node.Transform.LocalToWorld;
        return new Vector4(m.M11, m.M12, m.M41, m.M42);
    }

    internal static float AngleOf(in Matrix4x4 m) => float.Atan2(m.M12, m.M11);

    internal static Pose PoseOf(Node node)
    {
        var m = node.Transform.LocalToWorld;
        return new Pose(new Vector2(m.M41, m.M42), AngleOf(m));
    }

    /// <summary>The node's pose, or the origin when it is not finite (the engine cannot hold that).</summary>
    private static Pose SafePoseOf(Node node)
    {
        var p = PoseOf(node);
        return float.IsFinite(p.Position.X + p.Position.Y + p.Angle) ? p : default;
    }

    /// <summary>Puts a body where its node is now (after code moved the node).</summary>
    internal void Teleport(PhysicsBody body)
    {
        TeleportCount++;
        var pose = PoseOf(body.Node);
        if (!float.IsFinite(pose.Position.X) || !float.IsFinite(pose.Position.Y) || !float.IsFinite(pose.Angle))
        {
            // The engine cannot hold a non-finite pose; keep the body where it was, and say so once.
            if (!body.ReportedBadPose)
                runtime.Log.Warning($"physics: node '{body.Node.Name}' has a non-finite position or rotation; its body stays at {body.Body.Position.X}, {body.Body.Position.Y}");
            body.ReportedBadPose = true;
            body.Synced = SyncKey(body.Node);
            return;
        }
        body.ReportedBadPose = false;
        body.Body.SetTransform(new AVec(pose.Position.X, pose.Position.Y), pose.Angle);
        body.Synced = SyncKey(body.Node);
        body.WrittenPosition = body.Body.Position;
        body.WrittenAngle = body.Body.Rotation;
    }

    private void SyncIn(float dt)
    {
        var g = world.Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (SyncKey(b.Node) != b.Synced) Teleport(b);
            b.Rigidbody?.PreStep(dt, g);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Body is null) continue;
            var owner = c.Owner;
            var node = owner.Node;
            if ((node.Layer & 31) != c.BuiltLayer)
            {
                c.BuiltLayer = node.Layer & 31;
                ApplyFilter(c);
            }
            if (owner.ShapeChanged() || owner.BaseChanged(c))
            {
                Rebuild(c);
                continue;
            }
            var w = node.Transform.LocalToWorld;
            if (w == c.BuiltWorld) continue;
            c.BuiltWorld = w;
            if (!float.IsFinite(w.M11 + w.M12 + w.M21 + w.M22 + w.M41 + w.M42)) continue;
            if (node == c.Body.Node)
            {
                // On the body's own node only the scale shapes the fixtures.
                if (!SameScale(w, c)) Rebuild(c);
            }
            else if (!NearlyEqual(Relative(w, c.Body), c.BuiltRelative, float.Abs(w.M41) + float.Abs(w.M42)))
            {
                Rebuild(c);
            }
        }
    }

    private void SyncOut()
    {
        parentFrame.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var rb = b.Rigidbody;
            if (rb is null) continue;
            rb.PostStep();
            var body = b.Body;
            if (body.BodyType == BodyType.Static) continue;
            var p = body.Position;
            var a = body.Rotation;
            if (p == b.WrittenPosition && a == b.WrittenAngle) continue;
            var t = b.Node.Transform;
            parentFrame.Write(t, new Vector3(p.X, p.Y, t.Position.Z),
                a != b.WrittenAngle ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a) : null);
            b.WrittenPosition = p;
            b.WrittenAngle = a;
            b.Synced = SyncKey(b.Node);
        }
    }

    // ---- the step ------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        SyncIn(dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        callbackBytes = 0;
        world.Step(dt);
        EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before - callbackBytes;
        SyncOut();
        Flush();
        events.CollectStays();
        triggers.Scan(colliders, StepCount);
        StepCount++;
        events.Deliver();
    }

    private bool BeginContact(Contact contact)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var keep = events.BeginContact(contact);
        callbackBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return keep;
    }

    private void EndContact(Contact contact)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        events.EndContact(contact);
        callbackBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

}
