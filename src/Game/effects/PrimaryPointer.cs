using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>The primary pointer going down this frame: the left mouse button, or else the first touch of a touch screen.</summary>
internal static class PrimaryPointer
{
    public static bool WentDown(InputState input, out Vector2 screen)
    {
        if (input.GetMouseButtonDown(0))
        {
            screen = input.MousePosition;
            return true;
        }
        // The mouse's button is reported as a touch too; only a real finger counts here.
        if (input.TouchCount > 0 && input.GetTouch(0) is { Phase: TouchPhase.Began } touch && touch.FingerId != InputState.MouseTouchId)
        {
            screen = touch.Position;
            return true;
        }
        screen = default;
        return false;
    }
}
