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
