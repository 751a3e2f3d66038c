using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>
/// Fills its interface rectangle with falling, spinning confetti while its node is active. Pieces are
/// copies of <see cref="pfConfetti"/> driven by plain <see cref="Confetti"/> objects, not components.
/// </summary>
public sealed class Window_Confetti : Component
{
    public Node? pfConfetti;
    public Color[] colorArray = [];
    public List<Confetti> confettiList = [];
    public float spawnTimer;
    public float SPAWN_TIMER_MAX = 0.033f;

    // Reused for the walk, so that pieces can leave the list while it is walked without a copy per frame.
    private readonly List<Confetti> walk = [];
    private RectTransform? rect;

    protected override void Awake()
    {
        confettiList = [];
        SpawnConfetti();
    }

    protected override void Update()
    {
        walk.Clear();
        walk.AddRange(confettiList);
        foreach (var piece in walk)
        {
            if (piece.Update()) confettiList.Remove(piece);
        }

        spawnTimer -= Time.DeltaTime;
        if (spawnTimer > 0f) return;
        // One batch per frame at most, however long the frame was.
        spawnTimer += SPAWN_TIMER_MAX;
        var count = Runtime.Random.Next(1, 4);
        for (var i = 0; i < count; i++) SpawnConfetti();
    }

    private void SpawnConfetti()
    {
        if (pfConfetti is null || colorArray.Length == 0)
        {
            Log.Warning($"Window_Confetti on '{Name}': no piece template or no colours");
            return;
        }
        rect ??= GetComponent<RectTransform>();
        var size = rect is null ? Vector2.Zero : new Vector2(rect.rect.Width, rect.rect.Height);
        var rng = Runtime.Random;
        var x = (float)(rng.NextDouble() * size.X - size.X / 2f);
        var color = colorArray[rng.Next(colorArray.Length)];
        confettiList.Add(new Confetti(pfConfetti, Node, new Vector2(x, size.Y / 2f), color, -size.Y / 2f));
    }

    /// <summary>One falling piece: its node, where it is, how it spins and falls, and where it leaves.</summary>
    public sealed class Confetti
    {
        public Node transform;
        public Vector2 anchoredPosition;
        public Vector3 euler;
        public float eulerSpeed;
        public Vector2 moveAmount;
        public float minimumY;

        private readonly RectTransform? rect;

        public Confetti(Node template, Node container, Vector2 anchoredPosition, Color color, float minimumY)
        {
            var runtime = container.Runtime ?? Runtime.Current
                ?? throw new InvalidOperationException("confetti needs a running runtime");
            var rng = runtime.Random;
            this.anchoredPosition = anchoredPosition;
            this.minimumY = minimumY;
            transform = runtime.Instantiate(template, container);
            rect = transform.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.anchoredPosition = anchoredPosition;
                rect.sizeDelta *= 0.8f + 0.4f * (float)rng.NextDouble();
            }
            euler = new Vector3(0f, 0f, (float)rng.NextDouble() * 360f);
            eulerSpeed = 100f + 100f * (float)rng.NextDouble();
            if (rng.Next(2) == 1) eulerSpeed = -eulerSpeed;
            transform.Transform.LocalEulerAngles = euler;
            moveAmount = new Vector2(0f, -150f + 100f * (float)rng.NextDouble());
            if (transform.GetComponent<Image>() is { } image) image.color = color;
        }

        /// <summary>Advances the piece by one frame; true once it has left and been destroyed.</summary>
        public bool Update()
        {
            var deltaTime = transform.Runtime?.Time.DeltaTime ?? 0f;
            anchoredPosition += 2f * moveAmount * deltaTime;
            if (rect is not null) rect.anchoredPosition = anchoredPosition;
            else transform.Transform.LocalPosition = new Vector3(anchoredPosition, 0f);
            euler.Z += eulerSpeed * deltaTime;
            transform.Transform.LocalEulerAngles = euler;
            if (anchoredPosition.Y >= minimumY) return false;
            transform.Destroy();
            return true;
        }
    }
}
