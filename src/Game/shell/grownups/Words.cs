using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>Picks the English or the Russian wording for the device's language.</summary>
public static class Words
{
    public static string Say(Device device, string english, string russian) => device.IsRussianFamily ? russian : english;
}
