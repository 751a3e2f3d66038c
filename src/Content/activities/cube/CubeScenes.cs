using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities.Cube;

/// <summary>Registers the cube's pictures and its scenes: "Cube" plays the chosen set, "Cube1" … one set each.</summary>
public static class CubeScenes
{
    public static void Register(Runtime runtime)
    {
        CubePictureSets.Register(runtime);
        runtime.Scenes.Register(CubeScene.Name, CubeScene.Build);
        foreach (var set in CubePictureSets.All)
        {
            var chosen = set;
            runtime.Scenes.Register(SceneOf(set), scene =>
            {
                Pictures.lvl = chosen.Number;
                CubeScene.Build(scene, chosen);
            });
        }
    }

    /// <summary>The scene that plays one set, whatever was chosen before.</summary>
    public static string SceneOf(CubePictureSet set) => CubeScene.Name + set.Number;

    /// <summary>The chooser's buttons on the Cubes world screen, one per set.</summary>
    public static GameButton[] Chooser() =>
        [.. CubePictureSets.All.Select(s => new GameButton($"Cubes{s.Number}", $"worlds/buttons/Cubes{s.Number}.svg", CubeScene.Name, PictureSet: s.Number))];
}
