using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace LittleWorlds.Platform;

/// <summary>
/// A 2D rigid body on its node; colliders on the node and below it (down to the next body) are its
/// shapes. Angles and angular velocities are in degrees. Set-up values may be set before the body
/// joins the world; they apply when it does.
/// </summary>
public sealed class Rigidbody2D : Component
{
    // Scene state behind the properties (copies take it along); the engine state below is per copy.
    [SceneField] private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    [SceneField] private float massValue = 1f;
    [SceneField] private float gravity = 1f;
    [SceneField] private float linearDrag;
    [SceneField] private float angularDragValue = 0.05f;
    [SceneField] private bool freeze;
    [SceneField] private bool simulatedValue = true;
    [SceneField] private Vector2 pendingVelocity;
    [SceneField] private float pendingAngular;

    [NonSerialized] internal PhysicsBody? live;
    [NonSerialized] private bool hasMove, hasTurn, restoreVelocity, restoreAngular, sleepRequested;
    [NonSerialized] private Vector2 moveTarget;
    [NonSerialized] private float turnTarget;
    [NonSerialized] private AVec savedVelocity;
    [NonSerialized] private float savedAngular;

    private Body? Engine => live is { } l && l.Rigidbody == this ? l.Body : null;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            if (Engine is { } b)
            {
                b.BodyType = ToEngine(value);
                ApplySetup(b, withVelocity: false);
                RefreshMass();
                b.Awake = true;
            }
        }
    }

    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass of the body; its shapes share it by area.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                LogBad($"mass {value}");
                return;
            }
            massValue = value;
            RefreshMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0 = no gravity).</summary>
    public float gravityScale
    {
        get => gravity;
        set
        {
            gravity = value;
            if (Engine is { } b) b.IgnoreGravity = gravity != 1f;
        }
    }

    public float drag
    {
        get => linearDrag;
        set
        {
            linearDrag = float.Max(0f, value);
            if (Engine is { } b) b.LinearDamping = linearDrag;
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = float.Max(0f, value);
            if (Engine is { } b) b.AngularDamping = angularDragValue;
        }
    }

    public bool freezeRotation
    {
        get => freeze;
        set
        {
            freeze = value;
            if (Engine is { } b) b.FixedRotation = value;
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation and of every query.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value) return;
            simulatedValue = value;
            if (live?.Rigidbody == this && IsActiveAndEnabled) live.Node.Runtime?.Physics.SetBodyEnabled(live, value);
        }
    }

    public Vector2 velocity
    {
        get => Engine is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : pendingVelocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) { LogBad($"velocity {value}"); return; }
            pendingVelocity = value;
            if (Engine is { } b && type != RigidbodyType2D.Static) b.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => Engine is { } b ? b.AngularVelocity * Mathx.Rad2Deg : pendingAngular;
        set
        {
            if (!float.IsFinite(value)) { LogBad($"angular velocity {value}"); return; }
            pendingAngular = value;
            if (Engine is { } b && type != RigidbodyType2D.Static) b.AngularVelocity = value * Mathx.Deg2Rad;
        }
    }

    /// <summary>World position of the body (its node's position until it joins the world).</summary>
    public Vector2 position
    {
        get
        {
            if (Engine is { } b) return new Vector2(b.Position.X, b.Position.Y);
            var p = NodeOrNull?.Transform.Position ?? default;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var t = Node.Transform;
            t.Position = new Vector3(value, t.Position.Z);
            if (Engine is { } b) Runtime.Physics.Teleport(live!);
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float rotation
    {
        get
        {
            if (Engine is { } b) return b.Rotation * Mathx.Rad2Deg;
            return NodeOrNull is { } n ? Physics2DWorld.AngleOf(n.Transform.LocalToWorld) * Mathx.Rad2Deg : 0f;
        }
        set
        {
            Node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathx.Deg2Rad);
            if (Engine is not null) Runtime.Physics.Teleport(live!);
        }
    }

    public Vector2 worldCenterOfMass => Engine is { } b ? new Vector2(b.WorldCenter.X, b.WorldCenter.Y) : position;

    public bool IsSleeping() => Engine is { } b && !b.Awake;
    public void Sleep()
    {
        // Shapes added before the next step would wake the body again; the step puts it back to sleep.
        sleepRequested = true;
        if (Engine is { } b) b.Awake = false;
    }

    public void WakeUp()
    {
        sleepRequested = false;
        if (Engine is { } b) b.Awake = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Engine is not { } b || type != RigidbodyType2D.Dynamic) return;
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) { LogBad($"force {force}"); return; }
        var f = new AVec(force.X, force.Y);
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(ref f);
        else b.ApplyForce(ref f);
    }

    /// <summary>Torque (Force) or angular impulse (Impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Engine is not { } b || type != RigidbodyType2D.Dynamic) return;
        if (!float.IsFinite(torque)) { LogBad($"torque {torque}"); return; }
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next physics step (sweeping, so contacts happen).</summary>
    public void MovePosition(Vector2 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y)) { LogBad($"move target {target}"); return; }
        moveTarget = target;
        hasMove = true;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (!float.IsFinite(degrees)) { LogBad($"move rotation {degrees}"); return; }
        turnTarget = degrees * Mathx.Deg2Rad;
        hasTurn = true;
    }

    // ---- engine plumbing ----------------------------------------------------------------------

    private void LogBad(string what) =>
        (NodeOrNull?.Runtime ?? Runtime.Current)?.Log.Warning($"Rigidbody2D on '{NodeOrNull?.Name}': ignored {what}");

    private protected override void EngineEnabled(Runtime runtime)
    {
        if (live is not null && live.Rigidbody != this) live = null;
        runtime.Physics.AddRigidbody(this);
    }

    private protected override void EngineDisabled(Runtime runtime)
    {
        if (live?.Rigidbody == this) runtime.Physics.DisableRigidbody(this);
    }

    private protected override void EngineDestroyed()
    {
        if (live?.Rigidbody == this) (live.Node.Runtime ?? Runtime.Current)?.Physics.DestroyRigidbody(this);
        live = null;
    }

    internal static BodyType ToEngine(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Copies the set-up values onto a new or re-typed engine body.</summary>
    internal void ApplySetup(Body b, bool withVelocity)
    {
        b.IgnoreGravity = gravity != 1f;
        b.LinearDamping = linearDrag;
        b.AngularDamping = angularDragValue;
        b.FixedRotation = freeze;
        if (withVelocity && type != RigidbodyType2D.Static)
        {
            b.LinearVelocity = new AVec(pendingVelocity.X, pendingVelocity.Y);
            b.AngularVelocity = pendingAngular * Mathx.Deg2Rad;
        }
    }

    internal bool SimulatedAndEnabled => simulatedValue && IsActiveAndEnabled;

    /// <summary>Shares the mass over the solid shapes by area, so inertia follows the shapes.</summary>
    internal void RefreshMass()
    {
        if (Engine is not { } b || type != RigidbodyType2D.Dynamic) return;
        var area = 0f;
        foreach (var f in b.FixtureList)
            if (f.Tag is ColliderLive { IsTrigger: false }) area += f.Shape.MassData.Area;
        var density = area > 1e-12f ? massValue / area : 0f;
        foreach (var f in b.FixtureList)
        {
            var d = f.Tag is ColliderLive { IsTrigger: false } ? density : 0f;
            if (f.Shape.Density != d) f.Shape.Density = d;
        }
        b.ResetMassData();
        if (area <= 1e-12f) b.Mass = massValue;
    }

    /// <summary>Before a step: pending moves become velocities for this step, and scaled gravity a force.</summary>
    internal void PreStep(float dt, AVec worldGravity)
    {
        if (Engine is not { } b) return;
        if (sleepRequested)
        {
            sleepRequested = false;
            if (!hasMove && !hasTurn) b.Awake = false;
        }
        if (hasMove)
        {
            hasMove = false;
            var target = new AVec(moveTarget.X, moveTarget.Y);
            var delta = target - b.Position;
            if (type == RigidbodyType2D.Static || delta.LengthSquared() > 1.9f * 1.9f)
            {
                // The engine caps a step's travel; farther moves are teleports.
                b.SetTransform(target, hasTurn ? turnTarget : b.Rotation);
                hasTurn = false;
            }
            else
            {
                if (!restoreVelocity) savedVelocity = b.LinearVelocity;
                restoreVelocity = true;
                b.LinearVelocity = delta * (1f / dt);
                b.Awake = true;
            }
        }
        if (hasTurn)
        {
            hasTurn = false;
            if (type == RigidbodyType2D.Static || float.Abs(turnTarget - b.Rotation) > 1.5f) b.SetTransform(b.Position, turnTarget);
            else
            {
                if (!restoreAngular) savedAngular = b.AngularVelocity;
                restoreAngular = true;
                b.AngularVelocity = (turnTarget - b.Rotation) / dt;
                b.Awake = true;
            }
        }
        if (type == RigidbodyType2D.Dynamic && gravity != 1f && gravity != 0f && b.Awake)
        {
            var f = worldGravity * (b.Mass * gravity);
            b.ApplyForce(ref f);
        }
    }

    /// <summary>After a step: a body moved by a move operation keeps the velocity it had before.</summary>
    internal void PostStep()
    {
        if (Engine is not { } b) return;
        if (restoreVelocity)
        {
            restoreVelocity = false;
            b.LinearVelocity = savedVelocity;
        }
        if (restoreAngular)
        {
            restoreAngular = false;
            b.AngularVelocity = savedAngular;
        }
    }
}
