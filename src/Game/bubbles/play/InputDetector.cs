using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Finds the field object under a tap and hands it to the controller.</summary>
public sealed class InputDetector : Component
{
    public Camera? mainCamera;
    public PlayerBubbles? playerBubbles;
    private readonly List<Node> uiHits = [];

    protected override void Start() => mainCamera ??= Camera.Main(Runtime);

    protected override void Update()
    {
        if (playerBubbles is null || mainCamera is null) return;
        if (Input.TouchCount == 0 || Input.GetTouch(0).Phase != TouchPhase.Began) return;
        var screen = Input.GetTouch(0).Position;
        var world = mainCamera.ScreenToWorldPoint(new Vector3(screen, -mainCamera.Transform.Position.Z));
        var back = mainCamera.WorldToScreenPoint(world);
        uiHits.Clear();
        Runtime.Events.RaycastAll(new Vector2(back.X, back.Y), uiHits);
        if (uiHits.Count > 0)
        {
            playerBubbles.ProcessInput(uiHits[0]);
            return;
        }
        var hit = Runtime.Physics.Raycast(new Vector2(world.X, world.Y), Vector2.Zero, float.PositiveInfinity, Physics2DWorld.DefaultRaycastLayers);
        if (hit.collider is { } collider) playerBubbles.ProcessInput(collider.Node);
    }
}
