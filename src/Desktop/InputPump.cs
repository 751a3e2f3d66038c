/*
 * Turns polled device state into input events by comparing each frame's state with what the
 * previous call left behind. Pump is the entry point and runs keys, mouse and touches in that
 * order, all injecting into the same InputState. Held keys, the last mouse state and the finger
 * numbers live in the instance, so one pump has to serve the window from frame to frame. Device
 * positions count down from the top, so the mouse and touch steps subtract Y from the screen
 * height.
 */
using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NumVector2 = System.Numerics.Vector2;

namespace LittleWorlds.Desktop;

/// <summary>
/// Reads MonoGame's mouse, keyboard and touch state once per frame and injects the changes into the platform's
/// input (screen pixels from the bottom-left). Touch screen fingers get ids from 1 up; 0 is the mouse.
/// </summary>
internal sealed class InputPump
{
    private static readonly (Keys Xna, Key Key)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Runs parallel to KeyMap: entry i is the state last injected for KeyMap[i], so a held key is
    /// reported once, not every frame.
    /// </summary>
    private readonly bool[] keyHeld = new bool[KeyMap.Length];
    /// <summary>
    /// Maps MonoGame's touch id to the number given to the game, from the press until the finger is
    /// released or lost.
    /// </summary>
    private readonly Dictionary<int, int> fingerIds = [];
    private readonly List<int> endedFingers = [];
    private MouseState lastMouse;
    private int nextFinger = 1;

    private static (Keys, Key)[] BuildKeyMap()
    {
        var map = new List<(Keys, Key)>
        {
            (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Back, Key.Back),
            (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.F11, Key.F11),
            (Keys.LeftAlt, Key.LeftAlt), (Keys.RightAlt, Key.RightAlt), (Keys.Tab, Key.Tab), (Keys.F4, Key.F4),
            (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
            (Keys.LeftWindows, Key.LeftSuper), (Keys.RightWindows, Key.RightSuper),
        };
        // Needs A to Z, and D0 to D9 below, to be consecutive and in the same order in both enums.
        for (var i = 0; i < 26; i++) map.Add((Keys.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((Keys.D0 + i, Key.D0 + i));
        return [.. map];
    }

    public void Pump(InputState input, int screenHeight, bool windowActive)
    {
        PumpKeys(input);
        PumpMouse(input, screenHeight, windowActive);
        PumpTouches(input, screenHeight);
    }

    private void PumpKeys(InputState input)
    {
        var keyboard = Keyboard.GetState();
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var down = keyboard.IsKeyDown(KeyMap[i].Xna);
            if (down == keyHeld[i]) continue;
            keyHeld[i] = down;
            input.InjectKey(KeyMap[i].Key, down);
        }
    }

    private void PumpMouse(InputState input, int screenHeight, bool windowActive)
    {
        var mouse = Mouse.GetState();
        // With a height of 720, a mouse Y of 100 becomes 620.
        var position = new NumVector2(mouse.X, screenHeight - mouse.Y);
        if (mouse.X != lastMouse.X || mouse.Y != lastMouse.Y) input.InjectMouseMove(position);
        // Clicks that bring the window to the front are not game taps; releases always go through.
        Button(input, 0, mouse.LeftButton, lastMouse.LeftButton, position, windowActive);
        Button(input, 1, mouse.RightButton, lastMouse.RightButton, position, windowActive);
        Button(input, 2, mouse.MiddleButton, lastMouse.MiddleButton, position, windowActive);
        var scroll = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        // One wheel notch is 120 units, so a change of -240 is injected as -2.
        if (scroll != 0) input.InjectScroll(scroll / 120f);
        lastMouse = mouse;
    }

    private static void Button(InputState input, int button, ButtonState now, ButtonState before, NumVector2 position, bool active)
    {
        if (now == before) return;
        // The caller still stores this state as the last one, so a press dropped here is not
        // injected later if the window becomes active while the button is held.
        if (now == ButtonState.Pressed && !active) return;
        input.InjectMouseButton(button, now == ButtonState.Pressed, position);
    }

    private void PumpTouches(InputState input, int screenHeight)
    {
        TouchCollection touches;
        try
        {
            touches = TouchPanel.GetState();
        }
        catch (InvalidOperationException)
        {
            // Finger numbers are kept, so touches already down carry on once the state can be read
            // again.
            return;
        }
        foreach (var touch in touches)
        {
            var position = new NumVector2(touch.Position.X, screenHeight - touch.Position.Y);
            switch (touch.State)
            {
                case TouchLocationState.Pressed:
                    if (!fingerIds.ContainsKey(touch.Id)) fingerIds[touch.Id] = nextFinger++;
                    input.InjectTouchDown(fingerIds[touch.Id], position);
                    break;
                case TouchLocationState.Moved:
                    // A finger whose press was not seen has no number and is ignored.
                    if (fingerIds.TryGetValue(touch.Id, out var moved)) input.InjectTouchMove(moved, position);
                    break;
                case TouchLocationState.Released:
                    if (fingerIds.TryGetValue(touch.Id, out var up)) { input.InjectTouchUp(up, position); endedFingers.Add(touch.Id); }
                    break;
                case TouchLocationState.Invalid:
                    if (fingerIds.TryGetValue(touch.Id, out var lost)) { input.InjectTouchUp(lost, position, canceled: true); endedFingers.Add(touch.Id); }
                    break;
            }
        }
        foreach (var id in endedFingers) fingerIds.Remove(id);
        endedFingers.Clear();
        // Numbering restarts only when no finger is left, so a number in use is not given twice:
        // with 1 and 2 down, lifting 1 makes the next finger 3.
        if (fingerIds.Count == 0) nextFinger = 1;
    }
}
