/*
 * Names the button that PointerEventData carries, with Left as the default.
 */
namespace LittleWorlds.Platform;

public enum PointerButton { Left, Right, Middle }
