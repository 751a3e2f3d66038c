using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// Drives the vehicle a character can ride: it speeds up by itself to its top speed, keeps its tilt within
/// ±45° and jumps from its on-screen control, shown only while the vehicle is active, or from Space.
/// </summary>
public sealed class CarController : Component
{
    public const float Acceleration = 0.2f;
    public const float MaxTilt = 45f;
    public const float TiltImpulse = 3f;

    public float maxSpeed = 100f;
    public float m_JumpForce = 400f;
    public Node? carGUI;
    public float currentVelocity;

    private Rigidbody2D? rb;
    private AudioSource? source;

    private Rigidbody2D? Body => rb ??= GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        source = RunnerNodes.Source(Runtime, "SoundJumpTransport");
        rb = GetComponent<Rigidbody2D>();
    }

    protected override void OnEnable() => carGUI?.SetActive(true);

    protected override void OnDisable() => carGUI?.SetActive(false);

    // Space jumps whatever the character rides; taps reach the vehicle through its on-screen control.
    protected override void Update()
    {
        if (!Time.Held && Input.GetKeyDown(Key.Space)) Jump();
    }

    protected override void FixedUpdate()
    {
        if (Body is not { } body) return;
        var vy = body.velocity.Y;
        // Per physics step, not per second; never reset, so a second ride starts where the first ended.
        currentVelocity += Acceleration;
        if (currentVelocity <= maxSpeed)
        {
            body.velocity = new Vector2(currentVelocity, vy);
        }
        else
        {
            var v = body.velocity;
            var n = v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitX;
            body.velocity = new Vector2(maxSpeed * float.Abs(n.X), maxSpeed * n.Y);
        }

        var tilt = Mathx.Clamp(Mathx.WrapAngle(body.rotation), -MaxTilt, MaxTilt);
        if (tilt == MaxTilt) body.AddTorque(-TiltImpulse, ForceMode2D.Impulse);
        else if (tilt == -MaxTilt) body.AddTorque(TiltImpulse, ForceMode2D.Impulse);
        body.rotation = tilt;
    }

    public void Jump()
    {
        source?.Play();
        // No ground check: every press adds the force, in the air too.
        Body?.AddForce(new Vector2(0f, m_JumpForce), ForceMode2D.Force);
    }
}
