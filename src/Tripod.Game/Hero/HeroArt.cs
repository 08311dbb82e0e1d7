/*
 * Builds each robot picture on request by handing ArtKit.Get a key, a size, a drawing callback
 * and, where the middle will not do, a pivot. HeroTemplate lays the results out as layered
 * sprites, so the sizes and pivots here must agree with the offsets it uses. The callbacks draw in
 * picture units with the origin at the lower left and y growing upwards, which makes an SKRect's
 * Top its lower edge. Parts under the head are shrunk by its scale, while leg parts hang from the
 * root and are drawn in world units. Within a callback, later shapes cover earlier ones, so
 * outlines and highlights follow the fills.
 */
using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Hero;

/// <summary>
/// The robot's pictures: a steel head with a dark visor, one big and one small eye, an antenna with a warm
/// bulb, and three coloured legs with knee joints and round feet. Head pictures are drawn in the head's own
/// units (the head object is scaled down in the template).
/// </summary>
public static class HeroArt
{
    private const float Outline = 0.035f;

    // Head picture size in head units, and where the visor and eyes sit on it (centre origin).
    public const float HeadW = 1.0f;
    /// <summary>
    /// With the origin at the centre, the head picture spans -0.42 to 0.42 in y, and HeroTemplate's
    /// offsets for the eyes, antenna and hip are measured from there.
    /// </summary>
    public const float HeadH = 0.84f;
    public const float BigEyeR = 0.16f;
    public const float SmallEyeR = 0.11f;

    /// <summary>
    /// The key identifies the cached picture, so the two faces need different keys although they
    /// share one drawing method.
    /// </summary>
    public static Picture HeadRight => ArtKit.Get("hero_head_right", HeadW, HeadH, c => DrawHead(c, 1));
    public static Picture HeadLeft => ArtKit.Get("hero_head_left", HeadW, HeadH, c => DrawHead(c, -1));

    /// <summary>
    /// The extra 0.04 is a margin of 0.02 on both sides, matching the centre that DrawEye works
    /// out; change the two together.
    /// </summary>
    public static Picture BigEye => ArtKit.Get("hero_eye_big", BigEyeR * 2 + 0.04f, BigEyeR * 2 + 0.04f, c => DrawEye(c, BigEyeR));
    public static Picture SmallEye => ArtKit.Get("hero_eye_small", SmallEyeR * 2 + 0.04f, SmallEyeR * 2 + 0.04f, c => DrawEye(c, SmallEyeR));
    /// <summary>
    /// The side must be twice the radius plus 0.01 to keep DrawPupil's circle centred: 2 * 0.055 +
    /// 0.01 = 0.12 here, and 2 * 0.04 + 0.01 = 0.09 for the small one.
    /// </summary>
    public static Picture BigPupil => ArtKit.Get("hero_pupil_big", 0.12f, 0.12f, c => DrawPupil(c, 0.055f));
    public static Picture SmallPupil => ArtKit.Get("hero_pupil_small", 0.09f, 0.09f, c => DrawPupil(c, 0.04f));

    /// <summary>
    /// Pivoting on the base lets the stalk stand on its attachment point. That point is 0.27 above
    /// the head's centre and the shell ends at 0.37, so the lowest 0.1 of the stalk is hidden
    /// behind the face.
    /// </summary>
    public static Picture Antenna => ArtKit.Get("hero_antenna", 0.3f, 0.34f, DrawAntenna, pivotY: 0f);

    /// <summary>
    /// The height adds 0.03 beyond both joints, and the pivot turns that margin into a fraction:
    /// 0.03 / 0.26 is about 0.115. The upper joint then lies exactly ShinLength above the pivot,
    /// where HeroTemplate puts the knee. The key holds the name but not the colour, so one name
    /// must keep to one colour.
    /// </summary>
    public static Picture Shin(string name, Color colour) =>
        ArtKit.Get("hero_shin_" + name, 0.1f, HeroTemplate.ShinLength + 0.06f, c => DrawBone(c, 0.1f, HeroTemplate.ShinLength + 0.06f, 0.075f, colour), pivotY: 0.03f / (HeroTemplate.ShinLength + 0.06f));

    /// <summary>A thigh one unit long from its base; the robot stretches it to reach from knee to hip.</summary>
    public static Picture Thigh(string name, Color colour) =>
        ArtKit.Get("hero_thigh_" + name, 0.1f, ThighLength, c => DrawBone(c, 0.1f, ThighLength, 0.06f, colour), pivotY: 0.03f / ThighLength);

    public static Picture Knee(string name, Color colour) => ArtKit.Get("hero_knee_" + name, 0.12f, 0.12f, c => DrawKnee(c, colour));

    public static Picture Hub => ArtKit.Get("hero_hub", 0.5f, 0.3f, DrawHub);

    /// <summary>Length of the thigh picture between its joint centres.</summary>
    public const float ThighLength = 0.3f;

    /// <summary>
    /// The pivot is the ankle, 0.7 * 0.12 = 0.084 above the picture's bottom edge. With the ankle
    /// at FootY, the pad's underside comes to -0.43 - 0.084 + 0.015 = -0.499, level with the bottom
    /// of the robot's cell.
    /// </summary>
    public static Picture Foot(string name, Color colour) =>
        ArtKit.Get("hero_foot_" + name, 0.2f, 0.12f, c => DrawFoot(c, colour), pivotY: 0.7f);

    // Arrows live on the head too, so they are drawn in head units.
    public static Picture ArrowRight => ArtKit.Get("hero_arrow_right", 0.22f, 0.26f, c => DrawArrow(c, 1));
    public static Picture ArrowLeft => ArtKit.Get("hero_arrow_left", 0.22f, 0.26f, c => DrawArrow(c, -1));

    private static void DrawHead(SKCanvas c, int facing)
    {
        const float w = HeadW, h = HeadH;
        // Mirror the drawing for the face that looks left.
        if (facing < 0)
        {
            // Moving first and flipping second maps x to w - x, so the blush at 0.83 lands at
            // 0.17. In the opposite order the drawing would fall outside the picture.
            c.Translate(w, 0);
            c.Scale(-1, 1);
        }
        // The inset of 0.05 leaves room for the outer half of the outline and for the shadow,
        // which reaches 0.03 below the shell.
        var body = new SKRect(0.05f, 0.05f, w - 0.05f, h - 0.05f);
        using (var shadow = ArtKit.Fill(Palette.Ink, 0.35f))
        {
            c.DrawRoundRect(new SKRect(body.Left + 0.01f, body.Top - 0.03f, body.Right + 0.01f, body.Bottom - 0.03f), 0.3f, 0.3f, shadow);
        }
        using (var shell = ArtKit.Vertical(Palette.SteelDark, Palette.Steel, body.Top, body.Bottom))
        {
            c.DrawRoundRect(body, 0.3f, 0.3f, shell);
        }
        // Light from the side the robot looks to.
        using (var rim = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0), [Palette.SteelDark.Sk(0.55f), Palette.SteelDark.Sk(0f), Color.White.Sk(0.25f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp) })
        {
            c.DrawRoundRect(body, 0.3f, 0.3f, rim);
        }
        using (var shine = ArtKit.Stroke(Color.White, 0.045f, 0.75f))
        {
            using var arc = new SKPath();
            arc.AddArc(new SKRect(body.Left + 0.1f, body.Top + 0.1f, body.Right - 0.1f, body.Bottom - 0.06f), 200, 55);
            c.DrawPath(arc, shine);
        }
        using (var line = ArtKit.Stroke(Palette.Ink, Outline))
        {
            c.DrawRoundRect(body, 0.3f, 0.3f, line);
        }

        // Visor holding both eyes (the eyes are their own sprites, laid on top).
        var visor = new SKRect(0.13f, 0.25f, w - 0.13f, 0.66f);
        // The visor runs from 0.13 to 0.87, symmetric about the middle, so it stays put when the
        // face is mirrored. Seen from the picture's corner, the big eye is centred at (0.37, 0.46)
        // and spans 0.30 to 0.62 in height, inside the visor's 0.25 to 0.66.
        using (var glass = ArtKit.Vertical(Palette.Ink, Palette.Deep, visor.Top, visor.Bottom))
        {
            c.DrawRoundRect(visor, 0.17f, 0.17f, glass);
        }
        using (var glint = ArtKit.Stroke(Palette.Cyan, 0.02f, 0.45f))
        {
            c.DrawLine(visor.Right - 0.16f, visor.Bottom - 0.06f, visor.Right - 0.07f, visor.Bottom - 0.12f, glint);
        }
        using (var edge = ArtKit.Stroke(Palette.Ink, 0.025f))
        {
            c.DrawRoundRect(visor, 0.17f, 0.17f, edge);
        }

        // Speaker grille and a blush on the front side, an ear bolt at the back.
        using (var grille = ArtKit.Stroke(Palette.SteelDark, 0.025f))
        {
            for (var i = 0; i < 3; i++)
            {
                var x = 0.6f + i * 0.06f;
                c.DrawLine(x, 0.14f, x, 0.19f, grille);
            }
        }
        using (var blush = ArtKit.Glow(Palette.Red, 0.83f, 0.2f, 0.09f, 0.55f))
        {
            c.DrawCircle(0.83f, 0.2f, 0.09f, blush);
        }
        // The bolt straddles the shell's back edge at x = 0.05, so it comes after the outline,
        // which would otherwise run across it.
        using (var bolt = ArtKit.Fill(Palette.Amber))
        using (var boltEdge = ArtKit.Stroke(Palette.Ink, 0.025f))
        {
            c.DrawCircle(0.06f, 0.44f, 0.055f, bolt);
            c.DrawCircle(0.06f, 0.44f, 0.055f, boltEdge);
        }
    }

    private static void DrawEye(SKCanvas c, float r)
    {
        // The centre is the radius plus the margin, 0.18 for the big eye. Used as the glow's
        // radius too, it makes the glow just touch the picture's edges.
        var m = r + 0.02f;
        using (var glow = ArtKit.Glow(Palette.Cyan, m, m, m, 0.6f))
        {
            c.DrawCircle(m, m, m, glow);
        }
        using (var white = ArtKit.Vertical(Palette.Steel, Palette.Cream, m - r, m + r))
        {
            c.DrawCircle(m, m, r, white);
        }
        using var edge = ArtKit.Stroke(Palette.Ink, 0.02f);
        c.DrawCircle(m, m, r, edge);
    }

    private static void DrawPupil(SKCanvas c, float r)
    {
        var m = r + 0.005f;
        using (var ink = ArtKit.Fill(Palette.Ink))
        {
            c.DrawCircle(m, m, r, ink);
        }
        using var spark = ArtKit.Fill(Color.White, 0.9f);
        // Offsets in proportion to r keep the spark at the upper left of both pupil sizes.
        c.DrawCircle(m - r * 0.35f, m + r * 0.35f, r * 0.3f, spark);
    }

    private static void DrawAntenna(SKCanvas c)
    {
        using (var stalk = ArtKit.Stroke(Palette.Ink, 0.06f))
        {
            c.DrawLine(0.15f, 0f, 0.15f, 0.22f, stalk);
        }
        using (var core = ArtKit.Stroke(Palette.SteelDark, 0.03f))
        {
            c.DrawLine(0.15f, 0f, 0.15f, 0.22f, core);
        }
        using (var halo = ArtKit.Glow(Palette.Amber, 0.15f, 0.25f, 0.09f, 0.8f))
        {
            c.DrawCircle(0.15f, 0.25f, 0.09f, halo);
        }
        using (var bulb = ArtKit.Fill(Palette.Amber))
        {
            c.DrawCircle(0.15f, 0.25f, 0.05f, bulb);
        }
        using (var edge = ArtKit.Stroke(Palette.AmberDark, 0.018f))
        {
            c.DrawCircle(0.15f, 0.25f, 0.05f, edge);
        }
        using var spark = ArtKit.Fill(Color.White, 0.9f);
        c.DrawCircle(0.135f, 0.265f, 0.016f, spark);
    }

    // A capsule from the bottom joint up, pivot at its lower joint.
    private static void DrawBone(SKCanvas c, float w, float h, float width, Color colour)
    {
        var x = w / 2;
        const float y0 = 0.03f;
        var y1 = h - 0.03f;
        // The wider ink line goes down first; the coloured line then covers its middle and leaves
        // a dark border.
        using (var edge = ArtKit.Stroke(Palette.Ink, width + Outline * 1.4f))
        {
            c.DrawLine(x, y0, x, y1, edge);
        }
        using (var fill = ArtKit.Stroke(colour, width))
        {
            c.DrawLine(x, y0, x, y1, fill);
        }
        using var light = ArtKit.Stroke(Color.White, width * 0.25f, 0.45f);
        c.DrawLine(x - width * 0.18f, y0 + 0.02f, x - width * 0.18f, y1 - 0.02f, light);
    }

    private static void DrawKnee(SKCanvas c, Color colour)
    {
        using var joint = ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.01f, 0.11f);
        using var edge = ArtKit.Stroke(Palette.Ink, 0.022f);
        c.DrawCircle(0.06f, 0.06f, 0.045f, joint);
        c.DrawCircle(0.06f, 0.06f, 0.045f, edge);
        using var dot = ArtKit.Fill(colour);
        c.DrawCircle(0.06f, 0.06f, 0.017f, dot);
    }

    // The hip hub under the head where the three thighs meet.
    private static void DrawHub(SKCanvas c)
    {
        var hub = new SKRect(0.06f, 0.04f, 0.44f, 0.26f);
        using (var fill = ArtKit.Vertical(Palette.Ink, Palette.SteelDark, hub.Top, hub.Bottom))
        {
            c.DrawRoundRect(hub, 0.1f, 0.1f, fill);
        }
        using var edge = ArtKit.Stroke(Palette.Ink, 0.03f);
        c.DrawRoundRect(hub, 0.1f, 0.1f, edge);
    }

    private static void DrawFoot(SKCanvas c, Color colour)
    {
        // The pad's Top is the edge on the ground, which is why the coloured sole below is
        // measured upwards from it.
        var pad = new SKRect(0.02f, 0.015f, 0.18f, 0.1f);
        using (var fill = ArtKit.Vertical(Palette.SteelDark, Palette.Steel, pad.Top, pad.Bottom))
        {
            c.DrawRoundRect(pad, 0.045f, 0.045f, fill);
        }
        using (var sole = ArtKit.Fill(colour))
        {
            c.DrawRoundRect(new SKRect(pad.Left + 0.01f, pad.Top, pad.Right - 0.01f, pad.Top + 0.03f), 0.015f, 0.015f, sole);
        }
        using var edge = ArtKit.Stroke(Palette.Ink, 0.022f);
        c.DrawRoundRect(pad, 0.045f, 0.045f, edge);
    }

    private static void DrawArrow(SKCanvas c, int dir)
    {
        if (dir < 0)
        {
            // The shift must equal the picture width given in ArrowLeft, or the mirrored chevron
            // would sit off centre.
            c.Translate(0.22f, 0);
            c.Scale(-1, 1);
        }
        using (var glow = ArtKit.Glow(Palette.Amber, 0.11f, 0.13f, 0.12f, 0.35f))
        {
            c.DrawCircle(0.11f, 0.13f, 0.12f, glow);
        }
        // Both strokes follow this one path, so the ink shows evenly around the amber: (0.075 -
        // 0.045) / 2 = 0.015 on each side.
        using var path = ArtKit.Polyline((0.06f, 0.05f), (0.15f, 0.13f), (0.06f, 0.21f));
        using (var edge = ArtKit.Stroke(Palette.Ink, 0.075f))
        {
            c.DrawPath(path, edge);
        }
        using var chevron = ArtKit.Stroke(Palette.Amber, 0.045f);
        c.DrawPath(path, chevron);
    }
}
