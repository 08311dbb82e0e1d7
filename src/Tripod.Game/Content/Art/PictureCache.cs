using SkiaSharp;

namespace Tripod.Game.Content.Art;

/// <summary>
/// Drawn pictures kept in the render cache: a picture is drawn once per size, keyed by its name, its size
/// and the build of the code that draws it, and read back on later runs without loading the drawing library.
/// </summary>
public static class PictureCache
{
    // Read from the reference, so a warm start does not load the library just to ask its version.
    private static readonly string DrawingLibrary = typeof(PictureCache).Assembly.GetReferencedAssemblies()
        .FirstOrDefault(a => a.Name == "SkiaSharp")?.Version?.ToString() ?? "?";

    public static byte[] Load(string name, int width, int height, float worldWidth, float worldHeight, Action<SKCanvas> draw)
    {
        var key = RenderCache.Key($"picture {name}: {width} x {height} pixels over {worldWidth} x {worldHeight} units; code {draw.Method.Module.ModuleVersionId}; drawing library {DrawingLibrary}");
        var cache = RenderCache.Current;
        var path = cache.PathOf("pictures", $"{name}_{width}x{height}", key, ".rgba");
        var bytes = width * height * 4L;
        if (cache.Read(path, key, bytes) is { } stored)
        {
            return stored;
        }
        var pixels = ArtKit.Render(width, height, width / worldWidth, height / worldHeight, draw);
        cache.Write(path, key, pixels);
        return pixels;
    }
}
