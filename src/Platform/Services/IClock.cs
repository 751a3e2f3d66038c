namespace LittleWorlds.Platform;

/// <summary>The device's date and time. The only place the game learns the calendar date.</summary>
public interface IClock
{
    DateTimeOffset Now { get; }
}
