using System.Runtime.InteropServices;

namespace Tripod.Desktop.Window;

/// <summary>
/// Gives the window the game's own icon. The window belongs to SDL, which the MonoGame host loads; the
/// icon is handed to it directly. Where SDL cannot be reached the window keeps the platform's icon.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    // SDL's pixel format for bytes in the order R, G, B, A.
    private const uint Abgr8888 = 0x16762004;

    private static readonly string[] Libraries = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurface(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <summary>Sets the icon of an SDL window; tells whether it could.</summary>
    public static bool Apply(IntPtr window, byte[] rgba, int size)
    {
        if (window == IntPtr.Zero || rgba.Length != size * size * 4 || !TryLoad(out var sdl))
        {
            return false;
        }
        if (!NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var set)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
        {
            return false;
        }
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var surface = Marshal.GetDelegateForFunctionPointer<CreateSurface>(create)(pinned.AddrOfPinnedObject(), size, size, 32, size * 4, Abgr8888);
            if (surface == IntPtr.Zero)
            {
                return false;
            }
            // SDL copies the picture into the window's icon, so the surface may go at once.
            Marshal.GetDelegateForFunctionPointer<SetIcon>(set)(window, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
            return true;
        }
        finally
        {
            pinned.Free();
        }
    }

    private static bool TryLoad(out IntPtr handle)
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out handle))
            {
                return true;
            }
        }
        handle = IntPtr.Zero;
        return false;
    }
}
