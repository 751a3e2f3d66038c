using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// The level map: pages of level buttons that remember the last page looked at. The very first visit
/// plays a tour from page 4 back to page 0 with input blocked, and stores no page that visit.
/// </summary>
public sealed class LevelsScreen : BaseScreen
{
    public const int TourStartPage = 4;

    public Node? blockUI;
    public PageView? levelsPages;
    public AnimatedButton? prevButton;
    public AnimatedButton? nextButton;
    /// <summary>The maker's store page, a build setting carried by the scene.</summary>
    public string storeUrl = "";
    public bool isFirstOpen;

    protected override void Awake()
    {
        if (Settings.GetInt("is_first_open", 1) == 1) BeginTour();
        else
        {
            blockUI?.SetActive(false);
            if (levelsPages is not null) levelsPages.StartingPage = Settings.GetInt("last_levels_page", 0);
        }
    }

    private void BeginTour()
    {
        blockUI?.SetActive(true);
        Settings.SetInt("is_first_open", 0);
        Settings.SetInt("last_levels_page", 0);
        isFirstOpen = true;
        SetArrowsInteractable(false);
        if (levelsPages is not null) levelsPages.StartingPage = TourStartPage;
        var tour = Tween.Sequence(Node).AppendInterval(2f);
        for (var i = 0; i < TourStartPage; i++)
            tour.AppendCallback(() => levelsPages?.PreviousPage()).AppendInterval(1f);
        tour.AppendCallback(() =>
        {
            SetArrowsInteractable(true);
            blockUI?.SetActive(false);
        });
    }

    private void SetArrowsInteractable(bool value)
    {
        if (prevButton is not null) prevButton.Interactable = value;
        if (nextButton is not null) nextButton.Interactable = value;
    }

    /// <summary>Bound to the page view's page-change report.</summary>
    public void OnPageChanged(int pageIndex)
    {
        if (!isFirstOpen) Settings.SetInt("last_levels_page", pageIndex);
    }

    public void NextScreen() { }

    public void PreviousScreen() { }

    public void OnGoToShopPressed() => StoreLink.OpenStorePopup(this, storeUrl);
}
