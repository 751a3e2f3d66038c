/*
 * Pairs each theme's scene with its course builder; RunnerBot calls this before loading a course.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Runner;

/// <summary>Registers the three runner courses.</summary>
public static class RunnerScenes
{
    public static void Register(Runtime runtime)
    {
        foreach (var theme in CourseThemes.All) runtime.Scenes.Register(theme.Scene, CourseBuilder.Builder(theme));
    }
}
