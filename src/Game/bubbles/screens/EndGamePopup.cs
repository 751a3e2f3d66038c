using LittleWorlds.Platform;

namespace Corvale;

/// <summary>The end-of-game popup: each goal with a tick or a cross, its own sound, replay and close.</summary>
public class EndGamePopup : Popup
{
    public Node? goalGroup;
    public Node? endGameGoalWidgetTemplate;

    protected override void Start()
    {
        base.Start();
        if (Settings.GetInt("sound_enabled") == 1) GetComponent<AudioSource>()?.Play();
    }

    public void SetScore(int score) { }

    public void SetGoals(List<LevelGoal> goals, LevelGoalsWidget goalsWidget)
    {
        if (goalGroup is null || endGameGoalWidgetTemplate is null) return;
        var bar = goalsWidget.Node;
        for (var i = 0; i < goals.Count; i++)
        {
            var widget = Instantiate(endGameGoalWidgetTemplate, goalGroup, worldPositionStays: false).GetComponent<EndGameGoalWidget>();
            var shown = i < bar.ChildCount ? bar.GetChild(i).GetComponent<LevelGoalWidget>() : null;
            widget?.Initialize(goals[i].IsComplete, shown);
        }
    }

    /// <summary>Starts the popup's scene change (the template names the scene).</summary>
    public void OnCloseButtonPressed() => PerformOwnTransition();

    public void OnReplayButtonPressed()
    {
        if (ParentScreen is not GameScreen game) return;
        game.Restart();
        Close();
    }
}
