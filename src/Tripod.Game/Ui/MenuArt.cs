using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>
/// The main menu's pictures: level buttons in three looks, the marker, the part lamps and their light
/// spots, the switch keys, the way to part 6, the options and exit keys, the bar and the panel frames.
/// </summary>
public static class MenuArt
{
    public const float ButtonSize = 1.3f;
    public const float KeySize = 0.9f;

    /// <summary>A level button: open (cyan), solved (green) or blocked (dark, with a padlock).</summary>
    public static Picture Button(string look) => ArtKit.Get("menu_button_" + look, ButtonSize, ButtonSize, c =>
    {
        const float s = ButtonSize, m = s / 2, r = 0.22f, inset = 0.1f;
        var (fill, rim, glow) = look switch
        {
            "open" => (Palette.Deep, Palette.Cyan, 0.45f),
            "solved" => (Palette.GreenDark, Palette.Green, 0.35f),
            _ => (Palette.Night, Palette.Wall, 0f),
        };
        if (glow > 0)
        {
            c.DrawCircle(m, m, m, ArtKit.Glow(rim, m, m, m, glow));
        }
        ArtKit.RoundRect(c, inset, inset, s - 2 * inset, s - 2 * inset, r, ArtKit.Vertical(fill, Palette.Night, inset, s - inset));
        ArtKit.RoundRect(c, inset, inset, s - 2 * inset, s - 2 * inset, r, ArtKit.Stroke(rim, 0.05f));
        ArtKit.RoundRect(c, inset + 0.08f, s - inset - 0.16f, s - 2 * inset - 0.16f, 0.06f, 0.03f, ArtKit.Fill(Palette.Cream, 0.1f));
        if (look == "solved")
        {
            using var tick = ArtKit.Polyline((s - 0.42f, 0.3f), (s - 0.34f, 0.22f), (s - 0.2f, 0.38f));
            c.DrawPath(tick, ArtKit.Stroke(Palette.Cream, 0.05f));
        }
        else if (look == "blocked")
        {
            Padlock(c, s - 0.33f, 0.3f, 0.1f, Palette.WallLight, open: false);
        }
    });

    /// <summary>The place of a level still to come: a faint empty socket.</summary>
    public static Picture Socket => ArtKit.Get("menu_button_socket", ButtonSize, ButtonSize, c =>
    {
        const float s = ButtonSize, inset = 0.18f;
        using var dash = ArtKit.Stroke(Palette.Wall, 0.03f);
        dash.PathEffect = SKPathEffect.CreateDash([0.08f, 0.08f], 0);
        ArtKit.RoundRect(c, inset, inset, s - 2 * inset, s - 2 * inset, 0.18f, dash);
    });

    /// <summary>A small padlock centred at (x, y); open, its shackle swings up and aside.</summary>
    public static void Padlock(SKCanvas c, float x, float y, float size, Color colour, bool open)
    {
        using var shackle = ArtKit.Stroke(colour, size * 0.28f);
        var lift = open ? size * 0.45f : 0f;
        using var arc = new SKPath();
        arc.AddArc(new SKRect(x - size * 0.55f, y + lift, x + size * 0.55f, y + size * 1.3f + lift), 0, 180);
        c.DrawPath(arc, shackle);
        if (open)
        {
            c.DrawLine(x + size * 0.55f, y + size * 0.65f + lift, x + size * 0.55f, y + size * 0.2f, shackle);
        }
        ArtKit.RoundRect(c, x - size * 0.85f, y - size * 0.75f, size * 1.7f, size * 1.3f, size * 0.25f, ArtKit.Fill(colour));
        c.DrawCircle(x, y - size * 0.15f, size * 0.18f, ArtKit.Fill(Palette.Ink));
    }

    /// <summary>The marker over the button of the level played last: amber corner brackets.</summary>
    public static Picture Marker => ArtKit.Get("menu_marker", 1.7f, 1.7f, c =>
    {
        const float s = 1.7f, a = 0.38f, e = 0.06f;
        c.DrawCircle(s / 2, s / 2, s / 2, ArtKit.Glow(Palette.Amber, s / 2, s / 2, s / 2, 0.25f));
        using var pen = ArtKit.Stroke(Palette.Amber, 0.07f);
        foreach (var (x, y, dx, dy) in new[] { (e, e, 1, 1), (s - e, e, -1, 1), (e, s - e, 1, -1), (s - e, s - e, -1, -1) })
        {
            using var corner = ArtKit.Polyline((x, y + dy * a), (x, y), (x + dx * a, y));
            c.DrawPath(corner, pen);
        }
    });

    /// <summary>A part lamp, lit or dark.</summary>
    public static Picture Lamp(bool on) => ArtKit.Get(on ? "menu_lamp_on" : "menu_lamp_off", 0.7f, 0.7f, c =>
    {
        const float r = 0.35f;
        c.DrawCircle(r, r, 0.3f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(r, r, 0.3f, ArtKit.Stroke(Palette.WallEdge, 0.04f));
        c.DrawCircle(r, r, 0.2f, on ? ArtKit.Vertical(Palette.AmberDark, Palette.Amber, r - 0.2f, r + 0.2f) : ArtKit.Fill(Palette.Wall));
        c.DrawCircle(r - 0.06f, r + 0.07f, 0.05f, ArtKit.Fill(Palette.Cream, on ? 0.9f : 0.25f));
    });

    /// <summary>The light a lit lamp throws on the panel around it.</summary>
    public static Picture LightSpot => ArtKit.Get("menu_light_spot", 2f, 2f, c => c.DrawCircle(1, 1, 1, ArtKit.Glow(Palette.Amber, 1, 1, 1, 0.45f)), density: 64);

    /// <summary>
    /// A key of the menu: a round dark key with a rim and its symbol. Pressed, it sinks and lights up;
    /// dimmed, it says the options panel has the screen.
    /// </summary>
    public static Picture Key(string symbol, string state) => ArtKit.Get($"menu_key_{symbol}_{state}", KeySize, KeySize, c =>
    {
        const float m = KeySize / 2;
        var pressed = state == "pressed";
        var dim = state == "dim";
        var rim = pressed ? Palette.Amber : Palette.Cyan;
        c.DrawCircle(m, m - 0.03f, m * 0.86f, ArtKit.Fill(Palette.Ink, 0.7f));
        var face = pressed ? m * 0.78f : m * 0.82f;
        c.DrawCircle(m, m, face, ArtKit.Vertical(Palette.Night, pressed ? Palette.Wall : Palette.Deep, m - face, m + face));
        c.DrawCircle(m, m, face, ArtKit.Stroke(dim ? Palette.Wall : rim, 0.04f));
        Symbol(c, symbol, m, dim ? Palette.WallEdge : pressed ? Palette.Amber : Palette.Cream);
    });

    private static void Symbol(SKCanvas c, string symbol, float m, Color colour)
    {
        using var pen = ArtKit.Stroke(colour, 0.06f);
        switch (symbol)
        {
            case "up":
            case "down":
                var d = symbol == "up" ? 1 : -1;
                using (var arrow = ArtKit.Polygon((m - 0.17f, m - d * 0.08f), (m + 0.17f, m - d * 0.08f), (m, m + d * 0.12f)))
                {
                    c.DrawPath(arrow, ArtKit.Fill(colour));
                }
                break;
            case "options":
                // A gear: a ring with eight teeth.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    c.DrawLine(m + 0.13f * MathF.Cos(a), m + 0.13f * MathF.Sin(a), m + 0.2f * MathF.Cos(a), m + 0.2f * MathF.Sin(a), ArtKit.Stroke(colour, 0.07f));
                }
                c.DrawCircle(m, m, 0.13f, pen);
                c.DrawCircle(m, m, 0.04f, ArtKit.Fill(colour));
                break;
            case "exit":
                using (var ring = new SKPath())
                {
                    ring.AddArc(new SKRect(m - 0.17f, m - 0.17f, m + 0.17f, m + 0.17f), 125, 290);
                    c.DrawPath(ring, pen);
                }
                c.DrawLine(m, m + 0.02f, m, m + 0.22f, pen);
                break;
        }
    }

    /// <summary>The way to part 6: a big round push button, red while parts 1 to 5 are not all solved, green once they are.</summary>
    public static Picture WayButton(bool green) => ArtKit.Get(green ? "menu_way_green" : "menu_way_red", 1.1f, 1.1f, c =>
    {
        const float m = 0.55f;
        c.DrawCircle(m, m - 0.04f, 0.5f, ArtKit.Fill(Palette.Ink, 0.8f));
        c.DrawCircle(m, m, 0.46f, ArtKit.Fill(Palette.WallEdge));
        var (dark, light) = green ? (Palette.GreenDark, Palette.Green) : (Palette.RedDark, Palette.Red);
        c.DrawCircle(m, m + 0.02f, 0.36f, ArtKit.Vertical(dark, light, m - 0.34f, m + 0.38f));
        c.DrawOval(new SKRect(m - 0.2f, m + 0.12f, m + 0.16f, m + 0.3f), ArtKit.Fill(Palette.Cream, 0.35f));
    });

    public static Picture WayGlow => ArtKit.Get("menu_way_glow", 2.4f, 2.4f, c => c.DrawCircle(1.2f, 1.2f, 1.2f, ArtKit.Glow(Palette.Green, 1.2f, 1.2f, 1.2f, 0.7f)), density: 64);

    public const float BarWidth = 7.6f;
    public const float BarHeight = 0.34f;

    public static Picture BarFrame => ArtKit.Get("menu_bar_frame", BarWidth + 0.16f, BarHeight + 0.16f, c =>
    {
        ArtKit.RoundRect(c, 0, 0, BarWidth + 0.16f, BarHeight + 0.16f, 0.12f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0, 0, BarWidth + 0.16f, BarHeight + 0.16f, 0.12f, ArtKit.Stroke(Palette.WallEdge, 0.035f));
    });

    public static Picture BarFill => ArtKit.Get("menu_bar_fill", BarWidth, BarHeight, c =>
    {
        ArtKit.RoundRect(c, 0, 0, BarWidth, BarHeight, 0.09f, ArtKit.Vertical(Palette.GreenDark, Palette.Green, 0, BarHeight));
        ArtKit.RoundRect(c, 0.05f, BarHeight * 0.62f, BarWidth - 0.1f, BarHeight * 0.2f, 0.04f, ArtKit.Fill(Palette.Cream, 0.3f));
    });

    /// <summary>A panel: a dark rounded plate with a faint rim, the ground of a part's buttons and of the options.</summary>
    public static Picture Panel(string name, float w, float h) => ArtKit.Get("menu_panel_" + name, w, h, c =>
    {
        ArtKit.RoundRect(c, 0.02f, 0.02f, w - 0.04f, h - 0.04f, 0.3f, ArtKit.Vertical(Palette.Night, Palette.Deep, 0, h));
        ArtKit.RoundRect(c, 0.02f, 0.02f, w - 0.04f, h - 0.04f, 0.3f, ArtKit.Stroke(Palette.WallEdge, 0.04f));
        using var grid = ArtKit.Stroke(Palette.WallEdge, 0.012f, 0.25f);
        for (var x = 0.5f; x < w - 0.3f; x += 0.5f)
        {
            c.DrawLine(x, 0.2f, x, h - 0.2f, grid);
        }
    }, density: 64);

    /// <summary>The sign of a locked part: a big padlock.</summary>
    public static Picture LockedSign => ArtKit.Get("menu_locked", 2.2f, 2.2f, c =>
    {
        c.DrawCircle(1.1f, 1.1f, 1.05f, ArtKit.Glow(Palette.Red, 1.1f, 1.1f, 1.05f, 0.25f));
        Padlock(c, 1.1f, 0.95f, 0.55f, Palette.SteelDark, open: false);
    });
}
