/*
 * Draws the small vector pictures of the options menu through ArtKit.Get, handing it a name, a
 * size and a drawing callback. The name carries the volume, symbol or on/off state that the
 * callback depends on, so different drawings never share a name. Coordinates start at a picture's
 * lower left corner and y grows upward. OptionsTemplates builds the menu from these pictures and
 * uses the size constants again for its tap areas, so drawing and touch have to change together.
 */
using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>The options menu's pictures: the eleven-step volume bars, the keys and their symbols, the veil over a paused level.</summary>
public static class OptionsArt
{
    /// <summary>Width of one step of a volume bar, and the number of steps (0 to 10).</summary>
    public const float Step = 0.55f;
    /// <summary>
    /// The count includes step 0, the mute dot, so the highest volume is Steps - 1 = 10.
    /// OptionsTemplates fills bar0 to bar10 in reverse with bars[10 - v], so a new count must be
    /// carried through there as well.
    /// </summary>
    public const int Steps = 11;
    public const float BarHeight = 0.7f;

    /// <summary>A volume bar showing volume 0 to 10: a mute dot, then ten rising segments lit up to the volume.</summary>
    public static Picture Bar(int volume) => ArtKit.Get("options_bar_" + volume, Step * Steps, BarHeight, c =>
    {
        // The dot sits at Step / 2, the middle of step 0, which is where the template centres the
        // tap area for volume 0.
        var mute = volume == 0;
        c.DrawCircle(Step / 2, 0.2f, 0.1f, ArtKit.Fill(mute ? Palette.Red : Palette.Wall));
        c.DrawCircle(Step / 2, 0.2f, 0.1f, ArtKit.Stroke(Palette.WallEdge, 0.02f));
        for (var k = 1; k < Steps; k++)
        {
            // Each segment is 0.35 wide within its 0.55 step, leaving 0.1 free on either side. For
            // k = 1 it runs from x = 0.65 to 1.0, and its height is 0.22 + 0.045 = 0.265.
            var x = k * Step + 0.1f;
            var h = 0.22f + 0.045f * k;
            // Volume 5 lights segments 1 to 5 and leaves 6 to 10 in the wall colour; volume 0
            // lights none, and only the red dot tells the state.
            var lit = k <= volume;
            // The gradient spans the segment's own height, so short and tall segments alike run
            // from the dark to the bright cyan.
            using var paint = lit ? ArtKit.Vertical(Palette.CyanDark, Palette.Cyan, 0.08f, 0.08f + h) : ArtKit.Fill(Palette.Wall);
            ArtKit.RoundRect(c, x, 0.08f, Step - 0.2f, h, 0.05f, paint);
            if (lit)
            {
                ArtKit.RoundRect(c, x, 0.08f, Step - 0.2f, h, 0.05f, ArtKit.Stroke(Palette.Cream, 0.015f, 0.4f));
            }
        }
    });

    /// <summary>
    /// The template's collider is 0.85 of this size, which closely matches the 0.84 wide plate
    /// drawn below.
    /// </summary>
    public const float KeySize = 1f;

    /// <summary>A key of the options: a rounded plate with a symbol.</summary>
    public static Picture Key(string symbol) => ArtKit.Get("options_key_" + symbol, KeySize, KeySize, c =>
    {
        // Symbol offsets are measured from the middle m but are fixed lengths, so a different
        // KeySize would move the symbols without scaling them.
        const float s = KeySize, m = s / 2;
        var rim = symbol is "close" ? Palette.Red : symbol is "leave" ? Palette.Amber : Palette.Cyan;
        // This translucent plate lies 0.04 lower than the main one and is drawn first, so only its
        // lower edge shows, as a shadow.
        ArtKit.RoundRect(c, 0.08f, 0.06f, s - 0.16f, s - 0.16f, 0.2f, ArtKit.Fill(Palette.Ink, 0.7f));
        ArtKit.RoundRect(c, 0.08f, 0.1f, s - 0.16f, s - 0.16f, 0.2f, ArtKit.Vertical(Palette.Night, Palette.Deep, 0.1f, s - 0.06f));
        ArtKit.RoundRect(c, 0.08f, 0.1f, s - 0.16f, s - 0.16f, 0.2f, ArtKit.Stroke(rim, 0.04f));
        using var pen = ArtKit.Stroke(Palette.Cream, 0.06f);
        // The plate spans y = 0.1 to 0.94, so its middle is 0.52, slightly above the picture's own
        // middle of 0.5.
        var cy = m + 0.02f;
        // A symbol with no case here still gives a key: the bare plate with a cyan rim.
        switch (symbol)
        {
            case "close":
                c.DrawLine(m - 0.15f, cy - 0.15f, m + 0.15f, cy + 0.15f, pen);
                c.DrawLine(m - 0.15f, cy + 0.15f, m + 0.15f, cy - 0.15f, pen);
                break;
            case "login":
            case "logout":
                // A person, with an arrow going in or out.
                c.DrawCircle(m - 0.08f, cy + 0.13f, 0.08f, ArtKit.Fill(Palette.Cream));
                using (var body = new SKPath())
                {
                    body.AddArc(new SKRect(m - 0.24f, cy - 0.25f, m + 0.08f, cy + 0.07f), 180, 180);
                    c.DrawPath(body, ArtKit.Fill(Palette.Cream));
                }
                // The sign gives the arrow's direction. For "login" the shaft runs from x = 0.76
                // to 0.6 with its tip at 0.53, towards the person; for "logout" it runs from 0.6
                // to 0.76 with its tip at 0.83.
                var d = symbol == "login" ? -1 : 1;
                var (x0, x1) = d < 0 ? (m + 0.26f, m + 0.1f) : (m + 0.1f, m + 0.26f);
                c.DrawLine(x0, cy, x1, cy, ArtKit.Stroke(symbol == "login" ? Palette.Green : Palette.Red, 0.05f));
                using (var head = ArtKit.Polygon((x1, cy + 0.07f), (x1 + d * 0.07f, cy), (x1, cy - 0.07f)))
                {
                    c.DrawPath(head, ArtKit.Fill(symbol == "login" ? Palette.Green : Palette.Red));
                }
                break;
            case "trophy":
                using (var cup = ArtKit.Polygon((m - 0.17f, cy + 0.2f), (m + 0.17f, cy + 0.2f), (m + 0.12f, cy), (m - 0.12f, cy)))
                {
                    c.DrawPath(cup, ArtKit.Fill(Palette.Amber));
                }
                // The circle's diameter of 0.24 equals the width of the cup's lower edge, so it
                // rounds off the bottom of the bowl.
                c.DrawCircle(m, cy, 0.12f, ArtKit.Fill(Palette.Amber));
                c.DrawLine(m, cy - 0.1f, m, cy - 0.18f, ArtKit.Stroke(Palette.Amber, 0.05f));
                ArtKit.RoundRect(c, m - 0.1f, cy - 0.24f, 0.2f, 0.06f, 0.02f, ArtKit.Fill(Palette.Amber));
                foreach (var sx in new[] { -1, 1 })
                {
                    using var handle = new SKPath();
                    // Each handle is the outer half of an oval: the left one starts at 90 degrees
                    // and the right one at 270, both sweeping 180 away from the cup.
                    handle.AddArc(new SKRect(m + sx * 0.17f - 0.07f, cy + 0.04f, m + sx * 0.17f + 0.07f, cy + 0.18f), sx < 0 ? 90 : 270, 180);
                    c.DrawPath(handle, ArtKit.Stroke(Palette.Amber, 0.035f));
                }
                break;
            case "leave":
                // A door standing open, and the way out through it.
                ArtKit.RoundRect(c, m - 0.2f, cy - 0.22f, 0.24f, 0.44f, 0.03f, ArtKit.Stroke(Palette.Cream, 0.045f));
                // The leaf shares the frame's left edge as its hinge; its free edge is just as
                // tall but 0.06 lower, which makes it look swung open.
                using (var leaf = ArtKit.Polygon((m - 0.2f, cy - 0.22f), (m - 0.06f, cy - 0.28f), (m - 0.06f, cy + 0.16f), (m - 0.2f, cy + 0.22f)))
                {
                    c.DrawPath(leaf, ArtKit.Fill(Palette.Amber));
                }
                // The shaft starts just right of the door frame and ends inside the arrowhead, so
                // no gap shows between them.
                c.DrawLine(m + 0.06f, cy, m + 0.26f, cy, ArtKit.Stroke(Palette.Amber, 0.05f));
                using (var tip = ArtKit.Polygon((m + 0.22f, cy + 0.08f), (m + 0.3f, cy), (m + 0.22f, cy - 0.08f)))
                {
                    c.DrawPath(tip, ArtKit.Fill(Palette.Amber));
                }
                break;
            case "speaker":
                using (var cone = ArtKit.Polygon((m - 0.2f, cy - 0.07f), (m - 0.1f, cy - 0.07f), (m + 0.03f, cy - 0.17f), (m + 0.03f, cy + 0.17f), (m - 0.1f, cy + 0.07f), (m - 0.2f, cy + 0.07f)))
                {
                    c.DrawPath(cone, ArtKit.Fill(Palette.Cream));
                }
                foreach (var r in new[] { 0.1f, 0.18f })
                {
                    using var wave = new SKPath();
                    // Both arcs are centred on the cone's mouth and cover 45 degrees either side
                    // of straight right, so they spread out evenly.
                    wave.AddArc(new SKRect(m + 0.03f - r, cy - r, m + 0.03f + r, cy + r), -45, 90);
                    c.DrawPath(wave, ArtKit.Stroke(Palette.Cream, 0.035f));
                }
                break;
            case "hint":
                // A lamp: its bulb, the light about it, and the screw of its foot.
                c.DrawCircle(m, cy + 0.06f, 0.2f, ArtKit.Glow(Palette.Amber, m, cy + 0.06f, 0.2f, 0.5f));
                // The bulb goes on after the glow, which is wider (0.2 against 0.13) and stays
                // visible as a ring around it.
                c.DrawCircle(m, cy + 0.06f, 0.13f, ArtKit.Fill(Palette.Amber));
                ArtKit.RoundRect(c, m - 0.07f, cy - 0.2f, 0.14f, 0.12f, 0.03f, ArtKit.Fill(Palette.Cream));
                c.DrawLine(m - 0.07f, cy - 0.14f, m + 0.07f, cy - 0.14f, ArtKit.Stroke(Palette.Deep, 0.02f));
                break;
            case "note":
                c.DrawOval(new SKRect(m - 0.2f, cy - 0.2f, m - 0.04f, cy - 0.08f), ArtKit.Fill(Palette.Cream));
                c.DrawOval(new SKRect(m + 0.04f, cy - 0.14f, m + 0.2f, cy - 0.02f), ArtKit.Fill(Palette.Cream));
                // The stems stand just inside the right edge of their note heads. The second note
                // is 0.06 higher throughout, so both stems are 0.34 long and the beam joining them
                // slopes.
                c.DrawLine(m - 0.055f, cy - 0.14f, m - 0.055f, cy + 0.2f, ArtKit.Stroke(Palette.Cream, 0.035f));
                c.DrawLine(m + 0.185f, cy - 0.08f, m + 0.185f, cy + 0.26f, ArtKit.Stroke(Palette.Cream, 0.035f));
                c.DrawLine(m - 0.055f, cy + 0.2f, m + 0.185f, cy + 0.26f, ArtKit.Stroke(Palette.Cream, 0.06f));
                break;
        }
    });

    /// <summary>Side of a switch of the accessibility row.</summary>
    public const float SwitchSize = 0.5f;

    /// <summary>A switch of the options: a small box, empty when off and with a tick when on.</summary>
    public static Picture Switch(bool on) => ArtKit.Get(on ? "options_switch_on" : "options_switch_off", SwitchSize, SwitchSize, c =>
    {
        const float s = SwitchSize;
        ArtKit.RoundRect(c, 0.04f, 0.04f, s - 0.08f, s - 0.08f, 0.08f, ArtKit.Fill(on ? Palette.CyanDark : Palette.Night));
        ArtKit.RoundRect(c, 0.04f, 0.04f, s - 0.08f, s - 0.08f, 0.08f, ArtKit.Stroke(Palette.Cyan, 0.035f));
        if (on)
        {
            // The tick's points are absolute positions for a 0.5 box, with the low corner at y =
            // 0.15; they do not follow SwitchSize.
            using var tick = ArtKit.Polyline((0.13f, 0.26f), (0.22f, 0.15f), (0.38f, 0.36f));
            c.DrawPath(tick, ArtKit.Stroke(Palette.Cream, 0.055f));
        }
    });
}
