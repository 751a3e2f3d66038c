using System.Collections;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;
using LittleWorlds.Tracking;

namespace Corvale;

/// <summary>
/// The screen of the bubble play scene: fills the pools, loads the selected level, dresses the
/// background, fills the goal bar, hands the level to the field and shows its goals; offers pause,
/// and opens the win popup when the field reports the level won.
/// </summary>
public sealed class GameScreen : BaseScreen
{
    public const string GoalsPopup = "Popups/GoalsLevel";
    public const string PausePopupPath = "Popups/PausePopup";
    public const string WinPopupPath = "Popups/WinPopup";
    public const string WinPopupFinalPath = "Popups/WinPopupFinal";

    /// <summary>The level played; 0 takes the stored selection.</summary>
    public int LevelNum = 1;
    public BubblePool? bubblePool;
    public LevelGoalsWidget? levelGoalsWidget;
    public Node? LevelCompletedAnimationTemplate;
    public Node? levelCompletedAnimation;
    public PlayerBubbles? playerBubbles;
    public Image? bgImage;
    public Image? mainBG;
    public Level? level;

    /// <summary>How many times the field asked for the win popup (it ends a level once).</summary>
    public int winPopupRequests;

    protected override void Start()
    {
        base.Start();
        PreparePools();
        var selected = Settings.GetInt("last_selected_level", 0);
        if (LevelNum == 0) LevelNum = selected;
        if (LevelNum == 0)
        {
            // Entered without a selection (there is no level 0): start at the beginning.
            Log.Info("GameScreen: no level selected; playing level 1");
            LevelNum = 1;
        }
        level = FileUtils.LoadLevel(Resources, LevelNum);
        if (level is null && LevelNum != 1)
        {
            // A selection no level answers (a stored value from outside, or the one after the last level
            // won): a blank field would be a dead end, so the first level plays.
            Log.Warning($"GameScreen: level {LevelNum} has no template; playing level 1");
            LevelNum = 1;
            level = FileUtils.LoadLevel(Resources, LevelNum);
        }
        if (level is null)
        {
            Log.Error($"GameScreen: level {LevelNum} has no template; nothing to play");
            return;
        }
        if (bgImage is not null) bgImage.sprite = level.BackgroundSprite;
        if (mainBG is not null) mainBG.sprite = level.MainBackgroundSprite;
        levelGoalsWidget?.Initialize(level.levelGoals);
        playerBubbles?.Initialize(level);
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"Levels: level {LevelNum} started");
        var number = LevelNum;
        OpenPopup<StartGamePopup>(GoalsPopup, popup => popup.LoadLevelData(number));
    }

    private void PreparePools()
    {
        if (bubblePool is null) return;
        foreach (var pool in bubblePool.Node.GetComponentsInChildren<ObjectPool>()) pool.Initialize();
    }

    /// <summary>Bound to the pause button: opens the pause popup unless the level is ending.</summary>
    public void OnPauseButtonPressed()
    {
        if (playerBubbles is not null && playerBubbles.IsPlayingEndGameSequence()) return;
        OpenPopup<PausePopup>(PausePopupPath);
    }

    /// <summary>Restarts the field in place.</summary>
    public void Restart()
    {
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"Levels: level {LevelNum} restarted");
        playerBubbles?.RestartGame();
    }

    public void OpenLevelCompletedAnimation()
    {
        SoundPlayer.PlaySoundFx(Runtime, "LevelComplete");
        if (LevelCompletedAnimationTemplate is null || Canvas is null) return;
        levelCompletedAnimation = Instantiate(LevelCompletedAnimationTemplate, Canvas.Node, worldPositionStays: false);
    }

    public IEnumerator OpenWinPopupAsync(Level currentLevel)
    {
        winPopupRequests++;
        yield return Wait.Seconds(0.5f);
        OpenWinPopup(currentLevel);
    }

    public void CloseLevelCompletedAnimation()
    {
        if (levelCompletedAnimation is { Alive: true } animation) animation.Destroy();
        levelCompletedAnimation = null;
    }

    /// <summary>The win popup for the level: every tenth level from the eighth on gets the final one.</summary>
    public static string WinPopupFor(int levelNum) => levelNum % 10 == 8 ? WinPopupFinalPath : WinPopupPath;

    public void OpenWinPopup(Level currentLevel)
    {
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"Levels: level {LevelNum} won");
        Analytics.SendCriticalAction(Runtime);
        OpenPopup<WinPopup>(WinPopupFor(LevelNum), popup => OnWin(popup, currentLevel));
    }

    private void OnWin(WinPopup popup, Level currentLevel)
    {
        // The level actually won: after a win the selection already names the next level, so a replay
        // won again would otherwise mark a level never played.
        Settings.SetInt("played_level_" + LevelNum, 1);
        popup.SetStars(3);
        if (levelGoalsWidget is not null) popup.SetGoals(currentLevel.levelGoals, levelGoalsWidget);
        Settings.SetInt("last_selected_level", LevelNum + 1);
        // A won level is a natural break: a reached play-time limit winds down now.
        PlayTime.NaturalBreak(Runtime);
    }
}
