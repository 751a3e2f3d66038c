using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Asks whether to visit the maker's store page; the accept button passes 4.</summary>
public sealed class GoToStorePopup : Popup
{
    public const int AcceptAnswer = 4;

    public Action? onAcceptAction;

    public void SetInfo(Action onAccept) => onAcceptAction = onAccept;

    public void OnAnswerClick(int value)
    {
        if (value == AcceptAnswer) onAcceptAction?.Invoke();
        else Close();
    }
}

/// <summary>Opens the store popup whose accept asks a grown-up first and only then opens the store page.</summary>
public static class StoreLink
{
    public const string PopupPath = "Popups/GoToStorePopup";

    public static void OpenStorePopup(BaseScreen screen, string storeUrl) =>
        screen.OpenPopup<GoToStorePopup>(PopupPath, popup => popup.SetInfo(() =>
        {
            OpenBehindGate(screen, storeUrl);
            popup.Close();
        }));

    private static void OpenBehindGate(Component from, string storeUrl)
    {
        // Until a parental gate is in the scene the page stays closed: a child's taps never reach the store.
        from.Log.Warning("StoreLink: no parental gate in the scene; the store page stays closed");
        _ = storeUrl;
    }
}
