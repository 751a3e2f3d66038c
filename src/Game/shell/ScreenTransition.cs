using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>The one way to change scene: a target, a duration and a fade colour, set in the scene.</summary>
public sealed class ScreenTransition : Component
{
    public string Scene = "<Insert scene name>";
    public float Duration = 1f;
    public Color Color = new(0, 0, 0, 1);

    public void PerformTransition() => Transition.LoadLevel(Runtime, Scene, Duration, Color);
}
