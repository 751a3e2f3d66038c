/*
 * Forwards each pointer callback to the matching action list, passing the event data on. Since the
 * type overrides all four handlers, PointerHandlerTable reports it as handling every kind, even
 * when a list is empty.
 */
namespace LittleWorlds.Platform;

/// <summary>Binds pointer events over its node (UI element or collider) to action lists.</summary>
public sealed class PointerEvents : Component
{
    public ActionList<PointerEventData> onPointerDown = new();
    public ActionList<PointerEventData> onDrag = new();
    public ActionList<PointerEventData> onPointerUp = new();
    public ActionList<PointerEventData> onPointerClick = new();

    protected internal override void OnPointerDown(PointerEventData e) => onPointerDown.Invoke(e);
    protected internal override void OnDrag(PointerEventData e) => onDrag.Invoke(e);
    protected internal override void OnPointerUp(PointerEventData e) => onPointerUp.Invoke(e);
    protected internal override void OnPointerClick(PointerEventData e) => onPointerClick.Invoke(e);
}
