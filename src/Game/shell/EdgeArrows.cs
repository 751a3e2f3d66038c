using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Hides a hub arrow that has nowhere to go: the left one while the first panel shown is centred, the right one
/// on the last. Without it the strip would step past the end and glide back, which reads as a broken button.
/// Sits on the strip beside its <see cref="SnapScrolling"/>.
/// </summary>
public sealed class EdgeArrows : Component
{
    public Node? left;
    public Node? right;

    private SnapScrolling? snap;

    protected override void Start() => snap = GetComponent<SnapScrolling>();

    // After the carousel's update, so the arrows follow the panel it selected in this frame.
    protected override void LateUpdate()
    {
        if (snap is null) return;
        int first = -1, last = -1;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            if (!Node.GetChild(i).ActiveSelf) continue;
            if (first < 0) first = i;
            last = i;
        }
        var selected = snap.selectedPanID;
        Show(left, selected > first);
        Show(right, selected < last);
    }

    private static void Show(Node? arrow, bool shown)
    {
        if (arrow is not null && arrow.ActiveSelf != shown) arrow.SetActive(shown);
    }
}
