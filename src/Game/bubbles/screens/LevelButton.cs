/*
 * Start draws the button once from stored progress, first as not yet won, then overlaying the won
 * look. A tap goes through OnButtonPressed, which checks lives and the level's resource before
 * LevelsScreen opens the start popup and hands it the level number.
 */
using System.Globalization;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>One level on the map: its number, and three yellow stars with a completed mark once won.</summary>
public sealed class LevelButton : Component
{
    public const string StartGamePopupPath = "Popups/StartGamePopup";

    public int NumLevel;
    public Sprite? playedButtonSprite;
    public Sprite? yellowStarSprite;
    public Image? buttonImage;
    public Label? numLevelTextBlue;
    public Label? numLevelTextPink;
    public Image? completed;
    public Node? star1;
    public Node? star2;
    public Node? star3;

    protected override void Start()
    {
        var number = NumLevel.ToString(CultureInfo.InvariantCulture);
        if (numLevelTextBlue is not null) numLevelTextBlue.text = number;
        if (numLevelTextPink is not null) numLevelTextPink.text = number;
        if (buttonImage is not null) buttonImage.sprite = playedButtonSprite;
        numLevelTextBlue?.Node.SetActive(false);
        numLevelTextPink?.Node.SetActive(true);
        completed?.Node.SetActive(false);
        // GameScreen stores 1 under this key on a win, so both must build it alike; a missing
        // entry reads as 0 and keeps the unwon look.
        if (Settings.GetInt("played_level_" + number, 0) != 1) return;
        foreach (var star in new[] { star1, star2, star3 })
            if (star?.GetComponent<Image>() is { } image) image.sprite = yellowStarSprite;
        completed?.Node.SetActive(true);
        numLevelTextPink?.Node.SetActive(false);
    }

    public void OnButtonPressed()
    {
        var screen = Scenes.FindNode("LevelsScreen")?.GetComponent<LevelsScreen>();
        if (screen is null) return;
        // With no stored count the default of 1 lets the tap through.
        if (Settings.GetInt("num_lives", 1) <= 0) return;
        if (!FileUtils.FileExists(Resources, "Levels/Level" + NumLevel.ToString(CultureInfo.InvariantCulture)))
        {
            Log.Info("FileExists false");
            return;
        }
        // The popup loads in the background and the callback runs later, so the number is fixed at
        // the tap.
        var number = NumLevel;
        screen.OpenPopup<StartGamePopup>(StartGamePopupPath, popup => popup.LoadLevelData(number));
    }
}
