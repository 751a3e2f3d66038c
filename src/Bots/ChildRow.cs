using System.Globalization;

namespace LittleWorlds.Bots;

/// <summary>One game of a child-then-finisher check: the child's part, then whether the bot could finish from there.</summary>
/// <param name="Game">the game, such as "runner Easter" or "cube set 2"</param>
/// <param name="Seed">the seed of the game and of the child's hands</param>
/// <param name="Child">seconds the child played before the bot</param>
/// <param name="Leaves">times the child left through the back button and came back</param>
/// <param name="Finished">the bot played the game to its end</param>
/// <param name="Stall">the watchdog's stall, or null</param>
/// <param name="Fault">anything else that went wrong, or null</param>
public sealed record ChildRow(string Game, int Seed, float Child, int Leaves, bool Finished, string? Stall, string? Fault)
{
    public bool Passed => Finished && Stall is null && Fault is null;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "child | {0,-20} | seed {1,3} | {2,4:0} s | {3} leaves | {4} | {5}{6}",
        Game, Seed, Child, Leaves, Finished ? "finished" : "NOT FINISHED", Stall is null ? "no stall" : "STALL: " + Stall,
        Fault is null ? "" : " | " + Fault);

    /// <summary>Writes the rows and a summary; 0 when every game finished without a stall or a fault, 1 otherwise.</summary>
    public static int Report(IReadOnlyList<ChildRow> rows, TextWriter output)
    {
        foreach (var r in rows) output.WriteLine(r);
        var passed = rows.Count(r => r.Passed);
        output.WriteLine($"{rows.Count} games after a child, {passed} finished without a stall");
        return passed == rows.Count && rows.Count > 0 ? 0 : 1;
    }
}
