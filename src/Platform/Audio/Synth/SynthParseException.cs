namespace LittleWorlds.Platform;

/// <summary>A sound recipe or melody that does not parse, with the line and column (1-based) of the fault.</summary>
public sealed class SynthParseException : FormatException
{
    public SynthParseException(string reason, int line, int column)
        : base($"line {line}, column {column}: {reason}")
    {
        Reason = reason;
        Line = line;
        Column = column;
    }

    public string Reason { get; }
    public int Line { get; }
    public int Column { get; }
}
