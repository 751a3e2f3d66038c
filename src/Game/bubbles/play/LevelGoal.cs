using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace Corvale;

/// <summary>One goal of a level: collect <see cref="Amount"/> bubbles of a colour.</summary>
[Serializable]
public sealed class LevelGoal
{
    public ColorBubbleType Type;
    public int Amount;
    public bool IsComplete;
}
