using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// The level map: pages of level buttons that remember the last page looked at. The very first visit
/// plays a tour from page 4 back to page 0 with the buttons blocked (a tap ends it early), and stores no
/// page that visit.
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

    private Tween? tour;

    /// <summary>Whether the first-visit tour is still running.</summary>
    public bool TourRunning => tour is { IsActive: true };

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
        var sequence = Tween.Sequence(Node).AppendInterval(2f);
        for (var i = 0; i < TourStartPage; i++)
            sequence.AppendCallback(() => levelsPages?.PreviousPage()).AppendInterval(1f);
        sequence.AppendCallback(FinishTour);
        tour = sequence;
    }

    /// <summary>
    /// Bound to the tour's blocker: a child who taps during the tour wants to play, so the tour ends on the
    /// spot and the map slides to its first page.
    /// </summary>
    public void EndTour()
    {
        if (!TourRunning) return;
        tour!.Kill();
        levelsPages?.GoToPage(0);
        FinishTour();
    }

    private void FinishTour()
    {
        tour = null;
        SetArrowsInteractable(true);
        blockUI?.SetActive(false);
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
        ShowArrowsFor(pageIndex);
    }

    protected override void Start()
    {
        base.Start();
        // The view may start after this screen; the page it starts on is known either way.
        if (levelsPages is not null) ShowArrowsFor(Math.Clamp(levelsPages.StartingPage, 0, Math.Max(0, levelsPages.PageCount - 1)));
    }

    /// <summary>An arrow that cannot move (back on the first page, forward on the last) is hidden.</summary>
    private void ShowArrowsFor(int page)
    {
        if (levelsPages is null) return;
        prevButton?.Node.SetActive(page > 0);
        nextButton?.Node.SetActive(page < levelsPages.PageCount - 1);
    }

    public void NextScreen() { }

    public void PreviousScreen() { }

    public void OnGoToShopPressed() => StoreLink.OpenStorePopup(this, storeUrl);
}
