using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The first lesson's pictures: the gate's two wings over the robot's floor, the hint window and its frame,
/// and the signs inside it that need no words: a pointing hand, the ring of a tap, arrows and a target.
/// </summary>
public static class LessonArt
{
    public const float WingWidth = 0.5f;
    public const float WingHeight = 0.3f;

    /// <summary>One wing of the gate: a steel plate with warning stripes along its inner edge, where the two meet.</summary>
    public static Picture Wing(bool left) => ArtKit.Get(left ? "lesson_wing_left" : "lesson_wing_right", WingWidth, WingHeight, c =>
    {
        const float w = WingWidth, h = WingHeight;
        ArtKit.RoundRect(c, 0, 0, w, h, 0.04f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0, h));
        c.DrawRect(0, h - 0.05f, w, 0.05f, ArtKit.Fill(Palette.Cream, 0.6f));
        // The stripes run along the edge that meets the other wing.
        var inner = left ? w - 0.16f : 0f;
        c.Save();
        c.ClipRect(new SKRect(inner, 0.04f, inner + 0.16f, h - 0.06f));
        c.DrawRect(inner, 0, 0.16f, h, ArtKit.Fill(Palette.Ink));
        for (var x = inner - 0.2f; x < inner + 0.2f; x += 0.09f)
        {
            using var stripe = ArtKit.Polygon((x, 0), (x + 0.045f, 0), (x + 0.045f + h, h), (x + h, h));
            c.DrawPath(stripe, ArtKit.Fill(Palette.Amber));
        }
        c.Restore();
        foreach (var x in new[] { 0.1f, 0.25f, 0.4f })
        {
            if (MathF.Abs(x - (inner + 0.08f)) > 0.1f)
            {
                c.DrawCircle(x, h * 0.45f, 0.018f, ArtKit.Fill(Palette.Ink, 0.5f));
            }
        }
        ArtKit.RoundRect(c, 0, 0, w, h, 0.04f, ArtKit.Stroke(Palette.Ink, 0.015f, 0.7f));
    });

    public const float WindowWidth = 5f;
    public const float WindowHeight = 3f;

    /// <summary>The hint window's glass: dark, with faint lines of a screen, drawn at its open size and stretched while it opens.</summary>
    public static Picture Screen => ArtKit.Get("lesson_screen", WindowWidth, WindowHeight, c =>
    {
        const float w = WindowWidth, h = WindowHeight;
        ArtKit.RoundRect(c, 0, 0, w, h, 0.18f, ArtKit.Vertical(Palette.Ink, Palette.Deep, 0, h));
        using var line = ArtKit.Stroke(Palette.Cyan, 0.012f, 0.06f);
        for (var y = 0.1f; y < h; y += 0.08f)
        {
            c.DrawLine(0.1f, y, w - 0.1f, y, line);
        }
        c.DrawCircle(w * 0.5f, h * 0.62f, 2.2f, ArtKit.Glow(Palette.Cyan, w * 0.5f, h * 0.62f, 2.2f, 0.12f));
    }, density: 64);

    /// <summary>The window's frame: a cyan rim with brighter brackets at the corners.</summary>
    public static Picture Border => ArtKit.Get("lesson_border", WindowWidth, WindowHeight, c =>
    {
        const float w = WindowWidth, h = WindowHeight;
        ArtKit.RoundRect(c, 0.03f, 0.03f, w - 0.06f, h - 0.06f, 0.16f, ArtKit.Stroke(Palette.Cyan, 0.05f, 0.75f));
        using var bracket = ArtKit.Stroke(Palette.Cream, 0.07f);
        const float b = 0.45f, m = 0.08f;
        foreach (var (x, y, sx, sy) in new[] { (m, m, 1, 1), (w - m, m, -1, 1), (m, h - m, 1, -1), (w - m, h - m, -1, -1) })
        {
            using var corner = ArtKit.Polyline((x, y + sy * b), (x, y), (x + sx * b, y));
            c.DrawPath(corner, bracket);
        }
    }, density: 64);

    public const float HandSize = 0.7f;

    /// <summary>A pointing hand, its finger down; the picture is placed by the tip of the finger.</summary>
    public static Picture Hand => ArtKit.Get("lesson_hand", HandSize, HandSize, DrawHand, pivotY: 0.03f);

    private static void DrawHand(SKCanvas c)
    {
        using var skin = ArtKit.Vertical(Palette.Steel, Palette.Cream, 0, HandSize);
        using var edge = ArtKit.Stroke(Palette.Ink, 0.03f, 0.85f);
        // Finger, then the fist over it, then the folded fingers' creases and the thumb.
        using var finger = new SKPath();
        finger.AddRoundRect(new SKRoundRect(new SKRect(0.29f, 0.02f, 0.41f, 0.42f), 0.06f));
        using var fist = new SKPath();
        fist.AddRoundRect(new SKRoundRect(new SKRect(0.2f, 0.32f, 0.56f, 0.62f), 0.1f));
        using var cuff = new SKPath();
        cuff.AddRoundRect(new SKRoundRect(new SKRect(0.25f, 0.58f, 0.51f, 0.69f), 0.03f));
        c.DrawPath(cuff, ArtKit.Fill(Palette.Cyan));
        c.DrawPath(cuff, edge);
        c.DrawPath(fist, skin);
        c.DrawPath(fist, edge);
        c.DrawPath(finger, skin);
        c.DrawPath(finger, edge);
        using var crease = ArtKit.Stroke(Palette.Ink, 0.02f, 0.5f);
        c.DrawLine(0.44f, 0.4f, 0.44f, 0.55f, crease);
        c.DrawLine(0.5f, 0.4f, 0.5f, 0.55f, crease);
        using var thumb = ArtKit.Polyline((0.2f, 0.5f), (0.13f, 0.42f), (0.2f, 0.36f));
        c.DrawPath(thumb, ArtKit.Stroke(Palette.Ink, 0.025f, 0.8f));
    }

    /// <summary>The ring a tap leaves, grown and faded by its animation.</summary>
    public static Picture Ring => ArtKit.Get("lesson_ring", 0.6f, 0.6f, c =>
        c.DrawCircle(0.3f, 0.3f, 0.25f, ArtKit.Stroke(Palette.Cream, 0.05f)));

    /// <summary>A fat arrow pointing right.</summary>
    public static Picture Arrow => ArtKit.Get("lesson_arrow", 0.8f, 0.4f, c =>
    {
        using var arrow = ArtKit.Polygon((0.02f, 0.14f), (0.48f, 0.14f), (0.48f, 0.02f), (0.78f, 0.2f), (0.48f, 0.38f), (0.48f, 0.26f), (0.02f, 0.26f));
        c.DrawPath(arrow, ArtKit.Fill(Palette.Amber));
        c.DrawPath(arrow, ArtKit.Stroke(Palette.Ink, 0.02f, 0.6f));
    });

    /// <summary>The cell to fill: a dashed square with corner marks, drawn over the board.</summary>
    public static Picture Target => ArtKit.Get("lesson_target", 1f, 1f, c =>
    {
        using var dash = ArtKit.Stroke(Palette.Amber, 0.05f);
        dash.PathEffect = SKPathEffect.CreateDash([0.12f, 0.09f], 0);
        ArtKit.RoundRect(c, 0.1f, 0.1f, 0.8f, 0.8f, 0.08f, dash);
        c.DrawCircle(0.5f, 0.5f, 0.5f, ArtKit.Glow(Palette.Amber, 0.5f, 0.5f, 0.5f, 0.25f));
    });

    /// <summary>A gap in a row of cells, as the window draws the board: a dark notch.</summary>
    public static Picture Gap => ArtKit.Get("lesson_gap", 0.8f, 0.8f, c =>
    {
        using var dash = ArtKit.Stroke(Palette.Amber, 0.04f, 0.8f);
        dash.PathEffect = SKPathEffect.CreateDash([0.1f, 0.07f], 0);
        ArtKit.RoundRect(c, 0.06f, 0.06f, 0.68f, 0.68f, 0.06f, dash);
    });
}
