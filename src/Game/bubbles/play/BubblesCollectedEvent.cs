namespace Corvale;

/// <summary>Announces one collected bubble of a colour (the game always sends an amount of 1).</summary>
public readonly record struct BubblesCollectedEvent(ColorBubbleType Type, int Amount);
