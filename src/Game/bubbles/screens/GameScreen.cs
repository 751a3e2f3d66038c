using System.Collections;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// The screen that hosts one bubble level: fills the pools, loads the level by number, shows its goals
/// and hands the level to the field controller; the controller calls back when the level is won.
/// </summary>
public class GameScreen : Component
{
    public int LevelNum;
    public Level? level;
    public PlayerBubbles? playerBubbles;
    public BubblePool? bubblePool;
    public LevelGoalsWidget? levelGoalsWidget;
    public Node? levelCompletedAnimation;

    /// <summary>How many times the win popup was asked for (the field ends a level once).</summary>
    public int winPopupRequests;

    protected override void Start()
    {
        SoundPlayer.Initialize();
        var number = LevelNum != 0 ? LevelNum : Settings.GetInt("last_selected_level");
        if (number == 0)
        {
            Log.Info("GameScreen: no level selected; playing level 1");
            number = 1;
        }
        level = FileUtils.LoadLevel(number);
        if (level is null)
        {
            Log.Error($"GameScreen: level {number} has no template");
            return;
        }
        if (bubblePool is not null)
            foreach (var pool in bubblePool.Node.GetComponentsInChildren<ObjectPool>(includeInactive: true))
                pool.Initialize();
        levelGoalsWidget?.Initialize(level.levelGoals);
        playerBubbles?.Initialize(level);
    }

    public virtual void OpenLevelCompletedAnimation()
    {
        SoundPlayer.PlaySoundFx("LevelComplete");
        levelCompletedAnimation?.SetActive(true);
    }

    public virtual IEnumerator OpenWinPopupAsync(Level wonLevel)
    {
        winPopupRequests++;
        Log.Info($"GameScreen: level won");
        yield break;
    }

    public virtual void CloseLevelCompletedAnimation() => levelCompletedAnimation?.SetActive(false);
}

/// <summary>The goal bar: one widget per goal of the running level.</summary>
public class LevelGoalsWidget : Component
{
    public readonly List<LevelGoal> goals = [];

    public virtual void Initialize(List<LevelGoal> levelGoals)
    {
        goals.Clear();
        goals.AddRange(levelGoals);
    }

    public virtual void Reset() => goals.Clear();
}
