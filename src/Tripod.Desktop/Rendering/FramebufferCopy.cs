using System.Runtime.InteropServices;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// Copies the pixels of the render target bound now onto the window's back buffer with the driver's own
/// framebuffer blit (GL 3.0), which a software rasteriser does as a plain copy of memory where a textured
/// quad over the whole screen would be filtered pixel by pixel. The functions come from the GL context
/// the window made, through SDL, as MonoGame gets its own; where any is missing the copy is not available.
/// </summary>
internal sealed unsafe class FramebufferCopy
{
    private const int DrawFramebufferBinding = 0x8CA6;
    private const int ReadFramebuffer = 0x8CA8;
    private const uint ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;

    private readonly delegate* unmanaged<int, int*, void> _getIntegerv;
    private readonly delegate* unmanaged<int, int, void> _bindFramebuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer;

    private FramebufferCopy(IntPtr getIntegerv, IntPtr bindFramebuffer, IntPtr blitFramebuffer)
    {
        _getIntegerv = (delegate* unmanaged<int, int*, void>)getIntegerv;
        _bindFramebuffer = (delegate* unmanaged<int, int, void>)bindFramebuffer;
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)blitFramebuffer;
    }

    /// <summary>The copy for the current GL context, or null where its functions cannot be had.</summary>
    public static FramebufferCopy? ForCurrentContext()
    {
        if (!TryLoadSdl(out var sdl) || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var proc))
        {
            return null;
        }
        var getProc = (delegate* unmanaged<byte*, IntPtr>)proc;
        IntPtr Get(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                return getProc(p);
            }
        }
        var getIntegerv = Get("glGetIntegerv");
        var bind = Get("glBindFramebuffer");
        var blit = Get("glBlitFramebuffer");
        return getIntegerv == IntPtr.Zero || bind == IntPtr.Zero || blit == IntPtr.Zero ? null : new FramebufferCopy(getIntegerv, bind, blit);
    }

    // The SDL library MonoGame loaded: beside the program, else by its usual name on each system.
    private static bool TryLoadSdl(out IntPtr handle)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out handle) || NativeLibrary.TryLoad(name, out handle))
            {
                return true;
            }
        }
        handle = IntPtr.Zero;
        return false;
    }

    /// <summary>The framebuffer the draws go to now: a render target's, once it is set.</summary>
    public int BoundFramebuffer()
    {
        int id;
        _getIntegerv(DrawFramebufferBinding, &id);
        return id;
    }

    /// <summary>
    /// Copies <paramref name="framebuffer"/> onto the one bound for drawing (the window's, after the render
    /// target was unset), row for row, and leaves reading from the window's again, as MonoGame expects.
    /// </summary>
    public void CopyToBound(int framebuffer, int width, int height)
    {
        _bindFramebuffer(ReadFramebuffer, framebuffer);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        _bindFramebuffer(ReadFramebuffer, 0);
    }
}
