using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Tripod.Engine;

namespace Tripod.Desktop.Rendering;

/// <summary>Where a picture's pixels lie in a texture of the atlas, in texture coordinates.</summary>
public readonly record struct AtlasRegion(Texture2D Texture, float U0, float V0, float U1, float V1)
{
    /// <summary>The texture coordinate of a point (u, v) of the picture, both 0 to 1, v down.</summary>
    public Microsoft.Xna.Framework.Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
}

/// <summary>
/// The pictures of a scene packed into a few large textures (pages), so that a frame draws in a handful of
/// calls. Each picture is packed at the density the screen needs (never more than its own), with a gutter
/// of its edge pixels, or of its opposite edge for pictures that repeat, so filtering never reaches a
/// neighbour. The pixels are dropped once uploaded. The glyphs of the text share the pages; a picture too
/// large for a page gets a texture of its own. When the screen needs another density, everything is
/// packed again.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    /// <summary>
    /// Pages start this small and double (everything packed again) until <see cref="MaxPageSize"/>, so a
    /// scene of few pictures holds little memory and one of many still draws from one page.
    /// </summary>
    public const int FirstPageSize = 512;

    public const int MaxPageSize = 2048;

    /// <summary>Pixels of gutter around every picture.</summary>
    public const int Gutter = 2;

    /// <summary>Pictures packed larger than this on a side get a texture of their own.</summary>
    public const int MaxPackedSide = 512;

    /// <summary>Densities are rounded up to this step, so small resizes do not pack everything again.</summary>
    public const int DensityStep = 16;

    /// <summary>Room above the screen's own density; the rounding up to a step gives some already.</summary>
    public const float Headroom = 1f;

    private readonly GraphicsDevice _device;
    private readonly List<Page> _pages = [];
    private readonly List<Texture2D> _own = [];

    // Textures let go of during a frame still serve the quads already queued; they go at the next frame.
    private readonly List<Texture2D> _retired = [];
    private int _pageSize = FirstPageSize;
    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly PicturePrefetch _prefetched;

    public TextureAtlas(GraphicsDevice device, PicturePrefetch? prefetch = null)
    {
        _device = device;
        _prefetched = prefetch ?? new PicturePrefetch();
        AddPage();
    }

    private sealed class Page(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;
        public FontAtlas Packer { get; set; } = NewPacker(texture);
    }

    private sealed class Entry
    {
        public required AtlasRegion Region;
        public required int Version;
        public required int Width;
        public required int Height;
    }

    /// <summary>The density pictures are packed at, in pixels per world unit; 0 until the screen is known.</summary>
    public int Density { get; private set; }

    /// <summary>The page the text's glyphs go to; changes when everything is packed again.</summary>
    public FontAtlas GlyphPage => _pages[0].Packer;

    /// <summary>Raised after everything was dropped for a new density: glyphs must be made again too.</summary>
    public event Action? Repacked;

    /// <summary>Bumped whenever pixels of the atlas are written or dropped: shapes drawn before may now look otherwise.</summary>
    public long ContentVersion { get; private set; }

    /// <summary>Textures the atlas holds, for measuring.</summary>
    public int TextureCount => _pages.Count + _own.Count;

    private static FontAtlas NewPacker(Texture2D texture) => new(texture.Width, texture.Height, 256, texture);

    /// <summary>The density a screen of so many pixels per world unit needs: rounded up, with headroom.</summary>
    public static int DensityFor(float screenPixelsPerUnit) =>
        Math.Max(DensityStep, (int)MathF.Ceiling(screenPixelsPerUnit * Headroom / DensityStep) * DensityStep);

    /// <summary>The size a picture is packed at for a density.</summary>
    public static (int Width, int Height) PackedSize(Picture p, int density)
    {
        if (density <= 0 || density >= p.PixelsPerUnit)
        {
            return (p.Width, p.Height);
        }
        var scale = density / p.PixelsPerUnit;
        return (Math.Clamp((int)MathF.Round(p.Width * scale), 1, p.Width), Math.Clamp((int)MathF.Round(p.Height * scale), 1, p.Height));
    }

    /// <summary>Frees what the last frame let go of; called before a frame is drawn.</summary>
    public void BeginFrame()
    {
        foreach (var t in _retired)
        {
            t.Dispose();
        }
        _retired.Clear();
    }

    /// <summary>Tells the atlas how many pixels a world unit covers on screen; a new density packs everything again.</summary>
    public void UseScreen(float screenPixelsPerUnit)
    {
        var density = DensityFor(screenPixelsPerUnit);
        if (density == Density)
        {
            return;
        }
        var first = Density == 0;
        Density = density;
        if (!first)
        {
            Clear(_pageSize);
        }
    }

    /// <summary>The region of a picture, packing it on first use and again when its pixels changed.</summary>
    public AtlasRegion Get(Picture picture)
    {
        if (_entries.TryGetValue(picture, out var e))
        {
            if (e.Version == picture.Version)
            {
                return e.Region;
            }
            // New pixels of the same size go where the old ones were.
            ContentVersion++;
            Upload(e.Region, Make(picture, e.Width, e.Height), e.Width, e.Height, picture.Repeat);
            e.Version = picture.Version;
            return e.Region;
        }
        var version = picture.Version;
        var (w, h) = PackedSize(picture, Density);
        var pixels = Make(picture, w, h);
        var region = Place(w, h);
        ContentVersion++;
        Upload(region, pixels, w, h, picture.Repeat);
        _entries[picture] = new Entry { Region = region, Version = version, Width = w, Height = h };
        return region;
    }

    private byte[] Make(Picture p, int w, int h) => _prefetched.Take(p, w, h) ?? p.PixelsAt(w, h);

    /// <summary>Finds room for a picture with its gutter: on a page, or in a texture of its own.</summary>
    private AtlasRegion Place(int w, int h)
    {
        var pw = w + 2 * Gutter;
        var ph = h + 2 * Gutter;
        Texture2D texture;
        int x = 0, y = 0;
        if (w > MaxPackedSide || h > MaxPackedSide)
        {
            texture = new Texture2D(_device, pw, ph, false, SurfaceFormat.Color);
            _own.Add(texture);
        }
        else
        {
            var page = _pages.Find(p => p.Packer.AddRect(pw, ph, ref x, ref y));
            if (page == null)
            {
                if (_pageSize < MaxPageSize)
                {
                    // One larger page for everything; the rest comes back as it is drawn.
                    Clear(_pageSize * 2);
                    page = _pages[0];
                }
                else
                {
                    page = AddPage();
                }
                page.Packer.AddRect(pw, ph, ref x, ref y);
            }
            texture = page.Texture;
        }
        float tw = texture.Width, th = texture.Height;
        return new AtlasRegion(texture, (x + Gutter) / tw, (y + Gutter) / th, (x + Gutter + w) / tw, (y + Gutter + h) / th);
    }

    private Page AddPage()
    {
        var page = new Page(new Texture2D(_device, _pageSize, _pageSize, false, SurfaceFormat.Color));
        _pages.Add(page);
        return page;
    }

    /// <summary>Pictures up to this many pixels go up with their gutter in one piece; larger ones body and border apart, uncopied.</summary>
    private const int PaddedUploadPixels = 64 * 64;

    private static void Upload(AtlasRegion region, byte[] pixels, int w, int h, bool repeat)
    {
        var tex = region.Texture;
        var x = (int)MathF.Round(region.U0 * tex.Width);
        var y = (int)MathF.Round(region.V0 * tex.Height);
        const int g = Gutter;
        if (w * h <= PaddedUploadPixels)
        {
            var padded = AtlasGutter.Pad(pixels, w, h, g, repeat);
            tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(x - g, y - g, w + 2 * g, h + 2 * g), padded, 0, padded.Length);
            return;
        }
        tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(x, y, w, h), pixels, 0, pixels.Length);
        var (top, bottom, left, right) = AtlasGutter.Strips(pixels, w, h, g, repeat);
        tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(x - g, y - g, w + 2 * g, g), top, 0, top.Length);
        tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(x - g, y + h, w + 2 * g, g), bottom, 0, bottom.Length);
        tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(x - g, y, g, h), left, 0, left.Length);
        tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(x + w, y, g, h), right, 0, right.Length);
    }

    /// <summary>Drops everything packed, with pages of the given size from now on, and tells the text.</summary>
    private void Clear(int pageSize)
    {
        ContentVersion++;
        _retired.AddRange(_own);
        _own.Clear();
        if (pageSize == _pageSize)
        {
            foreach (var p in _pages)
            {
                p.Packer = NewPacker(p.Texture);
            }
        }
        else
        {
            _retired.AddRange(_pages.Select(p => p.Texture));
            _pages.Clear();
            _pageSize = pageSize;
            AddPage();
        }
        _entries.Clear();
        _prefetched.Clear();
        Repacked?.Invoke();
    }

    public void Dispose()
    {
        BeginFrame();
        foreach (var t in _own)
        {
            t.Dispose();
        }
        foreach (var p in _pages)
        {
            p.Texture.Dispose();
        }
        _own.Clear();
        _pages.Clear();
    }
}
