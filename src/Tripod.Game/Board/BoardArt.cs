using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Board;

/// <summary>Pictures of the platforms, the movers and the selection frame, drawn in world units.</summary>
public static class BoardArt
{
    private const float Inset = 0.05f;
    private const float Corner = 0.16f;

    // ---------------- platforms ----------------

    /// <summary>The plate under every platform: a dark socket that stays when the top changes colour.</summary>
    public static Picture PlatformBG => ArtKit.Get("platform_bg", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.02f, 0.02f, 0.96f, 0.96f, Corner + 0.03f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, Corner + 0.01f, ArtKit.Stroke(Palette.Deep, 0.03f));
    });

    public static Picture PlatformGreen => ArtKit.Get("platform_green", 1, 1, c => PlatformTop(c, Palette.Green, Palette.GreenDark));

    public static Picture PlatformRed => ArtKit.Get("platform_red", 1, 1, c => PlatformTop(c, Palette.Red, Palette.RedDark));

    /// <summary>The second look, for the levels above 60: a riveted plate with a diamond grip.</summary>
    public static Picture PlatformBG2 => ArtKit.Get("platform_bg_2", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.02f, 0.02f, 0.96f, 0.96f, 0.08f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, 0.07f, ArtKit.Stroke(Palette.VioletDark, 0.03f));
    });

    public static Picture PlatformGreen2 => ArtKit.Get("platform_green_2", 1, 1, c => PlatformTop2(c, Palette.Green, Palette.GreenDark));

    public static Picture PlatformRed2 => ArtKit.Get("platform_red_2", 1, 1, c => PlatformTop2(c, Palette.Red, Palette.RedDark));

    private static void PlatformTop(SKCanvas c, Color light, Color dark)
    {
        var x0 = Inset + 0.015f;
        var w = 1 - 2 * x0;
        // A lip under the body gives it depth; then the body, a gloss on its upper half, a bevel and grip grooves.
        ArtKit.RoundRect(c, x0, x0 - 0.025f, w, w, Corner, ArtKit.Fill(dark));
        ArtKit.RoundRect(c, x0, x0 + 0.02f, w, w - 0.02f, Corner, ArtKit.Vertical(dark, light, x0, x0 + w * 0.8f));
        using (var gloss = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, x0 + w), new SKPoint(0, 0.5f), [Palette.Cream.Sk(0.32f), Palette.Cream.Sk(0f)], SKShaderTileMode.Clamp) })
        {
            ArtKit.RoundRect(c, x0 + 0.04f, 0.5f, w - 0.08f, w * 0.5f - 0.02f, Corner - 0.04f, gloss);
        }
        ArtKit.RoundRect(c, x0 + 0.07f, x0 + 0.09f, w - 0.14f, w - 0.16f, Corner - 0.06f, ArtKit.Stroke(Palette.Cream, 0.022f, 0.3f));
        using var groove = ArtKit.Stroke(dark, 0.05f);
        using var shine = ArtKit.Stroke(Palette.Cream, 0.02f, 0.45f);
        for (var i = -1; i <= 1; i++)
        {
            var y = 0.5f + i * 0.13f;
            c.DrawLine(0.33f, y, 0.67f, y, groove);
            c.DrawLine(0.33f, y - 0.03f, 0.67f, y - 0.03f, shine);
        }
        ArtKit.RoundRect(c, x0, x0 - 0.025f, w, w + 0.025f, Corner, ArtKit.Stroke(Palette.Ink, 0.025f, 0.6f));
    }

    private static void PlatformTop2(SKCanvas c, Color light, Color dark)
    {
        var x0 = Inset + 0.03f;
        var w = 1 - 2 * x0;
        ArtKit.RoundRect(c, x0, x0, w, w, 0.06f, ArtKit.Vertical(dark, light, x0, x0 + w));
        using var diamond = ArtKit.Polygon((0.5f, 0.27f), (0.73f, 0.5f), (0.5f, 0.73f), (0.27f, 0.5f));
        c.DrawPath(diamond, ArtKit.Fill(dark));
        c.DrawPath(diamond, ArtKit.Stroke(Palette.Cream, 0.025f, 0.5f));
        using var rivet = ArtKit.Fill(Palette.Cream, 0.55f);
        foreach (var (x, y) in new[] { (0.2f, 0.2f), (0.8f, 0.2f), (0.2f, 0.8f), (0.8f, 0.8f) })
        {
            c.DrawCircle(x, y, 0.04f, ArtKit.Fill(dark));
            c.DrawCircle(x - 0.008f, y + 0.008f, 0.02f, rivet);
        }
        ArtKit.RoundRect(c, x0, x0, w, w, 0.06f, ArtKit.Stroke(dark, 0.03f));
    }

    // ---------------- movers ----------------

    public static Picture MoverBack => ArtKit.Get("mover_back", 1, 1, c =>
    {
        var x0 = Inset;
        var w = 1 - 2 * x0;
        ArtKit.RoundRect(c, x0, x0, w, w, 0.5f * w, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, x0 + 0.04f, x0 + 0.04f, w - 0.08f, w - 0.08f, 0.5f * w - 0.04f, ArtKit.Vertical(Palette.Wall, Palette.WallLight, x0, x0 + w));
        c.DrawCircle(0.5f, 0.5f, 0.3f, ArtKit.Fill(Palette.Deep));
        c.DrawCircle(0.5f, 0.5f, 0.3f, ArtKit.Stroke(Palette.AmberDark, 0.035f));
        c.DrawCircle(0.5f, 0.5f, w * 0.5f - 0.04f, ArtKit.Stroke(Palette.Amber, 0.03f, 0.8f));
    });

    /// <summary>The arrow, pointing right; the mover turns it to its direction.</summary>
    public static Picture MoverArrow => ArtKit.Get("mover_arrow", 1, 1, c =>
    {
        using var path = ArtKit.Polygon(
            (0.72f, 0.5f),
            (0.46f, 0.74f),
            (0.46f, 0.6f),
            (0.28f, 0.6f),
            (0.28f, 0.4f),
            (0.46f, 0.4f),
            (0.46f, 0.26f));
        c.DrawPath(path, ArtKit.Glow(Palette.Amber, 0.52f, 0.5f, 0.34f, 0.45f));
        c.DrawPath(path, ArtKit.Vertical(Palette.AmberDark, Palette.Amber, 0.26f, 0.74f));
        c.DrawPath(path, ArtKit.Stroke(Palette.Cream, 0.02f, 0.7f));
    });

    /// <summary>Soft halo while a mover waits for its step.</summary>
    public static Picture MoverGlowIn => ArtKit.Get("mover_glow_in", 1.6f, 1.6f, c =>
        c.DrawCircle(0.8f, 0.8f, 0.8f, ArtKit.Glow(Palette.Amber, 0.8f, 0.8f, 0.8f, 0.55f)));

    /// <summary>A bright ring flashed when the step starts or is refused.</summary>
    public static Picture MoverGlowOut => ArtKit.Get("mover_glow_out", 1.6f, 1.6f, c =>
    {
        c.DrawCircle(0.8f, 0.8f, 0.8f, ArtKit.Glow(Palette.Cream, 0.8f, 0.8f, 0.8f, 0.5f));
        c.DrawCircle(0.8f, 0.8f, 0.5f, ArtKit.Stroke(Palette.Amber, 0.05f, 0.9f));
    });

    // ---------------- selection frame ----------------

    /// <summary>One corner bracket of the frame, for the top-right corner; the others are turned copies.</summary>
    public static Picture FrameCorner => ArtKit.Get("select_corner", 0.4f, 0.4f, c =>
    {
        using var path = ArtKit.Polyline((0.06f, 0.32f), (0.32f, 0.32f), (0.32f, 0.06f));
        c.DrawPath(path, ArtKit.Stroke(Palette.Cyan, 0.14f, 0.25f));
        c.DrawPath(path, ArtKit.Stroke(Palette.Cyan, 0.065f));
        c.DrawPath(path, ArtKit.Stroke(Palette.Cream, 0.02f, 0.8f));
    });

    /// <summary>The repeating pattern of the lines: chevrons that point back along the line, towards the frame.</summary>
    public static Picture LinePattern => ArtKit.Get("select_line", 0.25f, 0.25f, c =>
    {
        using var path = ArtKit.Polyline((0.16f, 0.05f), (0.08f, 0.125f), (0.16f, 0.2f));
        c.DrawPath(path, ArtKit.Stroke(Palette.Cyan, 0.04f, 0.85f));
    }, repeat: true);

    /// <summary>A pointer that points along its local -x, at the piece the pull draws in.</summary>
    public static Picture Pointer => ArtKit.Get("select_pointer", 0.4f, 0.4f, DrawPointer, pivotX: 0.75f);

    private static void DrawPointer(SKCanvas c)
    {
        using var path = ArtKit.Polygon((0.08f, 0.2f), (0.3f, 0.34f), (0.25f, 0.2f), (0.3f, 0.06f));
        c.DrawCircle(0.2f, 0.2f, 0.2f, ArtKit.Glow(Palette.Cyan, 0.2f, 0.2f, 0.2f, 0.5f));
        c.DrawPath(path, ArtKit.Fill(Palette.Cyan));
        c.DrawPath(path, ArtKit.Stroke(Palette.Cream, 0.02f, 0.8f));
    }
}
