namespace Corvale;

/// <summary>Blocker kinds; the value indexes the blocker effect pools.</summary>
public enum BlockerBubbleType
{
    Ice = 0,
}
