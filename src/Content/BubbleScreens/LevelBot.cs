using System.Globalization;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.BubbleScreens;

/// <summary>How one level went for the bot.</summary>
public sealed record LevelRun(int Level, bool Won, float Seconds, int Taps, string? Fault);

/// <summary>
/// Plays bubble levels headless in the real play scene, tapping like a patient child: a booster when there
/// is one, otherwise a group of a colour that a goal still needs (any group when none is left). A level
/// counts as won when the field starts its end-of-level sequence.
/// </summary>
public static class LevelBot
{
    public const float TapEvery = 0.25f;
    public const float DefaultLimit = 300f;

    /// <summary>Plays level <paramref name="level"/> for at most <paramref name="limitSeconds"/> of game time.</summary>
    public static LevelRun Play(Runtime runtime, int level, float limitSeconds = DefaultLimit)
    {
        runtime.Settings.SetInt("last_selected_level", level);
        var errors = runtime.Log.ErrorCount;
        runtime.Scenes.LoadNow(BubbleScreenScenes.Play);
        runtime.Frames(2);
        var screen = runtime.Scenes.FindFirst<GameScreen>();
        if (screen?.playerBubbles is not { } field || screen.level is null)
            return new LevelRun(level, false, 0f, 0, "the level did not load");
        screen.CloseCurrentPopup();

        var taps = 0;
        var time = 0f;
        while (time < limitSeconds)
        {
            runtime.Advance(TapEvery);
            time += TapEvery;
            if (runtime.Log.ErrorCount != errors) return new LevelRun(level, false, time, taps, "an error was logged");
            if (field.IsPlayingEndGameSequence()) return new LevelRun(level, true, time, taps, null);
            if (Tap(field)) taps++;
        }
        return new LevelRun(level, false, time, taps, null);
    }

    private static bool Tap(PlayerBubbles field)
    {
        if (field.boosters.Count > 0)
        {
            field.ProcessInput(field.boosters[0]);
            return true;
        }
        if (field.currentLevel is not { } level) return false;
        var needed = new HashSet<ColorBubbleType>();
        foreach (var goal in level.levelGoals)
            if (!goal.IsComplete) needed.Add(goal.Type);
        // Needed colours first; a tap on a lone bubble does nothing, so try the next one.
        foreach (var pass in new[] { true, false })
            foreach (var bubble in field.levelBubbles.ToArray())
            {
                if (bubble.GetComponent<ColorBubble>() is not { } color || needed.Contains(color.Type) != pass) continue;
                var before = field.levelBubbles.Count;
                field.ProcessInput(bubble);
                if (field.levelBubbles.Count != before) return true;
            }
        return false;
    }

    /// <summary>
    /// The "levels check" command: plays every registered level (or the numbers given) and prints one line
    /// each, then a summary; the exit code is 0 only when every level was won.
    /// </summary>
    public static int Check(IReadOnlyList<string> args, TextWriter output, Action<Runtime> register)
    {
        var numbers = new List<int>();
        foreach (var arg in args)
        {
            if (arg == "check") continue;
            if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                output.WriteLine($"levels check: '{arg}' is not a level number");
                return 2;
            }
            numbers.Add(n);
        }
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        register(runtime);
        if (numbers.Count == 0) numbers.AddRange(RegisteredLevels(runtime));
        var won = 0;
        foreach (var n in numbers)
        {
            var run = Play(runtime, n);
            if (run.Won) won++;
            var result = run.Won ? $"won in {run.Seconds:0} s with {run.Taps} taps" : $"NOT WON ({run.Fault ?? $"{run.Seconds:0} s, {run.Taps} taps"})";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Level{n}: {result}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{won} passed, {numbers.Count - won} failed"));
        return won == numbers.Count ? 0 : 1;
    }

    /// <summary>The "levels" subcommand of the executable, over the bubble game's own content.</summary>
    public static int Command(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count == 0 || args[0] != "check")
        {
            output.WriteLine("usage: levels check [LEVEL...]");
            return 2;
        }
        return Check(args, output, BubbleScreenScenes.RegisterWithField);
    }

    /// <summary>Level numbers with a template, in order.</summary>
    public static IEnumerable<int> RegisteredLevels(Runtime runtime) =>
        runtime.Resources.Paths
            .Where(p => p.StartsWith("Levels/Level", StringComparison.Ordinal))
            .Select(p => int.TryParse(p.AsSpan("Levels/Level".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
            .Where(n => n > 0)
            .Order();
}
