using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Color = Tripod.Engine.Color;

namespace Tripod.Game.Fx;

/// <summary>Pictures of the decoration: lamps, panels of lights, screens, windows with clouds, hexagons.</summary>
public static class FxArt
{
    public static readonly Color LampWarm = Color.Hex("#ffd98a");
    public static readonly Color Sky = Color.Hex("#27406e");
    public static readonly Color SkyHigh = Color.Hex("#0f1c38");

    // ---------------- lamp ----------------

    /// <summary>A lamp hanging from the cell above: a cord, a shade and the bulb under it, lit.</summary>
    public static Picture Lamp => ArtKit.Get("fx_lamp", 1, 1, c => LampPicture(c, lit: true));

    /// <summary>The same lamp with its bulb out, shown in the flicker.</summary>
    public static Picture LampOff => ArtKit.Get("fx_lamp_off", 1, 1, c => LampPicture(c, lit: false));

    private static void LampPicture(SKCanvas c, bool lit)
    {
        c.DrawLine(0.5f, 1f, 0.5f, 0.72f, ArtKit.Stroke(Palette.Ink, 0.035f));
        using var shade = ArtKit.Polygon((0.3f, 0.5f), (0.7f, 0.5f), (0.6f, 0.72f), (0.4f, 0.72f));
        c.DrawPath(shade, ArtKit.Vertical(Palette.Wall, Palette.WallLight, 0.5f, 0.72f));
        c.DrawPath(shade, ArtKit.Stroke(Palette.Ink, 0.02f));
        if (lit)
        {
            c.DrawCircle(0.5f, 0.47f, 0.09f, ArtKit.Glow(LampWarm, 0.5f, 0.47f, 0.09f));
            c.DrawCircle(0.5f, 0.47f, 0.05f, ArtKit.Fill(Palette.Cream));
        }
        else
        {
            c.DrawCircle(0.5f, 0.47f, 0.05f, ArtKit.Fill(Palette.SteelDark));
        }
    }

    /// <summary>The warm light a lamp throws around it (drawn adding its light).</summary>
    public static Picture LampHalo => ArtKit.Get("fx_lamp_halo", 2.4f, 2.4f, c =>
        c.DrawCircle(1.2f, 1.2f, 1.2f, ArtKit.Glow(LampWarm, 1.2f, 1.2f, 1.2f, 0.5f)), density: 48);

    // ---------------- panel of lights ----------------

    /// <summary>A wall panel with a grid of small lamps, all dark; its lights are drawn over it.</summary>
    public static Picture Panel => ArtKit.Get("fx_panel", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.12f, 0.18f, 0.76f, 0.64f, 0.06f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.14f, 0.2f, 0.72f, 0.6f, 0.05f, ArtKit.Vertical(Palette.Deep, Palette.Wall, 0.2f, 0.8f));
        foreach (var (x, y) in PanelLamps)
        {
            c.DrawCircle(x, y, 0.04f, ArtKit.Fill(Palette.Ink));
        }
    });

    private static readonly (float X, float Y)[] PanelLamps =
        [(0.27f, 0.67f), (0.42f, 0.67f), (0.57f, 0.67f), (0.72f, 0.67f), (0.27f, 0.5f), (0.42f, 0.5f), (0.57f, 0.5f), (0.72f, 0.5f), (0.27f, 0.33f), (0.42f, 0.33f), (0.57f, 0.33f), (0.72f, 0.33f)];

    private static readonly Color[] PanelColors = [Palette.Green, Palette.Amber, Palette.Red, Palette.Cyan];

    /// <summary>One of the patterns of lit lamps on a panel; a panel changes among them at random.</summary>
    public static Picture PanelLights(int pattern) => ArtKit.Get($"fx_panel_lights_{pattern}", 1, 1, c =>
    {
        var bits = (uint)(pattern * 2654435761u ^ 0x5bd1e995u);
        for (var i = 0; i < PanelLamps.Length; i++)
        {
            if (((bits >> i) & 1) == 0)
            {
                continue;
            }
            var (x, y) = PanelLamps[i];
            var col = PanelColors[(i + pattern) % PanelColors.Length];
            c.DrawCircle(x, y, 0.07f, ArtKit.Glow(col, x, y, 0.07f, 0.8f));
            c.DrawCircle(x, y, 0.032f, ArtKit.Fill(col));
        }
    });

    public const int PanelPatterns = 5;

    // ---------------- screen ----------------

    /// <summary>A monitor's frame, with the screen left dark for its scrolling text.</summary>
    public static Picture ScreenFrame => ArtKit.Get("fx_screen_frame", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.1f, 0.18f, 0.8f, 0.66f, 0.07f, ArtKit.Stroke(Palette.Ink, 0.06f));
        ArtKit.RoundRect(c, 0.1f, 0.18f, 0.8f, 0.66f, 0.07f, ArtKit.Stroke(Palette.WallLight, 0.025f));
        using var glare = ArtKit.Stroke(Palette.Cream, 0.015f, 0.25f);
        c.DrawLine(0.2f, 0.74f, 0.36f, 0.74f, glare);
        c.DrawRect(0.42f, 0.08f, 0.16f, 0.08f, ArtKit.Fill(Palette.Wall));
        c.DrawCircle(0.8f, 0.22f, 0.018f, ArtKit.Fill(Palette.Green));
    });

    /// <summary>Lines of glowing text that repeat upwards; the screen scrolls through them.</summary>
    public static Picture ScreenText => ArtKit.Get("fx_screen_text", 0.6f, 0.5f, c =>
    {
        c.DrawRect(0, 0, 0.6f, 0.5f, ArtKit.Fill(Color.Hex("#0b2a24")));
        using var line = ArtKit.Stroke(Palette.Green, 0.03f, 0.85f);
        line.StrokeCap = SKStrokeCap.Butt;
        float[] lengths = [0.38f, 0.22f, 0.46f, 0.3f, 0.14f, 0.4f];
        for (var i = 0; i < lengths.Length; i++)
        {
            var y = 0.04f + i * 0.083f;
            c.DrawLine(0.04f, y, 0.04f + lengths[i], y, line);
        }
    }, repeat: true);

    // ---------------- window ----------------

    /// <summary>A window's frame and bars around a view of the night sky; its clouds drift behind it.</summary>
    public static Picture WindowFrame => ArtKit.Get("fx_window_frame", 1, 1, c =>
    {
        using var frame = ArtKit.Stroke(Palette.WallLight, 0.06f);
        ArtKit.RoundRect(c, 0.12f, 0.12f, 0.76f, 0.76f, 0.06f, frame);
        using var bar = ArtKit.Stroke(Palette.WallEdge, 0.035f);
        c.DrawLine(0.5f, 0.14f, 0.5f, 0.86f, bar);
        c.DrawLine(0.14f, 0.5f, 0.86f, 0.5f, bar);
    });

    public static Picture WindowSky => ArtKit.Get("fx_window_sky", 0.72f, 0.72f, c =>
        c.DrawRect(0, 0, 0.72f, 0.72f, ArtKit.Vertical(Sky, SkyHigh, 0, 0.72f)));

    /// <summary>Soft clouds on clear ground, repeating sideways.</summary>
    public static Picture Clouds => ArtKit.Get("fx_clouds", 1.2f, 0.72f, c =>
    {
        foreach (var (x, y, r) in new[] { (0.2f, 0.5f, 0.16f), (0.36f, 0.54f, 0.12f), (0.75f, 0.28f, 0.18f), (0.95f, 0.3f, 0.1f), (0.6f, 0.6f, 0.08f) })
        {
            c.DrawCircle(x, y, r, ArtKit.Glow(Palette.Cream, x, y, r, 0.9f));
        }
        c.DrawCircle(1.05f, 0.62f, 0.02f, ArtKit.Fill(Palette.Cream, 0.8f));
        c.DrawCircle(0.1f, 0.15f, 0.015f, ArtKit.Fill(Palette.Cream, 0.6f));
    }, repeat: true);

    // ---------------- hexagons ----------------

    /// <summary>A hexagon outlined in light, for backgrounds that travel.</summary>
    public static Picture Hexagon => ArtKit.Get("fx_hexagon", 2, 2, c => HexagonPicture(c, Palette.Cyan), density: 64);

    /// <summary>Its second look, shown while the followed object comes near.</summary>
    public static Picture Hexagon2 => ArtKit.Get("fx_hexagon_2", 2, 2, c => HexagonPicture(c, Palette.Violet), density: 64);

    private static void HexagonPicture(SKCanvas c, Color tint)
    {
        Span<(float X, float Y)> points = stackalloc (float, float)[6];
        for (var i = 0; i < 6; i++)
        {
            var a = (60f * i + 30f) * Mathf.Deg2Rad;
            points[i] = (1f + 0.85f * MathF.Cos(a), 1f + 0.85f * MathF.Sin(a));
        }
        using var hex = ArtKit.Polygon(points);
        c.DrawPath(hex, ArtKit.Fill(tint, 0.08f));
        c.DrawPath(hex, ArtKit.Stroke(tint, 0.12f, 0.25f));
        c.DrawPath(hex, ArtKit.Stroke(tint, 0.04f, 0.9f));
    }
}
