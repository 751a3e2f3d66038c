using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>
/// The grown-ups' side of the game: the stored language applied before the first scene, the rest screen, and
/// the play-time keeper that survives every scene load.
/// </summary>
public static class GrownupsContent
{
    public const string PreviewScene = "GrownupsCorner";

    public static void Register(Runtime runtime)
    {
        // The wind-down template draws its pictures from the current runtime's caches: this one's, also when the
        // keeper makes it at the first wind-down.
        using var current = runtime.Enter();
        GameLanguage.Apply(runtime);
        runtime.Scenes.Register(RestScene.Name, RestScene.Build);
        // The hub with the corner already open, for screenshots from the command line (a child never gets here).
        runtime.Scenes.Register(PreviewScene, scene =>
        {
            HubScene.Build(scene);
            scene.CreateNode("CornerPreview").Add(new CornerPreview());
        }, forDevelopers: true);
        var keeper = runtime.Scenes.Persistent.CreateNode("PlayTime");
        keeper.Add(new AudioSource { playOnAwake = false });
        keeper.Add(new PlayTimeKeeper { makeWindDown = WindDownOverlay.Template, makeLullaby = () => Lullaby.Clip(runtime) });

        // The leave question draws above every scene, fade and corner.
        var guard = runtime.Scenes.Persistent.CreateNode("ChildLock");
        var gate = guard.Add(new ParentalGate
        {
            sortingOrder = LeaveGateSortingOrder,
            panelSprite = ScreenKit.Picture("ui/Panel.svg", 1240, 800),
            keySprite = ScreenKit.Picture("ui/buttons/RoundBlue.svg", 160, 167),
            closeSprite = ScreenKit.Picture("ui/ButtonCross.svg", 150, 157),
            panelColor = Color.White,
            keyColor = Color.White,
        });
        guard.Add(new ChildLock { gate = gate });
        var keys = runtime.Scenes.Persistent.CreateNode("KeyPresses");
        keys.Add(new AudioSource { playOnAwake = false });
        keys.Add(new KeyPressAnswer { makeClip = () => SoundLibrary.Clip(runtime, "KeySoft") });
    }

    public const int LeaveGateSortingOrder = 30;
}
