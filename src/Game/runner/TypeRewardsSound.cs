namespace LittleWorlds.Runner;

/// <summary>Which reward sound a star plays: "RewardSound", "RewardSound2" or "RewardSound3" (any other value).</summary>
public enum TypeRewardsSound
{
    type1 = 0,
    type2 = 1,
    type3 = 2,
}
