using System.Collections;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>Bodies hanging still above the course that drop when the character passes, all at once or one after another.</summary>
public sealed class Balls : Component
{
    public const float RainInterval = 0.2f;

    public bool rain;
    public Rigidbody2D[] rbs = [];

    protected override void Start() => rbs = [.. Node.GetComponentsInChildren<Rigidbody2D>()];

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Tag != "Player") return;
        if (rain)
        {
            StartRoutine(Rain());
            return;
        }
        foreach (var body in rbs) body.isKinematic = false;
    }

    private IEnumerator Rain()
    {
        foreach (var body in rbs)
        {
            body.isKinematic = false;
            yield return Wait.Seconds(RainInterval);
        }
    }
}
