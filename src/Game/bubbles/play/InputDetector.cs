using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// Finds the field object under a tap and hands it to the controller: the front-most interface element
/// if any (which is no bubble, so a tap over a popup pops nothing), else the collider under the point.
/// Both come from the pointer pass of this frame, which has already looked.
/// </summary>
public sealed class InputDetector : Component
{
    public Camera? mainCamera;
    public PlayerBubbles? playerBubbles;

    protected override void Start() => mainCamera ??= Camera.Main(Runtime);

    protected override void Update()
    {
        if (playerBubbles is null || mainCamera is null) return;
        if (Input.TouchCount == 0 || Input.GetTouch(0).Phase != TouchPhase.Began) return;
        if (Runtime.Events.TryGetPressHit(Input.GetTouch(0).FingerId, out var hit) && hit is not null)
            playerBubbles.ProcessInput(hit);
    }
}
