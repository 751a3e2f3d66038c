namespace LittleWorlds.Shell.Grownups;

/// <summary>System, English or Russian: applied at once to every word on screen.</summary>
public sealed class LanguageChoice : ChoiceButtons
{
    public override int Current => Array.IndexOf(GameLanguage.Choices, GameLanguage.Choice(Settings));

    public override void Choose(int index)
    {
        if (index >= 0 && index < GameLanguage.Choices.Length) GameLanguage.Choose(Runtime, GameLanguage.Choices[index]);
    }
}
