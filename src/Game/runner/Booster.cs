namespace LittleWorlds.Runner;

/// <summary>The booster kinds a pickup hands to the running character.</summary>
public enum Booster
{
    magnit = 0,
    speedUp = 1,
    transport = 2,
}
