using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Tripod.Game.Flow;

namespace Tripod.Game.Aids;

/// <summary>The aids' pictures: the undo, redo and fast-play keys beside restart and menu, and the hint's pointer ring.</summary>
public static class AidsArt
{
    private const float Size = FlowTemplates.ButtonSize;

    /// <summary>An arrow that bends back the way it came: to the left for undo, mirrored for redo.</summary>
    public static Picture Turn(bool back) => ArtKit.Get(back ? "button_undo" : "button_redo", Size, Size, c =>
    {
        FlowArt.Key(c);
        var m = Size / 2;
        if (!back)
        {
            c.Translate(Size, 0);
            c.Scale(-1, 1);
        }
        using var pen = ArtKit.Stroke(Palette.Cream, 0.07f);
        using var path = new SKPath();
        // From the lower right, up round a half turn, to the arrow's head at the left.
        path.MoveTo(m + 0.16f, m - 0.16f);
        path.LineTo(m + 0.16f, m + 0.02f);
        path.ArcTo(new SKRect(m - 0.08f, m - 0.06f, m + 0.16f, m + 0.18f), 0, 90, false);
        path.LineTo(m - 0.1f, m + 0.18f);
        c.DrawPath(path, pen);
        using var head = ArtKit.Polygon((m - 0.2f, m + 0.18f), (m - 0.08f, m + 0.29f), (m - 0.08f, m + 0.07f));
        c.DrawPath(head, ArtKit.Fill(Palette.Cream));
    });

    /// <summary>The banner's strip: a dark rounded band with a cyan rim.</summary>
    public static Picture Strip => ArtKit.Get("aid_banner", AidBanner.Width, AidBanner.Height, c =>
    {
        ArtKit.RoundRect(c, 0.02f, 0.02f, AidBanner.Width - 0.04f, AidBanner.Height - 0.04f, 0.3f, ArtKit.Fill(Palette.Ink, 0.88f));
        ArtKit.RoundRect(c, 0.02f, 0.02f, AidBanner.Width - 0.04f, AidBanner.Height - 0.04f, 0.3f, ArtKit.Stroke(Palette.Cyan, 0.03f, 0.7f));
    }, density: 64);

    /// <summary>
    /// The keyboard's cursor on the board: four white brackets round a cell, drawn dark-edged, apart from the
    /// cyan selection frame and the amber hint ring it may stand with.
    /// </summary>
    public static Picture BoardCursor => ArtKit.Get("board_cursor", 1.3f, 1.3f, c =>
    {
        using var glow = ArtKit.Stroke(Palette.Ink, 0.17f, 0.6f);
        using var pen = ArtKit.Stroke(Palette.Cream, 0.08f);
        using var core = ArtKit.Stroke(Color.White, 0.03f);
        foreach (var (x, y, sx, sy) in new[] { (0.1f, 0.1f, 1f, 1f), (1.2f, 0.1f, -1f, 1f), (1.2f, 1.2f, -1f, -1f), (0.1f, 1.2f, 1f, -1f) })
        {
            using var path = ArtKit.Polyline((x, y + sy * 0.32f), (x, y), (x + sx * 0.32f, y));
            c.DrawPath(path, glow);
            c.DrawPath(path, pen);
            c.DrawPath(path, core);
        }
    });

    /// <summary>
    /// One corner of the menus' cursor, the bottom-left one; the others are turned copies set at a control's
    /// corners. White and dark-edged, apart from the amber marker of the level played last.
    /// </summary>
    public static Picture MenuCorner => ArtKit.Get("menu_cursor_corner", 0.3f, 0.3f, c =>
    {
        using var path = ArtKit.Polyline((0.06f, 0.26f), (0.06f, 0.06f), (0.26f, 0.06f));
        c.DrawPath(path, ArtKit.Stroke(Palette.Ink, 0.11f, 0.6f));
        c.DrawPath(path, ArtKit.Stroke(Palette.Cream, 0.055f));
    }, pivotX: 0.2f, pivotY: 0.2f);

    /// <summary>Two arrowheads: the game played fast while held.</summary>
    public static Picture FastForward => ArtKit.Get("button_fast", Size, Size, c =>
    {
        FlowArt.Key(c);
        var m = Size / 2;
        foreach (var dx in new[] { -0.12f, 0.06f })
        {
            using var head = ArtKit.Polygon((m + dx - 0.06f, m + 0.15f), (m + dx + 0.13f, m), (m + dx - 0.06f, m - 0.15f));
            c.DrawPath(head, ArtKit.Fill(Palette.Cream));
        }
    });
}
