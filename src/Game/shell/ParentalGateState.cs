namespace LittleWorlds.Shell;

/// <summary>
/// What every parental gate of one runtime shares: the pause after a wrong answer (so that moving to another
/// gate doesn't skip it) and the counts of gates met, answers tried and answers passed (the monkey reports them).
/// </summary>
public sealed class ParentalGateState
{
    /// <summary>Until this time (the runtime's unscaled seconds) no gate asks a new question.</summary>
    public double restUntil = double.MinValue;

    /// <summary>Wrong answers in a row (forgotten after a pass or a long quiet spell); each one doubles the pause.</summary>
    public int wrongInARow;

    /// <summary>When the last wrong answer came.</summary>
    public double lastWrong = double.MinValue;

    public long met;
    public long tries;
    public long passes;
}
