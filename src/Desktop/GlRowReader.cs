using System.Runtime.InteropServices;

namespace LittleWorlds.Desktop;

/// <summary>
/// Reads rows of the bound render target straight from OpenGL (glReadPixels, through SDL's loader): MonoGame's
/// own read of part of a target fetches the whole texture every time, which makes reading a picture in strips
/// cost as much per strip as reading all of it at once.
/// </summary>
internal static class GlRowReader
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void ReadPixels(int x, int y, int width, int height, uint format, uint type, IntPtr data);

    private static ReadPixels? read;
    private static bool loaded;

    /// <summary>Whether rows can be read this way (on the thread of the graphics device, once it is up).</summary>
    public static bool Available
    {
        get
        {
            if (!loaded)
            {
                loaded = true;
                read = Load();
            }
            return read is not null;
        }
    }

    /// <summary>
    /// Rows <paramref name="row"/> to <paramref name="row"/> + <paramref name="rows"/> of the bound target, in the
    /// order and layout MonoGame's GetData hands them (RGBA bytes), into <paramref name="into"/> from
    /// <paramref name="offset"/>. The array is pinned only while the driver writes (the call returns when it is
    /// done), so a large one stays on the heap the collector compacts.
    /// </summary>
    public static void Read(int width, int row, int rows, uint[] into, int offset)
    {
        if (offset < 0 || (long)offset + (long)width * rows > into.Length) throw new ArgumentOutOfRangeException(nameof(offset));
        var pin = GCHandle.Alloc(into, GCHandleType.Pinned);
        try
        {
            read!(0, row, width, rows, Rgba, UnsignedByte, Marshal.UnsafeAddrOfPinnedArrayElement(into, offset));
        }
        finally
        {
            pin.Free();
        }
    }

    private static ReadPixels? Load()
    {
        var loader = SdlLibrary.Export("SDL_GL_GetProcAddress");
        if (loader == IntPtr.Zero) return null;
        var address = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(loader)("glReadPixels");
        return address == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<ReadPixels>(address);
    }
}
