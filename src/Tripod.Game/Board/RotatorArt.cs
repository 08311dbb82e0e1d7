/*
 * Draws every rotator picture in code rather than loading image files. Each member asks ArtKit for
 * a picture under a string key, giving a size in cells and a callback that paints within that
 * size, with y pointing up. Variants by direction or colour carry their own keys, so the flag that
 * selects a key must also drive what the callback paints. Body relies on DrawHead for its arrow
 * tips, while RotatorTemplates turns the finished pictures into sprites.
 */
using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Board;

/// <summary>The rotator's pictures: the hub with its turning arrows, its backgrounds, the 3 x 3 areas and the cross marks.</summary>
public static class RotatorArt
{
    public static Picture Body(bool clockwise) => ArtKit.Get(clockwise ? "rotator_body_cw" : "rotator_body_ccw", 1, 1, c =>
    {
        c.DrawCircle(0.5f, 0.5f, 0.44f, ArtKit.Fill(Palette.Ink, 0.45f));
        // The gradient limits 0.09 and 0.91 are the disc's bottom and top, 0.5 ± 0.41, so the
        // shading spans exactly its height.
        c.DrawCircle(0.5f, 0.5f, 0.41f, ArtKit.Vertical(Palette.Deep, Palette.Wall, 0.09f, 0.91f));
        c.DrawCircle(0.5f, 0.5f, 0.41f, ArtKit.Stroke(Palette.WallLight, 0.03f));
        // Two arrows chasing each other round the hub.
        using var arrow = ArtKit.Stroke(Palette.Amber, 0.075f);
        // Butt ends stop the stroke exactly at the arc's end, so nothing rounded pokes out beside
        // the arrowhead.
        arrow.StrokeCap = SKStrokeCap.Butt;
        var oval = new SKRect(0.24f, 0.24f, 0.76f, 0.76f);
        for (var k = 0; k < 2; k++)
        {
            // The arcs cover 20° to 145° and 200° to 325°, leaving two 55° gaps in which the heads
            // have room to point.
            var start = 20f + k * 180f;
            const float sweep = 125f;
            using var arc = new SKPath();
            arc.AddArc(oval, start, sweep);
            c.DrawPath(arc, arrow);
            // Canvas y points up, so a growing angle runs counter-clockwise on screen.
            var headAngle = clockwise ? start : start + sweep;
            var dir = clockwise ? -1f : 1f;
            DrawHead(c, headAngle, dir);
        }
        c.DrawCircle(0.5f, 0.5f, 0.085f, ArtKit.Fill(Palette.SteelDark));
        c.DrawCircle(0.5f, 0.5f, 0.05f, ArtKit.Fill(Palette.Steel));
    });

    /// <summary>
    /// Draws a triangular head at an angle on the arc, with dir +1 for counter-clockwise travel and
    /// -1 for clockwise. At 20° with dir -1 the tangent is about (0.34, -0.94), so the tip on the
    /// right side points down.
    /// </summary>
    private static void DrawHead(SKCanvas c, float angleDeg, float dir)
    {
        var a = angleDeg * Mathf.Deg2Rad;
        // Must equal half the width of Body's oval, (0.76 - 0.24) / 2, or the heads leave the arc.
        const float r = 0.26f;
        var p = new SKPoint(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
        // Tangent in the direction of travel, and the outward normal.
        var t = new SKPoint(-MathF.Sin(a) * dir, MathF.Cos(a) * dir);
        var n = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        // The tip lies 0.11 ahead of the arc's end and the base 0.02 behind it, so the head
        // overlaps the stroke without a seam.
        using var path = ArtKit.Polygon(
            (p.X + t.X * 0.11f, p.Y + t.Y * 0.11f),
            (p.X + n.X * 0.085f - t.X * 0.02f, p.Y + n.Y * 0.085f - t.Y * 0.02f),
            (p.X - n.X * 0.085f - t.X * 0.02f, p.Y - n.Y * 0.085f - t.Y * 0.02f));
        c.DrawPath(path, ArtKit.Fill(Palette.Amber));
    }

    public static Picture Background(bool green) => ArtKit.Get(green ? "rotator_bg_green" : "rotator_bg_red", 1, 1, c =>
    {
        var col = green ? Palette.Green : Palette.Red;
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, 0.16f, ArtKit.Fill(col, 0.28f));
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, 0.16f, ArtKit.Stroke(col, 0.035f, 0.9f));
    });

    /// <summary>The 3 x 3 area: a tinted field with cell seams and corner brackets, the same after any quarter turn.</summary>
    public static Picture Area(bool green) => ArtKit.Get(green ? "rotator_area_green" : "rotator_area_red", 3, 3, c =>
    {
        var col = green ? Palette.Green : Palette.Red;
        var dark = green ? Palette.GreenDark : Palette.RedDark;
        ArtKit.RoundRect(c, 0.04f, 0.04f, 2.92f, 2.92f, 0.22f, ArtKit.Fill(col, 0.13f));
        using (var seam = ArtKit.Stroke(col, 0.02f, 0.35f))
        {
            seam.PathEffect = SKPathEffect.CreateDash([0.08f, 0.08f], 0);
            foreach (var v in new[] { 1f, 2f })
            {
                c.DrawLine(v, 0.2f, v, 2.8f, seam);
                c.DrawLine(0.2f, v, 2.8f, v, seam);
            }
        }
        // The wider dark stroke goes first; the thinner bright one over it leaves a dark rim on
        // both sides.
        ArtKit.RoundRect(c, 0.04f, 0.04f, 2.92f, 2.92f, 0.22f, ArtKit.Stroke(dark, 0.06f, 0.7f));
        ArtKit.RoundRect(c, 0.04f, 0.04f, 2.92f, 2.92f, 0.22f, ArtKit.Stroke(col, 0.025f, 0.9f));
        using var bracket = ArtKit.Stroke(col, 0.07f);
        // Each entry is a corner and the signs that point inward from it. For (2.9, 0.1, -1, 1)
        // the path runs from (2.9, 0.55) round the corner to (2.45, 0.1).
        foreach (var (x, y, sx, sy) in new[] { (0.1f, 0.1f, 1f, 1f), (2.9f, 0.1f, -1f, 1f), (2.9f, 2.9f, -1f, -1f), (0.1f, 2.9f, 1f, -1f) })
        {
            using var path = new SKPath();
            path.MoveTo(x, y + sy * 0.45f);
            path.LineTo(x, y + sy * 0.12f);
            path.QuadTo(x, y, x + sx * 0.12f, y);
            path.LineTo(x + sx * 0.45f, y);
            c.DrawPath(path, bracket);
        }
    });

    public static Picture Cross => ArtKit.Get("rotator_cross", 0.6f, 0.6f, c =>
    {
        c.DrawCircle(0.3f, 0.3f, 0.27f, ArtKit.Fill(Palette.Ink, 0.55f));
        c.DrawCircle(0.3f, 0.3f, 0.27f, ArtKit.Stroke(Palette.Red, 0.03f, 0.8f));
        using var outline = ArtKit.Stroke(Palette.RedDark, 0.12f);
        using var x = ArtKit.Stroke(Palette.Red, 0.075f);
        // Both dark bars are drawn before both red ones; finishing one bar at a time would let the
        // second outline cut across the first red bar.
        foreach (var p in new[] { outline, x })
        {
            c.DrawLine(0.17f, 0.17f, 0.43f, 0.43f, p);
            c.DrawLine(0.17f, 0.43f, 0.43f, 0.17f, p);
        }
    });
}
