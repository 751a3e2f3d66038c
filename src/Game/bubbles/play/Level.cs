using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace Corvale;

/// <summary>
/// The root of a level template: its colours, goals and container. While the level runs it counts
/// collected bubbles against the goals and announces each one on the event bus.
/// </summary>
public sealed class Level : Component
{
    /// <summary>Half-width of the random horizontal offset of a newly dealt bubble, in level units.</summary>
    private const float SpawnSpread = 100f;

    public List<ColorBubbleType> availableColors = [];
    public List<LevelGoal> levelGoals = [];
    public readonly Dictionary<ColorBubbleType, int> CollectedCollectables = [];
    public int maxBubblesCount;
    public RectTransform? rectTransform;
    public BoxCollider2D? bottomCollider;
    public BoxCollider2D? leftCollider;
    public BoxCollider2D? rightCollider;
    public RectTransform? bubbleSpawnPosition;
    public Sprite? BackgroundSprite;
    public Sprite? MainBackgroundSprite;
    public AudioClip? music;

    protected override void Awake() => rectTransform = Node.Parent?.GetComponentInParent<RectTransform>();

    protected override void Start()
    {
        foreach (var type in Enum.GetValues<ColorBubbleType>()) CollectedCollectables[type] = 0;
        foreach (var goal in levelGoals) CollectedCollectables[goal.Type] = goal.Amount;
        if (Music.Source(Runtime) is { } source && music is not null && source.clip != music)
        {
            source.clip = music;
            source.Play();
        }
    }

    /// <summary>Puts a field node into the level, at the spawn point (with a random offset) or at a level-local position.</summary>
    public void AddBubble(Node bubble, Vector3? position = null)
    {
        bubble.SetParent(Node, worldPositionStays: false);
        if (position is { } p)
        {
            bubble.Transform.LocalPosition = p;
            return;
        }
        var spawn = bubbleSpawnPosition?.Transform.LocalPosition ?? Vector3.Zero;
        var r = (float)(Runtime.Random.NextDouble() * 2.0 - 1.0) * SpawnSpread;
        bubble.Transform.LocalPosition = spawn + new Vector3(r, 0f, 0f);
    }

    public bool IsCollactableBubble(ColorBubbleType type) => CollectedCollectables.ContainsKey(type);

    public void CollectBubble(ColorBubbleType type)
    {
        if (CollectedCollectables[type] != 0)
        {
            CollectedCollectables[type]--;
            if (CollectedCollectables[type] == 0)
            {
                foreach (var goal in levelGoals)
                {
                    if (goal.Type != type) continue;
                    goal.IsComplete = true;
                    break;
                }
            }
        }
        EventManager.RaiseEvent(Runtime, new BubblesCollectedEvent(type, 1));
    }
}
