using System.Reflection;

namespace LittleWorlds.Platform;

/// <summary>Opens an address with the operating system (fake in tests).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
