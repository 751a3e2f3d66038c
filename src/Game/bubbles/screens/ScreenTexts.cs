using LittleWorlds.Platform;

namespace Corvale;

/// <summary>The few captions a grown-up reads on the bubble screens, in English or, for the Russian family, in Russian.</summary>
public static class ScreenTexts
{
    public static string LevelCaption(Device device) => device.IsRussianFamily ? "Уровень " : "Level ";

    public static string RestartQuestion(Device device) =>
        device.IsRussianFamily ? "Вы действительно хотите начать игру заново?" : "Do you really want to restart the game?";

    public static string QuitQuestion(Device device) =>
        device.IsRussianFamily ? "Вы действительно хотите выйти из игры?" : "Do you really want to quit the game?";
}
