/*
 * Builds three animator controllers from scale keyframes when the class is initialised; ScreenArt
 * and PlayScene put them on popup, button and banner nodes. Popup and banner share the same pop-in
 * curve. Each Animator gets the same controller instance, so a change to one reaches its other
 * users.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>
/// The state machines of the bubble screens, shared by every copy: popups pop in and shrink away on
/// "Close"; buttons squash and spring back on "Pressed"; the level-completed banner pops in.
/// </summary>
internal static class ScreenAnimations
{
    public const string Open = "Open";
    public const string Normal = "Normal";
    public const string Pressed = "Pressed";

    public static readonly AnimatorController Popup = MakePopup();
    public static readonly AnimatorController Button = MakeButton();
    public static readonly AnimatorController Banner = MakeBanner();

    /// <summary>
    /// Overshoots to 1.06 at 70% of the time, then settles at 1: with 0.3 seconds the peak comes at
    /// 0.21.
    /// </summary>
    private static AnimationClip Pop(string name, float seconds) =>
        new AnimationClip(name).LocalScale("",
            (0f, Vector3.Zero), (seconds * 0.7f, new Vector3(1.06f)), (seconds, Vector3.One));

    private static AnimatorController MakePopup()
    {
        var c = new AnimatorController { defaultState = Open };
        c.AddState(Open, Pop("PopupOpen", 0.3f));
        // The type needs its namespace here because the Popup field hides its name.
        c.AddState(Corvale.Popup.CloseState, new AnimationClip("PopupClose").LocalScale("",
            (0f, Vector3.One), (0.1f, new Vector3(1.05f)), (0.35f, Vector3.Zero)));
        return c;
    }

    private static AnimatorController MakeButton()
    {
        var c = new AnimatorController { defaultState = Normal };
        c.AddTrigger(AnimatedButton.PressedTrigger);
        c.AddState(Normal, new AnimationClip("ButtonNormal").LocalScale("", (0f, Vector3.One)));
        c.AddState(Pressed, new AnimationClip("ButtonPressed").LocalScale("",
            (0f, new Vector3(0.9f)), (0.12f, new Vector3(1.05f)), (0.2f, Vector3.One)));
        // Allowing self-transition lets a second press restart the squash while the first still
        // plays.
        c.AddAnyStateTransition(Pressed).When(AnimatedButton.PressedTrigger).canTransitionToSelf = true;
        // Pressed ends at scale 1, which Normal holds, so the return shows no jump.
        c.AddTransition(Pressed, Normal).AfterExitTime();
        return c;
    }

    private static AnimatorController MakeBanner()
    {
        var c = new AnimatorController { defaultState = Open };
        c.AddState(Open, Pop("BannerOpen", 0.4f));
        return c;
    }
}
