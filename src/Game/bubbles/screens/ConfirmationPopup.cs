using LittleWorlds.Platform;

namespace Corvale;

/// <summary>A question with an accept action; declining is a template button bound to Close.</summary>
public sealed class ConfirmationPopup : Popup
{
    public Label? primaryText;
    public Label? secondaryText;
    public Action? onAcceptAction;

    public void SetInfo(string primary, string secondary, Action onAccept)
    {
        if (primaryText is not null) primaryText.text = primary;
        if (secondaryText is not null) secondaryText.text = secondary;
        onAcceptAction = onAccept;
    }

    public void OnAcceptButtonPressed() => onAcceptAction?.Invoke();
}
