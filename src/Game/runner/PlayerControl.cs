using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// Makes a runner character run by itself and jump on a tap or Space, carries the timed booster and
/// slow-down effects, and hands the character to its vehicle and back. Other components switch it off
/// to freeze the character.
/// </summary>
public sealed class PlayerControl : Component
{
    public float speed = 1f;
    public float boosterTime = 10f;

    public bool jump;
    public bool onTransport;
    /// <summary>
    /// Slow-downs still running; the reduced speed lasts while this is above zero.
    /// </summary>
    public int countOff;

    private Rigidbody2D? rb;
    private Rigidbody2D? rbCar;
    private Animator? animator;
    private AudioSource? jumpSound;
    private CharacterController2D? controller;

    /// <summary>
    /// Looked up on first use, so a call that comes before Start still finds the component.
    /// </summary>
    private CharacterController2D? Controller => controller ??= GetComponent<CharacterController2D>();
    private Rigidbody2D? Body => rb ??= GetComponent<Rigidbody2D>();

    // One wait for the boosters' time, made again only if that time changes (a wait holds only its length).
    private WaitForSeconds? boosterWait;
    private WaitForSeconds BoosterWait => boosterWait is { } w && w.Duration == boosterTime ? w : boosterWait = Wait.Seconds(boosterTime);

    protected override void Awake()
    {
        // The magnet zone's collider is built now, while switched off, and the boosters' wait made, so that
        // a pick-up builds neither in play.
        if (Node.FindChild("Magnit")?.GetComponent<Collider2D>() is { } zone) Runtime.Physics.Prepare(zone);
        boosterWait = Wait.Seconds(boosterTime);
    }

    protected override void Start()
    {
        countOff = 0;
        controller = GetComponent<CharacterController2D>();
        jumpSound = RunnerNodes.Source(Runtime, "SoundJump");
        rbCar = Node.FindChild("Transport")?.GetComponent<Rigidbody2D>();
        rb = GetComponent<Rigidbody2D>();
        if (rb is not null) rb.bodyType = RigidbodyType2D.Dynamic;
    }

    protected override void OnEnable()
    {
        animator = GetComponent<Animator>();
        animator?.SetBool("Idle", false);
    }

    protected override void Update()
    {
        // A tap on a question held over the course is no jump for later.
        if (Time.Held) return;
        var asked = Input.GetKeyDown(Key.Space)
            || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
        // Latched until the next physics step: several taps between two steps make one request.
        if (asked && !onTransport) jump = true;
    }

    protected override void FixedUpdate()
    {
        if (onTransport)
        {
            if (rbCar is not null && Body is { } own)
            {
                var p = rbCar.position;
                own.position = p;
                // The vehicle is a child node: put it back where its body is, or the parent's move would carry it along.
                rbCar.position = p;
            }
            return;
        }
        // Move multiplies the amount by 10, so speed 50 with a 0.02 s step gives 50 × 0.02 × 10 =
        // 10 units per second. The request is cleared afterwards even if the controller refused
        // the jump.
        Controller?.Move(speed * Time.FixedDeltaTime, false, jump);
        jump = false;
    }

    protected override void OnDisable()
    {
        animator?.SetBool("Idle", true);
        // A zero move clears at most the horizontal velocity; the assignment after it also stops a
        // rise or fall.
        Controller?.Move(0f, false, false);
        if (Body is { } body) body.velocity = Vector2.Zero;
        jump = false;
    }

    public void OnLanding()
    {
        if (animator is not null) animator.SetBool("Jump", false);
    }

    public void OnAir()
    {
        (animator ?? GetComponent<Animator>())?.SetBool("Jump", true);
        jumpSound?.Play();
    }

    public void SpeedUp() => StartRoutine(SpeedUpSequence());

    public void SpeedOff() => StartRoutine(SpeedOffSequence());

    public void Magnit() => StartRoutine(MagnitSequence());

    public void Transport()
    {
        // A character with no vehicle of its own stays as it is: hiding it with nothing to ride would leave
        // it invisible and deaf to taps until a ride-end trigger.
        if (Node.FindChild("Transport") is null) return;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.Enabled = false;
        if (Body is { } body) body.isKinematic = true;
        var capsule = GetComponent<CapsuleCollider2D>();
        if (capsule is not null) capsule.isTrigger = true;
        onTransport = true;
        Node.FindChild("Transport")?.SetActive(true);
    }

    public void TransportOff()
    {
        onTransport = false;
        Node.FindChild("Transport")?.SetActive(false);
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.Enabled = true;
        if (Body is { } body) body.isKinematic = false;
        var capsule = GetComponent<CapsuleCollider2D>();
        if (capsule is not null) capsule.isTrigger = false;
        // A tap latched just before the ride is still pending, as FixedUpdate returns early while
        // riding; kept, it would make the character jump on getting off.
        jump = false;
    }

    private IEnumerator SpeedUpSequence()
    {
        speed *= 2f;
        ScaleAnimation(1.5f);
        SetChild("Fast", true);
        yield return BoosterWait;
        speed *= 0.5f;
        ScaleAnimation(1f / 1.5f);
        SetChild("Fast", false);
    }

    private IEnumerator SpeedOffSequence()
    {
        var clips = GetComponent<ClipPlayer>();
        clips?.Play();
        if (countOff == 0)
        {
            speed /= 1.5f;
            ScaleAnimation(1f / 1.5f);
        }
        countOff++;
        yield return BoosterWait;
        countOff--;
        if (countOff == 0)
        {
            speed *= 1.5f;
            ScaleAnimation(1.5f);
        }
        clips?.Stop();
    }

    private IEnumerator MagnitSequence()
    {
        SetChild("Magnit", true);
        yield return BoosterWait;
        SetChild("Magnit", false);
    }

    private void ScaleAnimation(float factor)
    {
        var a = animator ?? GetComponent<Animator>();
        if (a is not null) a.speed *= factor;
    }

    private void SetChild(string name, bool active) => Node.FindChild(name)?.SetActive(active);
}
