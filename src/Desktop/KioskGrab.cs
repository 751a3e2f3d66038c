using System.Runtime.InteropServices;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// A kiosk window keeps the keyboard and the pointer while it has focus: SDL's keyboard grab sends Alt+Tab and
/// the system key to the game where the desktop allows it, and the mouse grab keeps the pointer inside.
/// </summary>
internal static class KioskGrab
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetGrab(IntPtr window, int grabbed);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    public static void Apply(IntPtr window, Log log)
    {
        if (window == IntPtr.Zero) return;
        var hint = SdlLibrary.Export("SDL_SetHint");
        var keyboard = SdlLibrary.Export("SDL_SetWindowKeyboardGrab");
        var mouse = SdlLibrary.Export("SDL_SetWindowMouseGrab");
        var both = SdlLibrary.Export("SDL_SetWindowGrab");
        // Older SDL builds grab the keyboard only through the hint with the plain grab.
        if (hint != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<SetHint>(hint)("SDL_GRAB_KEYBOARD", "1");
        if (keyboard != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<SetGrab>(keyboard)(window, 1);
        if (mouse != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<SetGrab>(mouse)(window, 1);
        else if (both != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<SetGrab>(both)(window, 1);
        if (keyboard == IntPtr.Zero && both == IntPtr.Zero) log.Warning("Window: SDL cannot grab the keyboard here; the kiosk keeps the child lock only");
        else log.Info("Window: kiosk: the keyboard and the pointer stay in the window");
    }
}
