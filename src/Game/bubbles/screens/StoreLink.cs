using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace Corvale;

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

    private static void OpenBehindGate(Component from, string storeUrl) =>
        ParentalGate.For(from).Ask(() => LinkMessage.Open(from, storeUrl));
}
