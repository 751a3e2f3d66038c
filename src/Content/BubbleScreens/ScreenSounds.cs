using LittleWorlds.Platform;

namespace LittleWorlds.Content.BubbleScreens;

/// <summary>The clips of the bubble screens: the main screen's music loop and the win popup's fanfare.</summary>
internal static class ScreenSounds
{
    public static AudioClip? Music() => null;

    public static AudioClip? Win() => null;
}
