using LittleWorlds.Platform;
using LittleWorlds.Shell;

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

/// <summary>Opens the store popup; its accept asks a grown-up (the parental gate) and only then opens the store page.</summary>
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
        if (storeUrl.Length == 0)
        {
            from.Log.Warning("StoreLink: no store page is set");
            return;
        }
        ParentalGate.For(from).Ask(() => from.Device.OpenUrl(storeUrl));
    }
}
