using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Activities;

/// <summary>A group of pieces: deals them when it first shows, and hands on to the next group or the finale once used up.</summary>
public sealed class DocGroup : Component
{
    /// <summary>The next group, activated when this one is used up; without one the finale starts.</summary>
    public Node? next;

    protected override void Start()
    {
        for (var i = 0; i < Node.ChildCount; i++) Node.GetChild(i).GetComponent<ObjForMove>()?.Init();
        GetComponent<Sound>()?.Play();
    }

    protected override void Update()
    {
        if (Node.ChildCount > 0) return;
        if (next is not null) next.SetActive(true);
        else if (SceneQueries.Find(Runtime, "Camera")?.GetComponent<RotateAround>() is { } finale) finale.Enabled = true;
        Node.SetActive(false);
    }
}
