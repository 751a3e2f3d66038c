using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Tells the carousel every frame whether a finger or the mouse is down.</summary>
public sealed class MenuScroll : Component
{
    public ActionList scroll = new();
    public ActionList scrollStop = new();

    protected override void Update()
    {
        if (Input.GetMouseButton(0) || Input.TouchCount > 0) scroll.Invoke();
        else scrollStop.Invoke();
    }
}
