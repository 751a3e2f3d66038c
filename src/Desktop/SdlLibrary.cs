using System.Runtime.InteropServices;

namespace LittleWorlds.Desktop;

/// <summary>Functions of the SDL library that MonoGame loaded (the same file, so the same library state).</summary>
internal static class SdlLibrary
{
    private static readonly Lazy<IntPtr> handle = new(Load);

    /// <summary>The address of an SDL function; zero when the library or the function is not there.</summary>
    public static IntPtr Export(string name) =>
        handle.Value != IntPtr.Zero && NativeLibrary.TryGetExport(handle.Value, name, out var export) ? export : IntPtr.Zero;

    private static IntPtr Load()
    {
        foreach (var name in (string[])["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll"])
            foreach (var folder in (string[])[AppContext.BaseDirectory, Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native")])
                if (NativeLibrary.TryLoad(Path.Combine(folder, name), out var library)) return library;
        return IntPtr.Zero;
    }
}
