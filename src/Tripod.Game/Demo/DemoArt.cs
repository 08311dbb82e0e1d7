/*
 * Each property passes ArtKit.Get a key, a size and a callback that paints the picture in
 * coordinates running up to that size, with y growing upwards. Later strokes cover earlier ones,
 * so the order of calls inside a callback matters. DemoScene places the results on sprites, on the
 * beam's material and on the fill dials. The leg, ring, bar and column are painted plain white
 * because their colour comes from the tint that DemoScene gives the renderer.
 */
using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Demo;

/// <summary>The demo's pictures, drawn with the art kit in the game's palette.</summary>
public static class DemoArt
{
    public static Picture Board => ArtKit.Get("demo/board", 13f, 6.6f, c =>
    {
        ArtKit.RoundRect(c, 0.05f, 0.05f, 12.9f, 6.5f, 0.35f, ArtKit.Vertical(Palette.Ink, Palette.Deep, 0, 6.6f));
        using var grid = ArtKit.Stroke(Palette.Wall, 0.02f);
        // Lines fall at x = 1 to 12. With the picture centred on the scene's origin that is -5.5
        // to 5.5, halfway between the platforms, which stand at whole numbers.
        for (var x = 1; x < 13; x++)
        {
            c.DrawLine(x, 0.3f, x, 6.3f, grid);
        }
        for (var y = 1; y < 7; y++)
        {
            c.DrawLine(0.3f, y - 0.1f, 12.7f, y - 0.1f, grid);
        }
        // The rim comes last so that it covers the ends of the gradient's edge.
        ArtKit.RoundRect(c, 0.05f, 0.05f, 12.9f, 6.5f, 0.35f, ArtKit.Stroke(Palette.WallEdge, 0.06f));
    });

    public static Picture Platform => ArtKit.Get("demo/platform", 1f, 1f, c =>
    {
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, 0.14f, ArtKit.Fill(Palette.GreenDark));
        // The face spans 0.16 to 0.9 in height over a base of 0.04 to 0.96, so 0.12 of dark shows
        // below and 0.06 above, which reads as thickness. The dot sits at the face's middle, 0.16
        // + 0.74 / 2 = 0.53.
        ArtKit.RoundRect(c, 0.1f, 0.16f, 0.8f, 0.74f, 0.1f, ArtKit.Vertical(Palette.GreenDark, Palette.Green, 0.16f, 0.9f));
        c.DrawCircle(0.5f, 0.53f, 0.1f, ArtKit.Fill(Palette.Cream, 0.8f));
    });

    public static Picture Block => ArtKit.Get("demo/block", 1f, 1f, c =>
    {
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, 0.14f, ArtKit.Fill(Palette.RedDark));
        ArtKit.RoundRect(c, 0.1f, 0.16f, 0.8f, 0.74f, 0.1f, ArtKit.Vertical(Palette.RedDark, Palette.Red, 0.16f, 0.9f));
        using var cross = ArtKit.Stroke(Palette.Ink, 0.08f, 0.5f);
        c.DrawLine(0.3f, 0.33f, 0.7f, 0.73f, cross);
        c.DrawLine(0.3f, 0.73f, 0.7f, 0.33f, cross);
    });

    /// <summary>
    /// The pivot is 0.3 of the height, 0.24 up, below the circle's centre at 0.4, so a rotation
    /// rocks the body instead of spinning it in place.
    /// </summary>
    public static Picture Body => ArtKit.Get("demo/body", 0.8f, 0.8f, c =>
    {
        c.DrawCircle(0.4f, 0.4f, 0.36f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.04f, 0.76f));
        c.DrawCircle(0.4f, 0.4f, 0.36f, ArtKit.Stroke(Palette.Ink, 0.04f));
        c.DrawCircle(0.52f, 0.46f, 0.12f, ArtKit.Glow(Palette.Cyan, 0.52f, 0.46f, 0.2f));
        c.DrawCircle(0.52f, 0.46f, 0.06f, ArtKit.Fill(Palette.Cream));
    }, pivotY: 0.3f);

    /// <summary>A leg hangs from its top, so it swings about the hip.</summary>
    public static Picture Leg => ArtKit.Get("demo/leg", 0.14f, 0.5f, c =>
        ArtKit.RoundRect(c, 0.01f, 0.01f, 0.12f, 0.48f, 0.06f, ArtKit.Fill(Color.White)), pivotY: 0.9f);

    public static Picture Emitter => ArtKit.Get("demo/emitter", 0.7f, 0.7f, c =>
    {
        ArtKit.RoundRect(c, 0.05f, 0.05f, 0.6f, 0.6f, 0.12f, ArtKit.Vertical(Palette.AmberDark, Palette.Amber, 0.05f, 0.65f));
        c.DrawCircle(0.5f, 0.35f, 0.12f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.5f, 0.35f, 0.07f, ArtKit.Fill(Palette.Red));
    });

    /// <summary>One repeat of the beam: a bright core with a pulse, repeated along the line as it scrolls.</summary>
    public static Picture BeamPattern => ArtKit.Get("demo/beam", 0.6f, 0.25f, c =>
    {
        c.DrawRect(0, 0, 0.6f, 0.25f, ArtKit.Vertical(Palette.RedDark.WithAlpha(0.2f), Palette.RedDark.WithAlpha(0.2f), 0, 0.25f));
        c.DrawRect(0, 0.07f, 0.6f, 0.11f, ArtKit.Fill(Palette.Red, 0.8f));
        // Core and red band share the middle line y = 0.125. The pulse below keeps to x 0.15 to
        // 0.45, clear of both ends, so neighbouring repeats join without a seam.
        c.DrawRect(0, 0.105f, 0.6f, 0.04f, ArtKit.Fill(Palette.Cream));
        c.DrawOval(new SKRect(0.15f, 0.03f, 0.45f, 0.22f), ArtKit.Glow(Palette.Amber, 0.3f, 0.125f, 0.15f));
    }, repeat: true);

    /// <summary>
    /// The stroke reaches from radius 0.4 to 0.56, inside the picture's half width of 0.6.
    /// </summary>
    public static Picture Ring => ArtKit.Get("demo/ring", 1.2f, 1.2f, c =>
        c.DrawCircle(0.6f, 0.6f, 0.48f, ArtKit.Stroke(Color.White, 0.16f)));

    public static Picture Bar => ArtKit.Get("demo/bar", 1.2f, 0.3f, c =>
        ArtKit.RoundRect(c, 0.02f, 0.02f, 1.16f, 0.26f, 0.1f, ArtKit.Fill(Color.White)));

    public static Picture Column => ArtKit.Get("demo/column", 0.3f, 1.2f, c =>
        ArtKit.RoundRect(c, 0.02f, 0.02f, 0.26f, 1.16f, 0.1f, ArtKit.Fill(Color.White)));
}
