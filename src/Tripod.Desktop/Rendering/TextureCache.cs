using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Tripod.Engine;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// GPU textures of the engine's pictures, made on first use and remade when a picture's version changes.
/// Our pictures are drawn at a high density and mostly shown smaller, so each gets mip levels, made here
/// from the premultiplied pixels (a plain 2 x 2 average is right for premultiplied colour).
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private sealed class Entry
    {
        public required Texture2D Texture;
        public int Version;
    }

    private readonly ConditionalWeakTable<Picture, Entry> _entries = [];
    private readonly List<Texture2D> _all = [];

    public Texture2D Get(Picture picture)
    {
        if (_entries.TryGetValue(picture, out var e))
        {
            if (e.Version == picture.Version)
            {
                return e.Texture;
            }
            Upload(e.Texture, picture.Pixels, picture.Width, picture.Height);
            e.Version = picture.Version;
            return e.Texture;
        }
        var pixels = picture.Pixels;
        var tex = new Texture2D(device, picture.Width, picture.Height, mipmap: true, SurfaceFormat.Color);
        Upload(tex, pixels, picture.Width, picture.Height);
        _entries.Add(picture, new Entry { Texture = tex, Version = picture.Version });
        _all.Add(tex);
        return tex;
    }

    private static void Upload(Texture2D tex, byte[] pixels, int w, int h)
    {
        tex.SetData(0, null, pixels, 0, pixels.Length);
        var level = pixels;
        for (var i = 1; i < tex.LevelCount; i++)
        {
            level = HalfSize(level, w, h, out w, out h);
            tex.SetData(i, null, level, 0, level.Length);
        }
    }

    /// <summary>The next mip level: each pixel the average of up to 2 x 2 pixels of the level above.</summary>
    public static byte[] HalfSize(byte[] src, int w, int h, out int nw, out int nh)
    {
        nw = Math.Max(1, w / 2);
        nh = Math.Max(1, h / 2);
        var dst = new byte[nw * nh * 4];
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(y * 2, h - 1);
            var y1 = Math.Min(y * 2 + 1, h - 1);
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(x * 2, w - 1);
                var x1 = Math.Min(x * 2 + 1, w - 1);
                var a = (y0 * w + x0) * 4;
                var b = (y0 * w + x1) * 4;
                var c = (y1 * w + x0) * 4;
                var d = (y1 * w + x1) * 4;
                var o = (y * nw + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
        }
        return dst;
    }

    public void Dispose()
    {
        foreach (var t in _all)
        {
            t.Dispose();
        }
        _all.Clear();
    }
}
