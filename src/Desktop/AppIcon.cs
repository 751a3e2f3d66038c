using System.Runtime.InteropServices;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// The game's icon, drawn as SVG with the rest of the art: rasterised for the window at start, and at the
/// sizes each system wants for packaging (PNG files for the Linux desktop entry, an .ico for Windows, an
/// .icns for the macOS app bundle).
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes written for packaging: the freedesktop icon sizes, which also make the .ico.</summary>
    public static readonly int[] PackageSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>0xAABBGGRR pixels with straight alpha, row 0 at the top.</summary>
    public static uint[] Pixels(string svg, int size)
    {
        var pixels = SvgRasterizer.Rasterize(svg, size, size);
        for (var i = 0; i < pixels.Length; i++) pixels[i] = Unpremultiply(pixels[i]);
        return pixels;
    }

    public static byte[] Png(string svg, int size) => PngEncoder.Encode(size, size, Pixels(svg, size));

    /// <summary>An .ico holding a PNG image per size (the form Windows has read since Vista).</summary>
    public static byte[] Ico(string svg, IReadOnlyList<int> sizes)
    {
        var images = sizes.Select(s => Png(svg, s)).ToArray();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Count);
        var offset = 6 + 16 * sizes.Count;
        for (var i = 0; i < sizes.Count; i++)
        {
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// The macOS icon types that hold a PNG, and their sizes in pixels: 16 to 512 points, each also at twice
    /// the pixels for Retina screens.
    /// </summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256),
        ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>An .icns: the magic "icns" and the file's length, then per entry its type, length and PNG, all big-endian.</summary>
    public static byte[] Icns(string svg)
    {
        var pngs = IcnsEntries.Select(e => e.Size).Distinct().ToDictionary(size => size, size => Png(svg, size));
        using var stream = new MemoryStream();
        void Header(string type, int length)
        {
            stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
            Span<byte> be = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(be, length);
            stream.Write(be);
        }
        Header("icns", 8 + IcnsEntries.Sum(e => 8 + pngs[e.Size].Length));
        foreach (var (type, size) in IcnsEntries)
        {
            Header(type, 8 + pngs[size].Length);
            stream.Write(pngs[size]);
        }
        return stream.ToArray();
    }

    /// <summary>Gives the SDL window the icon; false (and nothing changed) where SDL is not reachable.</summary>
    public static bool SetOnWindow(IntPtr window, uint[] pixels, int size)
    {
        var create = SdlLibrary.Export("SDL_CreateRGBSurfaceWithFormatFrom");
        var set = SdlLibrary.Export("SDL_SetWindowIcon");
        var free = SdlLibrary.Export("SDL_FreeSurface");
        if (window == IntPtr.Zero || create == IntPtr.Zero || set == IntPtr.Zero || free == IntPtr.Zero) return false;
        var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Bytes R, G, B, A in memory: SDL's ABGR8888 on a little-endian machine.
            const uint Abgr8888 = 0x16762004;
            var surface = Marshal.GetDelegateForFunctionPointer<CreateSurface>(create)(pinned.AddrOfPinnedObject(), size, size, 32, size * 4, Abgr8888);
            if (surface == IntPtr.Zero) return false;
            Marshal.GetDelegateForFunctionPointer<SetIcon>(set)(window, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
            return true;
        }
        finally
        {
            pinned.Free();
        }
    }

    private static uint Unpremultiply(uint p)
    {
        var a = p >> 24;
        if (a is 0 or 255) return a == 0 ? 0 : p;
        uint Channel(int shift) => Math.Min(255u, (((p >> shift) & 0xFF) * 255 + a / 2) / a) << shift;
        return (a << 24) | Channel(16) | Channel(8) | Channel(0);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurface(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);
}
