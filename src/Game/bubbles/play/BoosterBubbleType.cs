namespace Corvale;

/// <summary>Booster kinds; the value indexes the booster pools and their effect pools.</summary>
public enum BoosterBubbleType
{
    Bomb = 0,
    BigBomb = 1,
}
