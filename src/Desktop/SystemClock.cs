using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>The machine's local date and time, for the runtime's clock service.</summary>
public sealed class SystemClock : IClock
{
    public DateTimeOffset Now => DateTimeOffset.Now;
}
