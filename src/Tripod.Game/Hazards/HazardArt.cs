using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Color = Tripod.Engine.Color;

namespace Tripod.Game.Hazards;

/// <summary>Pictures of the lasers, turrets and lava, drawn in world units; emitters and guns face right.</summary>
public static class HazardArt
{
    /// <summary>The red of the lasers' light.</summary>
    public static readonly Color LaserRed = Color.Hex("#ff3b5c");

    /// <summary>The turrets fire amber, so a player tells them from lasers at a glance.</summary>
    public static readonly Color TurretAmber = Color.Hex("#ffb238");

    public static readonly Color LavaHot = Color.Hex("#ffd166");
    public static readonly Color LavaOrange = Color.Hex("#ff7a1a");
    public static readonly Color LavaDeep = Color.Hex("#a3201c");

    // ---------------- laser ----------------

    /// <summary>The emitter: a housing with cooling fins on a wall plate and a lens at its right end.</summary>
    public static Picture Emitter => ArtKit.Get("laser_emitter", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.06f, 0.06f, 0.88f, 0.88f, 0.14f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.09f, 0.09f, 0.82f, 0.82f, 0.12f, ArtKit.Vertical(Palette.Wall, Palette.WallEdge, 0.09f, 0.91f));
        foreach (var (x, y) in new[] { (0.17f, 0.17f), (0.17f, 0.83f) })
        {
            c.DrawCircle(x, y, 0.035f, ArtKit.Fill(Palette.Ink));
            c.DrawCircle(x - 0.008f, y + 0.008f, 0.015f, ArtKit.Fill(Palette.SteelDark));
        }
        ArtKit.RoundRect(c, 0.2f, 0.28f, 0.56f, 0.44f, 0.1f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.22f, 0.3f, 0.52f, 0.4f, 0.09f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.3f, 0.7f));
        using var fin = ArtKit.Stroke(Palette.Wall, 0.035f);
        for (var i = 0; i < 3; i++)
        {
            var x = 0.32f + i * 0.09f;
            c.DrawLine(x, 0.34f, x, 0.66f, fin);
        }
        ArtKit.RoundRect(c, 0.7f, 0.37f, 0.2f, 0.26f, 0.05f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.86f, 0.5f, 0.16f, ArtKit.Glow(LaserRed, 0.86f, 0.5f, 0.16f, 0.8f));
        c.DrawCircle(0.86f, 0.5f, 0.075f, ArtKit.Fill(LaserRed));
        c.DrawCircle(0.86f, 0.5f, 0.035f, ArtKit.Fill(Palette.Cream));
        c.DrawCircle(0.5f, 0.6f, 0.03f, ArtKit.Fill(LaserRed));
    });

    /// <summary>The repeating pattern of a beam: a hot core in a red haze, with brighter pulses that flow along it.</summary>
    public static Picture BeamPattern => ArtKit.Get("laser_beam", 0.5f, 0.25f, c => Beam(c, LaserRed), repeat: true);

    /// <summary>The turret's beam, the same light in amber.</summary>
    public static Picture TurretBeamPattern => ArtKit.Get("turret_beam", 0.5f, 0.25f, c => Beam(c, TurretAmber), repeat: true);

    private static void Beam(SKCanvas c, Color tint)
    {
        using var haze = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 0.25f),
                [tint.Sk(0f), tint.Sk(0.6f), tint.Sk(0.6f), tint.Sk(0f)], [0f, 0.38f, 0.62f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 0.5f, 0.25f, haze);
        c.DrawRect(0, 0.08f, 0.5f, 0.09f, ArtKit.Fill(tint));
        c.DrawRect(0, 0.105f, 0.5f, 0.04f, ArtKit.Fill(Palette.Cream));
        // A brighter knot that the flow carries along the beam.
        c.DrawOval(new SKRect(0.08f, 0.07f, 0.32f, 0.18f), ArtKit.Glow(Palette.Cream, 0.2f, 0.125f, 0.12f, 0.8f));
    }

    /// <summary>The glow where a beam ends.</summary>
    public static Picture EndGlow => ArtKit.Get("laser_end_glow", 0.9f, 0.9f, c => EndGlowOf(c, LaserRed));

    /// <summary>The flash where a turret's beam meets the robot, and at its muzzle.</summary>
    public static Picture TurretFlash => ArtKit.Get("turret_flash", 0.9f, 0.9f, c => EndGlowOf(c, TurretAmber));

    private static void EndGlowOf(SKCanvas c, Color tint)
    {
        c.DrawCircle(0.45f, 0.45f, 0.45f, ArtKit.Glow(tint, 0.45f, 0.45f, 0.45f, 0.9f));
        c.DrawCircle(0.45f, 0.45f, 0.13f, ArtKit.Glow(Palette.Cream, 0.45f, 0.45f, 0.13f));
        using var ray = ArtKit.Stroke(Palette.Cream, 0.02f, 0.6f);
        c.DrawLine(0.2f, 0.45f, 0.7f, 0.45f, ray);
        c.DrawLine(0.45f, 0.22f, 0.45f, 0.68f, ray);
    }

    /// <summary>The blast's flash: a hot core in a ring of light.</summary>
    public static Picture BlastFlash => ArtKit.Get("laser_blast_flash", 1.8f, 1.8f, c =>
    {
        c.DrawCircle(0.9f, 0.9f, 0.9f, ArtKit.Glow(LaserRed, 0.9f, 0.9f, 0.9f, 0.7f));
        c.DrawCircle(0.9f, 0.9f, 0.6f, ArtKit.Stroke(Palette.Amber, 0.05f, 0.45f));
        c.DrawCircle(0.9f, 0.9f, 0.4f, ArtKit.Glow(Palette.Cream, 0.9f, 0.9f, 0.4f));
    });

    // ---------------- turret ----------------

    /// <summary>The folded turret: an armoured dome on a wall plate, its eye shut.</summary>
    public static Picture TurretDome => ArtKit.Get("turret_dome", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.06f, 0.06f, 0.88f, 0.88f, 0.14f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.09f, 0.09f, 0.82f, 0.82f, 0.12f, ArtKit.Vertical(Palette.Wall, Palette.WallEdge, 0.09f, 0.91f));
        c.DrawCircle(0.5f, 0.5f, 0.3f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.5f, 0.5f, 0.27f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.23f, 0.77f));
        using var band = ArtKit.Stroke(Palette.Wall, 0.03f);
        c.DrawLine(0.25f, 0.5f, 0.75f, 0.5f, band);
        ArtKit.RoundRect(c, 0.56f, 0.47f, 0.16f, 0.06f, 0.03f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.66f, 0.5f, 0.02f, ArtKit.Fill(Palette.RedDark));
    });

    /// <summary>The standing gun: a body on a swivel with a barrel to the right and a lit eye.</summary>
    public static Picture TurretGun => ArtKit.Get("turret_gun", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.2f, 0.3f, 0.5f, 0.4f, 0.12f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.22f, 0.32f, 0.46f, 0.36f, 0.1f, ArtKit.Vertical(Palette.SteelDark, Palette.Cream, 0.32f, 0.68f));
        ArtKit.RoundRect(c, 0.62f, 0.43f, 0.32f, 0.14f, 0.04f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.64f, 0.45f, 0.28f, 0.1f, 0.03f, ArtKit.Vertical(Palette.Wall, Palette.SteelDark, 0.45f, 0.55f));
        c.DrawRect(0.88f, 0.44f, 0.04f, 0.12f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.42f, 0.55f, 0.1f, ArtKit.Glow(TurretAmber, 0.42f, 0.55f, 0.1f));
        c.DrawCircle(0.42f, 0.55f, 0.045f, ArtKit.Fill(TurretAmber));
        c.DrawCircle(0.41f, 0.56f, 0.015f, ArtKit.Fill(Palette.Cream));
        using var seam = ArtKit.Stroke(Palette.Wall, 0.02f, 0.8f);
        c.DrawLine(0.26f, 0.4f, 0.6f, 0.4f, seam);
    });

    // ---------------- lava ----------------

    /// <summary>The body of the lava in one cell: deep red below, brighter towards the surface.</summary>
    public static Picture LavaBody => ArtKit.Get("lava_body", 1, 1, c =>
    {
        c.DrawRect(0, 0, 1, 0.72f, ArtKit.Vertical(LavaDeep, LavaOrange, 0, 0.72f));
        using var crust = ArtKit.Stroke(LavaDeep, 0.03f, 0.6f);
        c.DrawLine(0.1f, 0.2f, 0.35f, 0.26f, crust);
        c.DrawLine(0.55f, 0.12f, 0.85f, 0.18f, crust);
        c.DrawLine(0.3f, 0.42f, 0.5f, 0.38f, crust);
    });

    /// <summary>The surface of the lava, a strip that repeats sideways and drifts.</summary>
    public static Picture LavaSurface => ArtKit.Get("lava_surface", 1, 0.3f, c =>
    {
        c.DrawRect(0, 0, 1, 0.16f, ArtKit.Vertical(LavaOrange, LavaHot, 0, 0.16f));
        foreach (var (x, w) in new[] { (0.12f, 0.22f), (0.52f, 0.14f), (0.8f, 0.18f) })
        {
            c.DrawOval(new SKRect(x - w / 2, 0.07f, x + w / 2, 0.17f), ArtKit.Fill(Palette.Cream, 0.75f));
        }
        c.DrawRect(0, 0.14f, 1, 0.16f, new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0.14f), new SKPoint(0, 0.3f), [LavaHot.Sk(0.55f), LavaHot.Sk(0f)], SKShaderTileMode.Clamp),
        });
    }, repeat: true);
}
