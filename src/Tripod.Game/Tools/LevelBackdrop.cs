using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content.Art;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

/// <summary>
/// The backdrop picture "GameBackgrounds/Level-N" that the level template shows: the painter's capture of
/// the level baked by the builder, made headless when the picture is first drawn and kept in the picture
/// cache. Its key is the level's walls (the only part of the file the picture shows) and the build of the
/// game that draws it, so an edited wall or a changed look bakes afresh and nothing stale is shown.
/// </summary>
public static class LevelBackdrop
{
    public const string MaterialPath = "Materials/unlit";

    public static int Width => Texture2DEdit.DefaultWidth;
    public static int Height => Texture2DEdit.DefaultHeight;

    /// <summary>The picture's pivot: standing at the backdrop object's place, it covers the board's cells exactly.</summary>
    public static Vector2 Pivot => new((Level.BackgroundAt.X + 0.5f) / CellNames.Columns, (Level.BackgroundAt.Y + 0.5f) / CellNames.Rows);

    private static readonly string BuildId = typeof(LevelBackdrop).Assembly.ManifestModule.ModuleVersionId.ToString();

    public static string Path(int level) => "GameBackgrounds/Level-" + level;

    /// <summary>Registers the backdrop of a level; its pixels are made (or read from the cache) only when it is first drawn.</summary>
    public static void Register(Resources resources, LevelData level, PictureCache? cache = null) =>
        resources.Asset(Path(level.Number), () => Picture(level, cache ?? PictureCache.Default));

    public static Picture Picture(LevelData level, PictureCache cache) =>
        new("backdrop " + level.Number, Width, Height,
            () => cache.GetOrMake("backdrop-" + level.Number, Key(level), Width, Height, () => Make(level)),
            ArtKit.Density, Pivot);

    /// <summary>What the picture depends on: the build, the level's number (it seeds the variants) and its walls.</summary>
    public static string Key(LevelData level)
    {
        var walls = string.Concat(level.Cells.Select(c => c == CellNames.Block ? '#' : c == CellNames.Background ? '~' : '.'));
        return PictureCache.Key("level backdrop", BuildId, level.Number.ToString(CultureInfo.InvariantCulture), walls);
    }

    /// <summary>Bakes the level headless and captures it; should the bake fail, the plain walls are drawn instead of nothing.</summary>
    public static byte[] Make(LevelData level)
    {
        try
        {
            return Bake(level);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Plain(level);
        }
    }

    /// <summary>The backdrop as the painter captures it from the baked builder scene.</summary>
    public static byte[] Bake(LevelData level)
    {
        var scene = EditorScene.Create(new EditorSceneOptions { Level = level, Bake = true, Window = false, Board = false });
        new HeadlessRunner(scene).Frame();
        return EditorScene.Painter(scene).Capture().Pixels;
    }

    // The board's field with a simple wall tile on every wall cell: what the game showed before walls were dressed.
    private static byte[] Plain(LevelData level) => ArtKit.Render(Width, Height, ArtKit.Density, c =>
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
