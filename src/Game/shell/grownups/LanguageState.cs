namespace LittleWorlds.Shell.Grownups;

/// <summary>The run's language as the system (or the command line) gave it, before a grown-up's choice.</summary>
public sealed class LanguageState
{
    public string? startLanguage;
}
