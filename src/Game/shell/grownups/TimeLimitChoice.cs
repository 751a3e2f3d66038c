/*
 * Maps button positions to PlayTime.LimitChoices by index; a stored value not on offer reads as 0,
 * so Current is 0.
 */
namespace LittleWorlds.Shell.Grownups;

/// <summary>Off, 10, 20, 30, 45 or 60 minutes of play a day.</summary>
public sealed class TimeLimitChoice : ChoiceButtons
{
    public override int Current => Array.IndexOf(PlayTime.LimitChoices, PlayTime.LimitMinutes(Runtime));

    public override void Choose(int index)
    {
        if (index >= 0 && index < PlayTime.LimitChoices.Length) PlayTime.SetLimit(Runtime, PlayTime.LimitChoices[index]);
    }
}
