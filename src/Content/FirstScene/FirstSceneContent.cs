using LittleWorlds.Platform;

namespace LittleWorlds.Content.FirstScene;

/// <summary>The scene the game opens with, until the hub replaces it.</summary>
public static class FirstSceneContent
{
    public static void Register(Runtime runtime) => runtime.Scenes.Register(GameContent.StartScene, Build);

    public static void Build(Scene scene)
    {
        var camera = new Node("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        scene.Add(camera);
    }
}
