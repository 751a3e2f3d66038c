/*
 * Registers one scene for each sorting board and wardrobe under the name that entry carries, so a
 * new entry in either list needs no change here.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities;

/// <summary>Registers the sorting, dress-up and playground scenes.</summary>
public static class ActivityScenes
{
    public static void Register(Runtime runtime)
    {
        foreach (var board in SortingBoards.All) runtime.Scenes.Register(board.Scene, SortingScene.Builder(board));
        foreach (var wardrobe in DressUpWardrobes.All) runtime.Scenes.Register(wardrobe.Scene, DressUpScene.Builder(wardrobe));
        runtime.Scenes.Register(PlaygroundScene.Name, PlaygroundScene.Build);
    }
}
