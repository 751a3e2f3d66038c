using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// The sorting game's opening sign: it shakes, flies up out of the screen, then shows the first
/// group of items and goes away.
/// </summary>
public sealed class SortingStart : Component
{
    /// <summary>How far the sign flies up, in canvas units.</summary>
    public const float Rise = 1500f;

    protected override void Start()
    {
        Transform.ShakePosition(1.5f, 20f, 10f, 90f, snapping: false, fadeOut: true).OnComplete(() =>
        {
            var y = Transform.LocalPosition.Y + Rise;
            Transform.LocalMoveYTo(y, 1.2f).OnComplete(Open);
        });
    }

    private void Open()
    {
        var first = Node.Scene?.Find(SortingPart.CanvasName + "/" + SortingPart.FirstGroupPath);
        if (first is null) Log.Error($"SortingStart on '{Name}': no '{SortingPart.CanvasName}/{SortingPart.FirstGroupPath}' to open");
        else first.SetActive(true);
        Node.Destroy();
    }
}
