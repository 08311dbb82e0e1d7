using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

/// <summary>
/// The backdrop picture "GameBackgrounds/Level-N" that the level template shows: the painter's capture of
/// the level baked by the builder, made headless at the size the screen asks for when the picture is first
/// drawn, and kept in the render cache as a PNG. Its key holds the level's walls (the only part of the file
/// the picture shows), its number (which seeds the variants), the size and the build that draws it, so an
/// edited wall or a changed look bakes afresh and nothing stale is shown.
/// </summary>
public static class LevelBackdrop
{
    public const string MaterialPath = "Materials/unlit";

    /// <summary>The render cache's folder for backdrops.</summary>
    public const string CacheKind = "backdrops";

    /// <summary>A cached backdrop larger than this is not a backdrop: it is made again rather than read.</summary>
    private const long MaxFileBytes = 64L << 20;

    public static int Width => Texture2DEdit.DefaultWidth;
    public static int Height => Texture2DEdit.DefaultHeight;

    /// <summary>The picture's pivot: standing at the backdrop object's place, it covers the board's cells exactly.</summary>
    public static Vector2 Pivot => new((Level.BackgroundAt.X + 0.5f) / CellNames.Columns, (Level.BackgroundAt.Y + 0.5f) / CellNames.Rows);

    private static readonly string BuildId = typeof(LevelBackdrop).Assembly.ManifestModule.ModuleVersionId.ToString();

    // The builder's shared counters are the editor's statics: one bake at a time, whichever thread asks.
    private static readonly Lock BakeGate = new();

    public static string Path(int level) => "GameBackgrounds/Level-" + level;

    /// <summary>Registers the backdrop of a level; its pixels are made (or read from the cache) only when it is first drawn.</summary>
    public static void Register(Resources resources, LevelData level) => resources.Asset(Path(level.Number), () => Picture(level));

    /// <summary>The backdrop of a level, made at whatever size it is asked for, through a cache (the game's unless given).</summary>
    public static Picture Picture(LevelData level, RenderCache? cache = null) =>
        new("backdrop " + level.Number, Width, Height, (w, h) => Pixels(level, w, h, cache ?? RenderCache.Current), ArtKit.Density, Pivot);

    /// <summary>What the picture depends on besides its size: the build, the level's number and its walls.</summary>
    public static string Description(LevelData level)
    {
        var walls = string.Concat(level.Cells.Select(c => c == CellNames.Block ? '#' : c == CellNames.Background ? '~' : '.'));
        return string.Create(CultureInfo.InvariantCulture, $"level backdrop {level.Number}; walls {walls}; code {BuildId}");
    }

    /// <summary>The pixels at a size: read from the cache when a sound file is there, otherwise baked and stored.</summary>
    public static byte[] Pixels(LevelData level, int width, int height, RenderCache cache)
    {
        var key = RenderCache.Key(string.Create(CultureInfo.InvariantCulture, $"{Description(level)}; {width} x {height} pixels"));
        var path = cache.PathOf(CacheKind, string.Create(CultureInfo.InvariantCulture, $"Level-{level.Number}_{width}x{height}"), key, ".png");
        if (Read(cache, path, key, width, height) is { } cached)
        {
            return cached;
        }
        var made = Make(level, width, height);
        cache.Write(path, key, Png.Encode(made, width, height));
        return made;
    }

    private static byte[]? Read(RenderCache cache, string? path, byte[] key, int width, int height)
    {
        long length;
        try
        {
            length = path != null && File.Exists(path) ? new FileInfo(path).Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (length <= RenderCache.HeaderBytes || length > MaxFileBytes)
        {
            return null;
        }
        // The entry's header checks its key, length and checksum; the picture must then be whole and of the size asked.
        var png = cache.Read(path, key, length - RenderCache.HeaderBytes);
        var pixels = png == null ? null : Png.Decode(png, out var w, out var h) is { } px && w == width && h == height ? px : null;
        return pixels;
    }

    /// <summary>Bakes the level headless and captures it; should the bake fail, the plain walls are drawn instead of nothing.</summary>
    public static byte[] Make(LevelData level, int width, int height)
    {
        try
        {
            return Bake(level, width, height);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Plain(level, width, height);
        }
    }

    /// <summary>The backdrop as the painter captures it from the baked builder scene, at a size of its own.</summary>
    public static byte[] Bake(LevelData level, int width, int height)
    {
        lock (BakeGate)
        {
            var scene = EditorScene.Create(new EditorSceneOptions
            {
                Level = level,
                Bake = true,
                Window = false,
                Board = false,
                CaptureWidth = width,
                CaptureHeight = height,
            });
            new HeadlessRunner(scene).Frame();
            return EditorScene.Painter(scene).Capture().Pixels;
        }
    }

    // The board's field with a simple wall tile on every wall cell: what the game showed before walls were dressed.
    private static byte[] Plain(LevelData level, int width, int height) => ArtKit.Render(width, height, width / (float)CellNames.Columns, height / (float)CellNames.Rows, c =>
    {
        Draw(c, BoardArt.Backdrop, 0, 0, CellNames.Columns, CellNames.Rows);
        for (var r = 0; r < CellNames.Rows; r++)
        {
            for (var col = 0; col < CellNames.Columns; col++)
            {
                if (level.Cell(col, r) is CellNames.Block or CellNames.Background)
                {
                    Draw(c, BoardArt.Wall(LevelTemplates.WallMask(level, col, r)), col, r, 1, 1);
                }
            }
        }
    });

    private static void Draw(SKCanvas c, Picture p, float x, float y, float w, float h)
    {
        using var img = SKImage.FromPixelCopy(new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Premul), p.Pixels);
        c.Save();
        c.Translate(x, y + h);
        c.Scale(w / p.Width, -h / p.Height);
        c.DrawImage(img, 0, 0);
        c.Restore();
    }
}
