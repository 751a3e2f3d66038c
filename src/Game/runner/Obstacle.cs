using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// A puzzle gate: it stops the character, hops it onto the gate, opens one of the two jigsaws in turn
/// and, once that is solved, hops it over the gate and lets it run on. With <see cref="speedOff"/> it only
/// slows the character. On a node named "cannon_snariad" it is the cannonball.
/// </summary>
public sealed class Obstacle : Component
{
    public const string CannonballName = "cannon_snariad";
    public const float JumpHeight = 3f;
    public const float JumpTime = 0.8f;

    public float spawnPosX;
    public bool speedOff;

    private Node? player;
    private AudioSource? mainMusic;
    private AudioSource? obstacleSound;

    /// <summary>True when the next gate hit opens the placing jigsaw; toggled by every gate hit (per runtime).</summary>
    public static bool nextPazzle
    {
        get => Runtime.CurrentState<ObstacleState>("Obstacle.nextPazzle").nextPazzle;
        set => Runtime.CurrentState<ObstacleState>("Obstacle.nextPazzle").nextPazzle = value;
    }

    private ObstacleState Shared => Runtime.State<ObstacleState>();

    private PuzzleState Puzzles => Runtime.State<PuzzleState>();

    private bool IsCannonball => Name == CannonballName;

    protected override void Start()
    {
        mainMusic = RunnerNodes.Source(Runtime, "Music");
        obstacleSound = RunnerNodes.Source(Runtime, "ObstacleSound");
        spawnPosX = Transform.LocalPosition.X + 4.5f;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Tag != "Player") return;
        // The gate acts once, also when two of its colliders are touched in the same step.
        var box = GetComponent<BoxCollider2D>();
        if (box is { Enabled: false }) return;
        var character = RunnerNodes.Owner(other);
        var control = character.GetComponent<PlayerControl>();
        obstacleSound?.Play();
        if (box is not null) box.Enabled = false;
        if (speedOff)
        {
            control?.SpeedOff();
            return;
        }

        player = character;
        if (control is not null) control.Enabled = false;

        var shared = Shared;
        shared.nextPazzle = !shared.nextPazzle;
        // Bound to this gate, not a bare listener: a binding whose gate is gone is skipped, and the gate
        // takes it off when it goes (see OnDestroy), so a course left mid-puzzle leaves nothing behind.
        if (shared.nextPazzle) (Puzzles.placingEnd ??= new ActionList()).Bind(this, g => g.Spawn());
        else (Puzzles.turningEnd ??= new ActionList()).Bind(this, g => g.Spawn());

        Music()?.Pause();

        if (IsCannonball)
        {
            GetComponent<Rigidbody2D>()?.Destroy();
            if (GetComponent<CircleCollider2D>() is { } circle) circle.Enabled = false;
            if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        }

        character.GetComponent<Animator>()?.SetBool("Jump", true);
        var body = other.attachedRigidbody ?? character.GetComponent<Rigidbody2D>();
        var target = new Vector2(Transform.Position.X, character.Transform.Position.Y);
        if (body is null)
        {
            OpenPuzzle();
            return;
        }
        body.JumpTo(target, JumpHeight, 1, JumpTime).OnComplete(OpenPuzzle);
    }

    protected override void OnDestroy()
    {
        Puzzles.turningEnd?.Unbind(this);
        Puzzles.placingEnd?.Unbind(this);
    }

    /// <summary>Runs when the opened jigsaw is solved: the character hops over the gate and runs on.</summary>
    public void Spawn()
    {
        Puzzles.turningEnd?.Clear();
        Puzzles.placingEnd?.Clear();
        RunnerNodes.Play(Runtime, "FinishPazzleSound");
        if (player is null || !player.Alive) return;

        var body = player.GetComponent<Rigidbody2D>();
        var at = player.Transform.Position;
        var gateX = Transform.Position.X;
        if (body is not null) body.position = new Vector2(gateX, at.Y);
        else player.Transform.Position = new Vector3(gateX, at.Y, at.Z);

        if (IsCannonball || body is null)
        {
            Release();
            return;
        }
        player.GetComponent<Animator>()?.SetBool("Jump", true);
        var local = Transform.LocalPosition;
        var landing = Node.Parent is { } parent
            ? parent.Transform.TransformPoint(new Vector3(spawnPosX, local.Y, local.Z)).X
            : spawnPosX;
        body.JumpTo(new Vector2(landing, at.Y), JumpHeight, 1, JumpTime).OnComplete(Release);
    }

    private void OpenPuzzle()
    {
        var canvas = Runtime.Scenes.FindNode("Canvas");
        var next = Shared.nextPazzle;
        var puzzle = canvas?.FindChild(next ? "Pazzle2" : "Pazzle1");
        if (puzzle is null)
        {
            Log.Error($"Obstacle on '{Name}': no {(next ? "Pazzle2" : "Pazzle1")} under Canvas; the character runs on");
            Spawn();
            return;
        }
        puzzle.SetActive(true);
    }

    private void Release()
    {
        if (player?.GetComponent<PlayerControl>() is { } control) control.Enabled = true;
        var music = Music();
        if (music is null) return;
        if (music.isPaused) music.UnPause();
        else music.Play();
    }

    private AudioSource? Music()
    {
        if (mainMusic is null || !mainMusic.Node.Alive) mainMusic = RunnerNodes.Source(Runtime, "Music");
        return mainMusic;
    }
}
