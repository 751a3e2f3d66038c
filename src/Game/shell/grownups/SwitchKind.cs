namespace LittleWorlds.Shell.Grownups;

/// <summary>What a switch in the grown-ups' corner turns on and off.</summary>
public enum SwitchKind
{
    Music,
    Sound,
    Analytics,
    ChildLock,
    Fullscreen,
}
