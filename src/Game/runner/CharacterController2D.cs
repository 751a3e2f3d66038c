using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// Moves a runner character: the horizontal velocity, a continuous jump force with one extra jump in the
/// air, the ground probe under the feet, the crouch under a low ceiling and the facing. Gravity,
/// collisions and slopes are the physics engine's.
/// </summary>
public sealed class CharacterController2D : Component
{
    public float m_JumpForce = 400f;
    public float m_CrouchSpeed = 0.36f;
    public bool m_AirControl;
    public int m_WhatIsGround;
    public Node? m_GroundCheck;
    public Node? m_CeilingCheck;
    public Collider2D? m_CrouchDisableCollider;

    public const float k_GroundedRadius = 0.2f;
    public const float k_CeilingRadius = 0.2f;

    public bool m_Grounded;
    // Starts spent: no air jump before the first landing.
    public bool m_DoubleJump = true;
    public bool m_FacingRight = true;

    public ActionList? OnLandEvent = new();
    public ActionList? OnAirEvent = new();
    public BoolEvent? OnCrouchEvent = new();

    private Rigidbody2D? m_Rigidbody2D;
    private bool m_wasCrouching;
    private readonly Collider2D[] hits = new Collider2D[16];

    /// <summary>An event with one bool argument whose listeners are bound in the scene.</summary>
    public sealed class BoolEvent
    {
        public readonly ActionList<bool> actions = new();

        public void AddListener(Action<bool> listener) => actions.AddListener(listener);

        public void Invoke(bool value) => actions.Invoke(value);
    }

    protected override void Awake()
    {
        m_Rigidbody2D = GetComponent<Rigidbody2D>();
        OnLandEvent ??= new ActionList();
        OnAirEvent ??= new ActionList();
        OnCrouchEvent ??= new BoolEvent();
    }

    protected override void FixedUpdate()
    {
        var wasGrounded = m_Grounded;
        m_Grounded = false;
        if (m_GroundCheck is null) return;
        var count = Probe(m_GroundCheck, k_GroundedRadius);
        for (var i = 0; i < count; i++)
        {
            if (hits[i].Node == Node) continue;
            m_Grounded = true;
            m_DoubleJump = false;
            // Once per collider found: two ground colliders touched in one step land twice.
            if (!wasGrounded) OnLandEvent?.Invoke();
        }
    }

    /// <summary>One physics step of input: a move amount, a crouch request and a jump request.</summary>
    public void Move(float move, bool crouch, bool jump)
    {
        var body = m_Rigidbody2D ??= GetComponent<Rigidbody2D>();
        if (!crouch && m_CeilingCheck is not null && Probe(m_CeilingCheck, k_CeilingRadius) > 0) crouch = true;

        if (m_Grounded || m_AirControl)
        {
            if (crouch)
            {
                if (!m_wasCrouching)
                {
                    m_wasCrouching = true;
                    OnCrouchEvent?.Invoke(true);
                }
                move *= m_CrouchSpeed;
                if (m_CrouchDisableCollider is not null) m_CrouchDisableCollider.Enabled = false;
            }
            else
            {
                if (m_CrouchDisableCollider is not null) m_CrouchDisableCollider.Enabled = true;
                if (m_wasCrouching)
                {
                    m_wasCrouching = false;
                    OnCrouchEvent?.Invoke(false);
                }
            }

            if (body is not null) body.velocity = new Vector2(move * 10f, body.velocity.Y);
            if ((move > 0f && !m_FacingRight) || (move < 0f && m_FacingRight)) Flip();
        }

        if (jump && (m_Grounded || !m_DoubleJump))
        {
            if (!m_Grounded) m_DoubleJump = true;
            OnAirEvent?.Invoke();
            body?.AddForce(new Vector2(0f, m_JumpForce), ForceMode2D.Force);
        }
    }

    private void Flip()
    {
        m_FacingRight = !m_FacingRight;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }

    private int Probe(Node point, float radius)
    {
        var p = point.Transform.Position;
        return Runtime.Physics.OverlapCircle(new Vector2(p.X, p.Y), radius, hits, m_WhatIsGround);
    }
}
