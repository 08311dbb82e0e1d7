using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Level;

/// <summary>The board's own pictures: the night backdrop behind the cells and the wall tiles.</summary>
public static class BoardArt
{
    /// <summary>The 15 x 10 backdrop: a deep field with a faint cell grid and a soft glow towards the centre.</summary>
    public static Picture Backdrop => ArtKit.Get("board_backdrop", CellNames.Columns, CellNames.Rows, c =>
    {
        float w = CellNames.Columns, h = CellNames.Rows;
        c.DrawRect(0, 0, w, h, ArtKit.Vertical(Palette.Night, Palette.Deep, 0, h));
        c.DrawCircle(w / 2, h / 2, w * 0.6f, ArtKit.Glow(Palette.Wall, w / 2, h / 2, w * 0.6f, 0.35f));
        using var grid = ArtKit.Stroke(Palette.WallEdge, 0.015f, 0.18f);
        for (var x = 1; x < CellNames.Columns; x++)
        {
            c.DrawLine(x, 0, x, h, grid);
        }
        for (var y = 1; y < CellNames.Rows; y++)
        {
            c.DrawLine(0, y, w, y, grid);
        }
        using var dot = ArtKit.Fill(Palette.WallLight, 0.22f);
        for (var x = 1; x < CellNames.Columns; x++)
        {
            for (var y = 1; y < CellNames.Rows; y++)
            {
                c.DrawCircle(x, y, 0.03f, dot);
            }
        }
    });

    /// <summary>
    /// A wall tile; the mask tells which sides join another wall (1 left, 2 up, 4 right, 8 down), so that
    /// joined walls read as one mass with a lit rim only where they face the open board.
    /// </summary>
    public static Picture Wall(int mask) => mask is >= 0 and < 16 ? Walls[mask] ??= MakeWall(mask) : MakeWall(mask);

    // Every level asks for a tile per wall cell: the sixteen tiles are kept at hand, so a block costs no
    // name, closure or look-up of its own. The kit's cache makes each tile once, so the table holds the same ones.
    private static readonly Picture?[] Walls = new Picture?[16];

    private static Picture MakeWall(int mask) => ArtKit.Get("wall_" + mask, 1, 1, c =>
    {
        bool left = (mask & 1) != 0, up = (mask & 2) != 0, right = (mask & 4) != 0, down = (mask & 8) != 0;
        const float inset = 0.06f, radius = 0.16f;
        var x0 = left ? 0 : inset;
        var x1 = right ? 1 : 1 - inset;
        var y0 = down ? 0 : inset;
        var y1 = up ? 1 : 1 - inset;

        // Round only the corners where both sides face the open board.
        var rect = new SKRect(x0, y0, x1, y1);
        var rr = new SKRoundRect();
        rr.SetRectRadii(rect,
        [
            Corner(!left && !down, radius), Corner(!right && !down, radius),
            Corner(!right && !up, radius), Corner(!left && !up, radius),
        ]);
        using var body = ArtKit.Fill(Palette.Wall);
        c.DrawRoundRect(rr, body);
        // A soft light from above keeps a thick wall from reading as one flat slab.
        using var sheen = ArtKit.Vertical(Palette.Wall, Palette.WallEdge, 0.3f, 1.2f);
        sheen.Color = sheen.Color.WithAlpha(110);
        c.DrawRoundRect(rr, sheen);

        // Running-bond brick seams, laid so that they line up across neighbouring tiles.
        using var seam = ArtKit.Stroke(Palette.Ink, 0.025f, 0.35f);
        seam.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(x0, 0.5f, x1, 0.5f, seam);
        c.DrawLine(0.5f, 0.5f, 0.5f, y1, seam);
        if (left)
        {
            c.DrawLine(0.0125f, y0, 0.0125f, 0.5f, seam);
        }

        using var rim = ArtKit.Stroke(Palette.WallLight, 0.05f);
        using var rimDark = ArtKit.Stroke(Palette.WallEdge, 0.05f);
        if (!up)
        {
            c.DrawLine(x0 + (left ? 0 : radius), y1 - 0.025f, x1 - (right ? 0 : radius), y1 - 0.025f, rim);
        }
        if (!left)
        {
            c.DrawLine(x0 + 0.025f, y0 + (down ? 0 : radius), x0 + 0.025f, y1 - (up ? 0 : radius), rimDark);
        }
        if (!right)
        {
            c.DrawLine(x1 - 0.025f, y0 + (down ? 0 : radius), x1 - 0.025f, y1 - (up ? 0 : radius), rimDark);
        }
        if (!down)
        {
            c.DrawLine(x0 + (left ? 0 : radius), y0 + 0.025f, x1 - (right ? 0 : radius), y0 + 0.025f, rimDark);
        }
    });

    private static SKPoint Corner(bool round, float r) => round ? new SKPoint(r, r) : new SKPoint(0, 0);
}
