using LittleWorlds.Platform;

namespace Corvale;

/// <summary>The bubble game's title screen: makes sure the background music exists.</summary>
public sealed class MainScreen : BaseScreen
{
    public Node? bgMusicTemplate;
    public string storeUrl = "";

    protected override void Start()
    {
        base.Start();
        if (bgMusicTemplate is not null && Scenes.FindFirst<BackgroundMusic>() is null)
            Runtime.Instantiate(bgMusicTemplate);
    }

    public void OnSettingsButtonPressed() { }

    public void OnGoToShopPressed() => StoreLink.OpenStorePopup(this, storeUrl);
}
