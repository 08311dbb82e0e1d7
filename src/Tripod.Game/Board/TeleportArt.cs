using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Board;

/// <summary>Pictures of the exit teleport, its button and the arrival effect.</summary>
public static class TeleportArt
{
    /// <summary>The pedestal the robot stands on; its emitter plate is the top of the cell.</summary>
    public static Picture Pedestal => ArtKit.Get("teleport_pedestal", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.08f, 0.02f, 0.84f, 0.86f, 0.1f, ArtKit.Vertical(Palette.Deep, Palette.Wall, 0.02f, 0.88f));
        ArtKit.RoundRect(c, 0.08f, 0.02f, 0.84f, 0.86f, 0.1f, ArtKit.Stroke(Palette.WallLight, 0.025f));
        ArtKit.RoundRect(c, 0.02f, 0.8f, 0.96f, 0.16f, 0.07f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.8f, 0.96f));
        ArtKit.RoundRect(c, 0.02f, 0.8f, 0.96f, 0.16f, 0.07f, ArtKit.Stroke(Palette.Ink, 0.015f, 0.6f));
        // Conduits down the pedestal.
        foreach (var x in new[] { 0.28f, 0.72f })
        {
            c.DrawLine(x, 0.12f, x, 0.74f, ArtKit.Stroke(Palette.Ink, 0.05f, 0.5f));
        }
        ArtKit.RoundRect(c, 0.4f, 0.3f, 0.2f, 0.26f, 0.05f, ArtKit.Fill(Palette.Ink, 0.7f));
    });

    public static Picture PlateOff => ArtKit.Get("teleport_plate_off", 1, 1, c =>
    {
        c.DrawOval(new SKRect(0.14f, 0.84f, 0.86f, 0.94f), ArtKit.Fill(Palette.Ink));
        c.DrawOval(new SKRect(0.14f, 0.84f, 0.86f, 0.94f), ArtKit.Stroke(Palette.SteelDark, 0.02f));
        c.DrawOval(new SKRect(0.3f, 0.865f, 0.7f, 0.915f), ArtKit.Stroke(Palette.RedDark, 0.02f));
        ArtKit.RoundRect(c, 0.44f, 0.38f, 0.12f, 0.1f, 0.03f, ArtKit.Fill(Palette.RedDark));
    });

    /// <summary>The glowing plate and the column of light that rises into the cell above (two cells tall).</summary>
    public static Picture PlateOn => ArtKit.Get("teleport_plate_on", 1, 2, c =>
    {
        using (var column = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0.9f), new SKPoint(0, 1.95f),
                [Palette.Cyan.Sk(0.55f), Palette.Cyan.Sk(0.12f), Palette.Cyan.Sk(0f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
        {
            using var path = ArtKit.Polygon((0.14f, 0.89f), (0.86f, 0.89f), (0.78f, 1.95f), (0.22f, 1.95f));
            c.DrawPath(path, column);
        }
        c.DrawOval(new SKRect(0.04f, 0.78f, 0.96f, 1.0f), ArtKit.Glow(Palette.Cyan, 0.5f, 0.89f, 0.46f, 0.7f));
        c.DrawOval(new SKRect(0.14f, 0.84f, 0.86f, 0.94f), ArtKit.Fill(Palette.CyanDark));
        c.DrawOval(new SKRect(0.2f, 0.855f, 0.8f, 0.925f), ArtKit.Fill(Palette.Cyan));
        c.DrawOval(new SKRect(0.34f, 0.875f, 0.66f, 0.905f), ArtKit.Fill(Palette.Cream, 0.9f));
        ArtKit.RoundRect(c, 0.44f, 0.38f, 0.12f, 0.1f, 0.03f, ArtKit.Fill(Palette.Cyan));
    });

    /// <summary>
    /// The button's housing: a round knob hung from the ceiling on a narrow neck, its lamp in the middle,
    /// a ring of studs round it. Round where the lift's hood is a wide trapezoid, so the two never look alike.
    /// </summary>
    public static Picture ButtonHousing => ArtKit.Get("teleport_button_housing", 1, 1, c =>
    {
        // A short mount and neck: the knob hangs clear of the ceiling on both sides.
        ArtKit.RoundRect(c, 0.34f, 0.9f, 0.32f, 0.09f, 0.03f, ArtKit.Fill(Palette.WallEdge));
        ArtKit.RoundRect(c, 0.43f, 0.84f, 0.14f, 0.1f, 0.02f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.84f, 0.94f));
        // The knob.
        using (var knob = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0.44f, 0.76f), 0.34f,
                [Palette.WallLight.Sk(1f), Palette.Wall.Sk(1f), Palette.Deep.Sk(1f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawCircle(0.5f, 0.7f, 0.24f, knob);
        }
        c.DrawCircle(0.5f, 0.7f, 0.24f, ArtKit.Stroke(Palette.AmberDark, 0.03f));
        // Studs round the lamp.
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            c.DrawCircle(0.5f + 0.175f * MathF.Cos(a), 0.7f + 0.175f * MathF.Sin(a), 0.018f, ArtKit.Fill(Palette.SteelDark));
        }
        c.DrawCircle(0.5f, 0.7f, 0.11f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.5f, 0.7f, 0.11f, ArtKit.Stroke(Palette.SteelDark, 0.02f));
    });

    /// <summary>The plunger hanging under the housing, its cap facing down to the robot's head.</summary>
    public static Picture Plunger => ArtKit.Get("teleport_button_plunger", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.42f, 0.26f, 0.16f, 0.3f, 0.03f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.26f, 0.56f));
        c.DrawLine(0.42f, 0.45f, 0.58f, 0.45f, ArtKit.Stroke(Palette.Ink, 0.015f, 0.5f));
        ArtKit.RoundRect(c, 0.22f, 0.14f, 0.56f, 0.15f, 0.07f, ArtKit.Vertical(Palette.AmberDark, Palette.Amber, 0.14f, 0.29f));
        ArtKit.RoundRect(c, 0.22f, 0.14f, 0.56f, 0.15f, 0.07f, ArtKit.Stroke(Palette.Ink, 0.015f, 0.6f));
        ArtKit.RoundRect(c, 0.3f, 0.245f, 0.4f, 0.025f, 0.012f, ArtKit.Fill(Palette.Cream, 0.65f));
    });

    public static Picture ButtonLamp(bool green) => ArtKit.Get(green ? "teleport_button_green" : "teleport_button_red", 0.44f, 0.44f, c =>
        ArtKit.Lamp(c, green, 0.22f, rim: 0.078f, core: 0.064f, glowAlpha: 0.6f));

    /// <summary>A faint glow under the robot's feet while it waits to arrive.</summary>
    public static Picture WaitingPad => ArtKit.Get("teleport_in_pad", 1.2f, 0.4f, c =>
    {
        c.DrawOval(new SKRect(0.05f, 0.08f, 1.15f, 0.32f), ArtKit.Glow(Palette.Cyan, 0.6f, 0.2f, 0.55f, 0.55f));
        c.DrawOval(new SKRect(0.25f, 0.14f, 0.95f, 0.26f), ArtKit.Stroke(Palette.Cyan, 0.02f, 0.7f));
    });

    /// <summary>The arrival beam: a column of light from above the board down to the robot's feet.</summary>
    public static Picture ArrivalBeam => ArtKit.Get("teleport_in_beam", 1, 6, c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1, 0),
                [Palette.Cyan.Sk(0f), Palette.Cyan.Sk(0.45f), Palette.Cream.Sk(0.95f), Palette.Cyan.Sk(0.45f), Palette.Cyan.Sk(0f)],
                [0f, 0.25f, 0.5f, 0.75f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 1, 6, p);
        using var fade = new SKPaint
        {
            IsAntialias = true,
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 6),
                [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 1, 6, fade);
    }, pivotY: 0f);

    public static Picture ArrivalRing => ArtKit.Get("teleport_in_ring", 1.4f, 0.5f, c =>
    {
        c.DrawOval(new SKRect(0.06f, 0.06f, 1.34f, 0.44f), ArtKit.Stroke(Palette.Cyan, 0.05f));
        c.DrawOval(new SKRect(0.16f, 0.12f, 1.24f, 0.38f), ArtKit.Stroke(Palette.Cream, 0.02f, 0.7f));
    });
}
