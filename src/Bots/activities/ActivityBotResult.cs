using System.Globalization;

namespace LittleWorlds.Bots.Activities;

/// <summary>One scene as an activity bot played it (after a child's play when <paramref name="Child"/> is above 0).</summary>
public sealed record ActivityBotResult(string Scene, bool Finished, int Drags, double Seconds, int Errors, int Lost, string? Fault,
    int Seed = 1, float Child = 0f, int Leaves = 0, string? Stall = null)
{
    public bool Passed => Finished && Errors == 0 && Lost == 0 && Fault is null && Stall is null;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1} in {2} drags, {3:0.0} s{4}{5}{6}{7}",
        Scene, Finished ? "finished" : "NOT FINISHED", Drags, Seconds,
        Errors > 0 ? $", {Errors} errors logged" : "", Lost > 0 ? $", {Lost} items lost outside the screen" : "",
        Fault is null ? "" : ": " + Fault, Stall is null ? "" : "; " + Stall);

    /// <summary>The scene's row of a child-then-finisher check.</summary>
    public ChildRow Row() => new(Scene, Seed, Child, Leaves, Finished, Stall,
        Fault ?? (Errors > 0 ? $"{Errors} errors logged" : Lost > 0 ? $"{Lost} items lost outside the screen" : null));

    /// <summary>Writes one row per scene and a summary; 0 when every scene passed, 1 otherwise.</summary>
    public static int Report(IReadOnlyList<ActivityBotResult> results, TextWriter output)
    {
        if (results.Count > 0 && results[0].Child > 0f) return ChildRow.Report([.. results.Select(r => r.Row())], output);
        foreach (var r in results) output.WriteLine(r);
        var passed = results.Count(r => r.Passed);
        output.WriteLine($"{results.Count} scenes, {passed} passed");
        return passed == results.Count && results.Count > 0 ? 0 : 1;
    }
}
