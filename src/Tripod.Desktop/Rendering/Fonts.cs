using FontStashSharp;

namespace Tripod.Desktop.Rendering;

/// <summary>The game's two faces, regular and bold, rasterised at whatever pixel size a label needs.</summary>
public sealed class Fonts : IDisposable
{
    /// <summary>Sizes above this are drawn scaled up from it, so a huge label cannot flood the glyph atlas.</summary>
    public const int MaxPixelSize = 256;

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public Fonts(string folder)
    {
        _regular = Load(Path.Combine(folder, "DejaVuSans.ttf"));
        _bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
    }

    /// <summary>The fonts shipped beside the program.</summary>
    public static Fonts Shipped() => new(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    private static FontSystem Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path}: cannot read the font: {e.Message}", e);
        }
        var fs = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
        fs.AddFont(data);
        return fs;
    }

    /// <summary>The font for a pixel size, and the scale to draw it at to reach that size exactly.</summary>
    public SpriteFontBase Get(bool bold, float pixelSize, out float scale)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize);
        scale = pixelSize / size;
        return (bold ? _bold : _regular).GetFont(size);
    }

    /// <summary>Glyphs are drawn into the given page of the picture atlas, so text and pictures share draw calls.</summary>
    public void UseAtlas(FontAtlas page)
    {
        foreach (var fs in new[] { _regular, _bold })
        {
            fs.Reset();
            fs.SetFontAtlas(page);
        }
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
