using System.Collections.Concurrent;
using Tripod.Engine;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// Pictures made ahead on worker threads (drawn, or read back from the render cache) while the window
/// opens, at the size the atlas will ask for, so that the first frame finds them ready.
/// </summary>
public sealed class PicturePrefetch
{
    private readonly ConcurrentDictionary<(Picture Picture, int Width, int Height), Task<byte[]>> _made = new();

    /// <summary>Starts making the pictures a scene shows now, for a screen of the given size.</summary>
    public void Start(Scene scene, int width, int height)
    {
        if (scene.MainCamera is not { } cam)
        {
            return;
        }
        var visible = new List<Renderer>();
        scene.Rendering.Collect(cam, visible);
        var density = TextureAtlas.DensityFor(new ViewMapping(cam, width, height).PixelsPerUnit);
        foreach (var picture in SceneRenderer.PicturesOf(visible))
        {
            var (w, h) = TextureAtlas.PackedSize(picture, density);
            _made.GetOrAdd((picture, w, h), static key => Task.Run(() => key.Picture.PixelsAt(key.Width, key.Height)));
        }
    }

    /// <summary>The pixels made ahead for a picture at this size, waiting for them if need be; null if none were.</summary>
    public byte[]? Take(Picture picture, int width, int height) =>
        _made.TryRemove((picture, width, height), out var task) && picture.Version == 0 ? task.GetAwaiter().GetResult() : null;

    public void Clear() => _made.Clear();
}
