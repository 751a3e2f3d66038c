namespace LittleWorlds.Shell.Grownups;

/// <summary>A component that shows words and puts them in the new language when it changes.</summary>
public interface ILanguageAware
{
    void LanguageChanged();
}
