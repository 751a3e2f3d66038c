using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// "Start the bubble game again", behind a confirmation: forgets the won levels, the level map's page and
/// first-visit tour, and the chosen level. Nothing else in the store is touched.
/// </summary>
public sealed class ProgressReset : Component
{
    public Node? askPanel;
    public Node? confirmPanel;
    public Node? donePanel;

    protected override void OnEnable() => ShowPanel(askPanel);

    public void Ask() => ShowPanel(confirmPanel);

    public void Cancel() => ShowPanel(askPanel);

    public void Confirm()
    {
        var cleared = Clear(Settings);
        Log.Info($"ProgressReset: the bubble game starts again ({cleared} levels forgotten)");
        ShowPanel(donePanel);
    }

    /// <summary>
    /// Puts the bubble levels' keys back to what a fresh install reads; returns the number of levels that
    /// were marked as played. Values are written rather than removed, as the game never removes its keys.
    /// </summary>
    public static int Clear(Settings settings)
    {
        var played = 0;
        foreach (var key in settings.Keys)
        {
            if (!key.StartsWith("played_level_", StringComparison.Ordinal)) continue;
            if (settings.GetInt(key) == 1) played++;
            settings.SetInt(key, 0);
        }
        if (settings.HasKey("last_levels_page")) settings.SetInt("last_levels_page", 0);
        if (settings.HasKey("is_first_open")) settings.SetInt("is_first_open", 1);
        if (settings.HasKey("last_selected_level")) settings.SetInt("last_selected_level", 0);
        return played;
    }

    private void ShowPanel(Node? panel)
    {
        askPanel?.SetActive(panel == askPanel);
        confirmPanel?.SetActive(panel == confirmPanel);
        donePanel?.SetActive(panel == donePanel);
    }
}
