using System.Collections;
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Tracking;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Activities;

/// <summary>
/// The cube's finale: once enabled the cube sinks a little, spins fast with its particles and sound,
/// and the first touch while it spins breaks it with a bang; then the scene fades back.
/// </summary>
public sealed class RotateAround : Component
{
    /// <summary>Degrees a second the cube spins about the world's up axis.</summary>
    public const float SpinSpeed = 1000f;

    /// <summary>The cube that spins and breaks.</summary>
    public Transform? pos;

    /// <summary>The burst shown when the cube breaks.</summary>
    public Node? particle;

    /// <summary>The effect that plays while the cube spins.</summary>
    public Node? cubeParticle;

    /// <summary>The cube spins and waits for a touch.</summary>
    public bool rotate;

    protected override void Start()
    {
        // The finished cube takes no more swipes: a turn would fight the spin.
        Runtime.State<CubeState>().block = true;
        StartRoutine(Sink());
    }

    private IEnumerator Sink()
    {
        for (var i = 0; i < 20; i++)
        {
            if (pos is not null) pos.Position -= new Vector3(0, 0.01f, 0);
            yield return CubeWaits.Millisecond;
        }
        rotate = true;
        GetComponent<Sound>()?.Play();
        cubeParticle?.GetComponent<ParticleSystem>()?.Play();
    }

    protected override void Update()
    {
        if (!rotate) return;
        if (pos is not null && pos.Node.Alive)
            pos.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), SpinSpeed * Time.DeltaTime * Mathx.Deg2Rad) * pos.Rotation;
        if (Input.TouchCount == 0) return;
        cubeParticle?.GetComponent<ParticleSystem>()?.Stop();
        rotate = false;
        StartRoutine(Break());
    }

    private IEnumerator Break()
    {
        Analytics.SendCriticalAction(Runtime);
        // A finished game is a natural break for the play-time limit.
        PlayTime.NaturalBreak(Runtime);
        Tutorial1.ResetTimer(Runtime);
        SceneQueries.Find(Runtime, "cubeBoom")?.GetComponent<AudioSource>()?.Play();
        particle?.SetActive(true);
        pos?.Node.Destroy();
        yield return Wait.Seconds(2.5f);
        SceneQueries.Find(Runtime, "End2")?.GetComponent<Sound>()?.Play();
        SceneQueries.Find(Runtime, "Back")?.GetComponent<ScreenTransition>()?.PerformTransition();
    }
}
