using System.Runtime.InteropServices;

namespace Tripod.Desktop.Window;

/// <summary>Lets the screen dim or keeps it awake, through SDL when its library can be reached; otherwise does nothing.</summary>
public static class ScreenSaver
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SdlVoid();

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib"];
    private static SdlVoid? _enable, _disable;
    private static bool _looked;

    /// <summary>Keeps the screen awake (true) or lets it sleep as the system likes (false).</summary>
    public static void KeepAwake(bool awake)
    {
        Find();
        (awake ? _disable : _enable)?.Invoke();
    }

    private static void Find()
    {
        if (_looked)
        {
            return;
        }
        _looked = true;
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "SDL_EnableScreenSaver", out var en)
                && NativeLibrary.TryGetExport(lib, "SDL_DisableScreenSaver", out var dis))
            {
                _enable = Marshal.GetDelegateForFunctionPointer<SdlVoid>(en);
                _disable = Marshal.GetDelegateForFunctionPointer<SdlVoid>(dis);
                return;
            }
        }
    }
}
