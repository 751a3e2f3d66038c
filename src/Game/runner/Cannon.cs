using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// A launch trigger that sends its cannonball along the course towards the character, or, on a node named
/// "BallDestroy", the catcher where the ball vanishes.
/// </summary>
public sealed class Cannon : Component
{
    public const string CatcherName = "BallDestroy";

    public Rigidbody2D? snariad;
    public float power = 10f;
    public bool go;

    private bool IsCatcher => Name == CatcherName;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Tag == "Player" && !IsCatcher) go = true;
        if (other.Node.Name == Obstacle.CannonballName && IsCatcher)
        {
            var ball = other.Node;
            if (ball.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
            if (ball.GetComponent<CircleCollider2D>() is { } circle) circle.Enabled = false;
            ball.GetComponent<Rigidbody2D>()?.Destroy();
            if (ball.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        // Placed directly each step rather than pushed; a ball whose body is gone has stopped.
        if (!go || snariad is not { IsActiveAndEnabled: true } ball) return;
        ball.position -= new System.Numerics.Vector2(power, 0f);
    }
}
