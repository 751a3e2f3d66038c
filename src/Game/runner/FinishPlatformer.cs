using System.Collections;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Runner;

/// <summary>
/// The finish line: confetti falls, the character stops, and after a pause the result panel shows one,
/// two or three stars for the share of the course's stars that was collected.
/// </summary>
public sealed class FinishPlatformer : Component
{
    public const float PanelDelay = 2f;
    public const float StarDelay = 0.5f;

    public int maxPointGirl = 3;
    public int maxPointFather = 3;
    public int maxPointCat = 3;
    public Node? finalResult;
    public Node? finalScene;

    // Each course counts its own stars: a finished course's stars never count towards the next result.
    protected override void Awake() => Runtime.State<PlatformerStarsState>().count = 0;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Tag != "Player") return;
        RunnerNodes.Play(Runtime, "FinishSound");
        Runtime.Scenes.FindNode("Canvas")?.FindChild("Confetti")?.SetActive(true);
        if (RunnerNodes.Owner(other).GetComponent<PlayerControl>() is { } control) control.Enabled = false;
        StartRoutine(Result());
    }

    /// <summary>How many result stars <paramref name="collected"/> earns out of <paramref name="countMax"/>.</summary>
    public static int ResultStars(int collected, int countMax)
    {
        if (countMax * 0.7f > collected) return 1;
        return countMax * 0.9f <= collected ? 3 : 2;
    }

    private IEnumerator Result()
    {
        yield return Wait.Seconds(PanelDelay);
        LittleWorlds.Tracking.Analytics.SendCriticalAction(Runtime);
        // A finished game is a natural break for the play-time limit.
        PlayTime.NaturalBreak(Runtime);
        finalScene?.SetActive(true);
        if (finalResult is null) yield break;
        finalResult.SetActive(true);
        if (finalResult.ChildCount == 0) yield break;
        var row = finalResult.GetChild(0);
        var countMax = maxPointGirl + maxPointFather + maxPointCat;
        var stars = ResultStars(Runtime.State<PlatformerStarsState>().count, countMax);
        yield return Wait.Seconds(StarDelay);
        ShowStar(row, 0);
        for (var i = 1; i < stars; i++)
        {
            yield return Wait.Seconds(StarDelay);
            ShowStar(row, i);
        }
    }

    private static void ShowStar(Node row, int index)
    {
        if (index < row.ChildCount) row.GetChild(index).SetActive(true);
    }
}
