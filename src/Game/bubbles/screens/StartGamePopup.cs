/*
 * Fills the popup from one level's data and its stored star count, then passes the chosen level on
 * through Settings. LoadLevelData has to run before the play button is used, because the button
 * stores the number kept there. The scene to load comes from the transition on the popup's node.
 */
using System.Globalization;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Shows a level's number, bubble count, stars and goals; its play button stores the level and starts it.</summary>
public sealed class StartGamePopup : Popup
{
    public List<Sprite?> ColorBubbleSprites = [];
    public Label? levelText;
    public Label? numBubblesText;
    public Sprite? enabledStarSprite;
    public Image? star1Image;
    public Image? star2Image;
    public Image? star3Image;
    public Node? goalTemplate;
    public Node? goalGroup;
    public int numLevel;

    public void LoadLevelData(int levelNum)
    {
        numLevel = levelNum;
        var level = FileUtils.LoadLevel(Resources, levelNum);
        if (levelText is not null) levelText.text = ScreenTexts.LevelCaption(Device) + levelNum.ToString(CultureInfo.InvariantCulture);
        if (level is null)
        {
            // The number and caption are already set here; bubble count, stars and goals keep
            // their template look.
            Log.Warning($"StartGamePopup: level {levelNum} has no template");
            return;
        }
        if (numBubblesText is not null) numBubblesText.text = level.maxBubblesCount.ToString(CultureInfo.InvariantCulture);
        LightStars(Settings.GetInt("level_stars_" + levelNum, 0));
        if (goalTemplate is null || goalGroup is null) return;
        foreach (var goal in level.levelGoals)
        {
            var item = Instantiate(goalTemplate, goalGroup, worldPositionStays: false).GetComponent<GoalItem>();
            var index = (int)goal.Type;
            // The goal type's numeric value indexes the sprite list, so list order matters; with 5
            // sprites, type 5 gets null but its amount is still passed.
            item?.Initialize(index >= 0 && index < ColorBubbleSprites.Count ? ColorBubbleSprites[index] : null, goal.Amount);
        }
    }

    private void LightStars(int stars)
    {
        // Zero, the default when no stars are stored, changes no image; 2 lights the first two.
        if (stars is < 1 or > 3) return;
        Light(star1Image);
        if (stars >= 2) Light(star2Image);
        if (stars == 3) Light(star3Image);
    }

    private void Light(Image? star)
    {
        if (star is not null) star.sprite = enabledStarSprite;
    }

    /// <summary>Stores the level as the selection and starts the popup's scene change (the play scene).</summary>
    public void OnPlayButtonPressed()
    {
        Settings.SetInt("last_selected_level", numLevel);
        PerformOwnTransition();
    }
}
