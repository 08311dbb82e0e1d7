using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Board;

/// <summary>The lift's pictures: a ceiling housing with a lens, two lamps, the beam and its motes.</summary>
public static class LiftArt
{
    public static Picture Body => ArtKit.Get("lift_body", 1, 1, c =>
    {
        // Bracket against the ceiling.
        ArtKit.RoundRect(c, 0.1f, 0.86f, 0.8f, 0.13f, 0.04f, ArtKit.Fill(Palette.WallEdge));
        ArtKit.RoundRect(c, 0.1f, 0.86f, 0.8f, 0.04f, 0.02f, ArtKit.Fill(Palette.Wall));
        // Housing.
        ArtKit.RoundRect(c, 0.15f, 0.4f, 0.7f, 0.5f, 0.11f, ArtKit.Vertical(Palette.Deep, Palette.Wall, 0.4f, 0.9f));
        ArtKit.RoundRect(c, 0.15f, 0.4f, 0.7f, 0.5f, 0.11f, ArtKit.Stroke(Palette.WallLight, 0.025f));
        ArtKit.RoundRect(c, 0.2f, 0.8f, 0.6f, 0.05f, 0.025f, ArtKit.Fill(Palette.Steel, 0.18f));
        // Nozzle reaching down to the cell's edge, where the beam begins.
        using (var path = ArtKit.Polygon((0.3f, 0.42f), (0.7f, 0.42f), (0.6f, 0.1f), (0.4f, 0.1f)))
        {
            c.DrawPath(path, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.1f, 0.42f));
            c.DrawPath(path, ArtKit.Stroke(Palette.Ink, 0.015f, 0.6f));
        }
        foreach (var y in new[] { 0.33f, 0.24f })
        {
            c.DrawLine(0.35f, y, 0.65f, y, ArtKit.Stroke(Palette.Ink, 0.012f, 0.45f));
        }
        c.DrawOval(new SKRect(0.36f, 0.03f, 0.64f, 0.13f), ArtKit.Fill(Palette.CyanDark));
        c.DrawOval(new SKRect(0.41f, 0.055f, 0.59f, 0.105f), ArtKit.Fill(Palette.Cyan, 0.85f));
        // Lamp socket and rivets.
        c.DrawCircle(0.5f, 0.66f, 0.1f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.5f, 0.66f, 0.1f, ArtKit.Stroke(Palette.SteelDark, 0.02f));
        foreach (var x in new[] { 0.24f, 0.76f })
        {
            c.DrawCircle(x, 0.5f, 0.025f, ArtKit.Fill(Palette.SteelDark));
            c.DrawCircle(x, 0.8f, 0.025f, ArtKit.Fill(Palette.SteelDark));
        }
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
