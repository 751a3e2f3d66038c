using System.Collections;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// A one-time demonstration: the first time a scene is played, a finger slides from one point to
/// another a few times; the settings key <see cref="param"/> records that it has been shown.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>Seconds one slide takes.</summary>
    public const float SlideSeconds = 2f;

    /// <summary>The finger picture shown during the demonstration.</summary>
    public Sprite? down;
    public Transform? from;
    public Transform? to;
    public float delay = 3f;
    public string param = "Sort1Tutorial";
    public int countLoops = 2;

    protected override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        yield return Wait.Seconds(delay);
        if (Settings.HasKey(param) || from is null || to is null)
        {
            Node.Destroy();
            yield break;
        }
        Settings.SetInt(param, 1);
        if (down is not null)
        {
            if (GetComponent<Image>() is { } image) image.sprite = down;
            else if (GetComponent<SpriteRenderer>() is { } sprite) sprite.sprite = down;
        }
        Transform.Position = from.Position;
        Transform.MoveTo(to.Position, SlideSeconds).SetLoops(countLoops, LoopType.Restart).OnComplete(() => Node.Destroy());
    }
}
