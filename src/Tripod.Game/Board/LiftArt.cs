using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Board;

/// <summary>
/// The lift's pictures: a wide hood flaring down from the ceiling to a broad emitter, with arrows up; its
/// lamps, the beam and its motes. The hood is kept apart in shape from the teleport button's round housing,
/// so the two read differently at a glance even at small sizes.
/// </summary>
public static class LiftArt
{
    public static Picture Body => ArtKit.Get("lift_body", 1, 1, c =>
    {
        // Bracket along the whole ceiling edge of the cell.
        ArtKit.RoundRect(c, 0.04f, 0.86f, 0.92f, 0.13f, 0.04f, ArtKit.Fill(Palette.WallEdge));
        ArtKit.RoundRect(c, 0.04f, 0.86f, 0.92f, 0.04f, 0.02f, ArtKit.Fill(Palette.Wall));
        // The hood: narrow at the ceiling, as wide as the cell at its foot.
        using (var hood = ArtKit.Polygon((0.26f, 0.88f), (0.74f, 0.88f), (0.97f, 0.26f), (0.03f, 0.26f)))
        {
            c.DrawPath(hood, ArtKit.Vertical(Palette.Deep, Palette.Wall, 0.26f, 0.88f));
            c.DrawPath(hood, ArtKit.Stroke(Palette.WallLight, 0.03f));
        }
        // The emitter: a broad lens strip across the foot, where the beam begins.
        ArtKit.RoundRect(c, 0.06f, 0.12f, 0.88f, 0.16f, 0.06f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.12f, 0.28f));
        ArtKit.RoundRect(c, 0.06f, 0.12f, 0.88f, 0.16f, 0.06f, ArtKit.Stroke(Palette.Ink, 0.018f, 0.6f));
        ArtKit.RoundRect(c, 0.14f, 0.05f, 0.72f, 0.1f, 0.05f, ArtKit.Fill(Palette.CyanDark));
        ArtKit.RoundRect(c, 0.2f, 0.075f, 0.6f, 0.05f, 0.025f, ArtKit.Fill(Palette.Cyan, 0.9f));
        // Arrows up on both flanks: this piece raises the robot.
        foreach (var x in new[] { 0.2f, 0.8f })
        {
            using var arrow = ArtKit.Polyline((x - 0.07f, 0.38f), (x, 0.46f), (x + 0.07f, 0.38f));
            c.DrawPath(arrow, ArtKit.Stroke(Palette.Cyan, 0.035f, 0.85f));
        }
        // Lamp socket.
        c.DrawCircle(0.5f, 0.66f, 0.1f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.5f, 0.66f, 0.1f, ArtKit.Stroke(Palette.SteelDark, 0.02f));
        c.DrawLine(0.3f, 0.4f, 0.7f, 0.4f, ArtKit.Stroke(Palette.Ink, 0.015f, 0.5f));
    });

    public static Picture Lamp(bool green) => ArtKit.Get(green ? "lift_lamp_green" : "lift_lamp_red", 0.4f, 0.4f, c =>
        ArtKit.Lamp(c, green, 0.2f, rim: 0.075f, core: 0.06f, glowAlpha: 0.55f));

    /// <summary>The beam's cross-section runs along the picture's height; it repeats along the beam as it scrolls.</summary>
    public static Picture Beam => ArtKit.Get("lift_beam", 1f, 0.5f, c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 0.5f),
                [Palette.Cyan.Sk(0f), Palette.Cyan.Sk(0.22f), Palette.Cyan.Sk(0.55f), Palette.Cream.Sk(0.9f), Palette.Cyan.Sk(0.55f), Palette.Cyan.Sk(0.22f), Palette.Cyan.Sk(0f)],
                [0f, 0.2f, 0.4f, 0.5f, 0.6f, 0.8f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 1f, 0.5f, p);
        // Soft pulses of light travelling along the beam.
        foreach (var x in new[] { 0.2f, 0.7f })
        {
            using var pulse = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(x - 0.15f, 0), new SKPoint(x + 0.15f, 0),
                    [Palette.Cream.Sk(0f), Palette.Cream.Sk(0.3f), Palette.Cream.Sk(0f)], SKShaderTileMode.Clamp),
            };
            c.DrawRect(x - 0.15f, 0.1f, 0.3f, 0.3f, pulse);
        }
    }, repeat: true);

    public static Picture Selection => ArtKit.Get("lift_selection", 1.2f, 1.2f, c =>
    {
        ArtKit.RoundRect(c, 0.06f, 0.06f, 1.08f, 1.08f, 0.16f, ArtKit.Stroke(Palette.Green, 0.04f, 0.8f));
    });
}
