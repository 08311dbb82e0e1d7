using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The last level's pictures: the scanner the robot walks through, and the final scene's sky, its road of
/// light and the dawn at the end of it.
/// </summary>
public static class FinaleArt
{
    public const float ScannerWidth = 1.2f;
    public const float ScannerHeight = 1.7f;

    /// <summary>The scanner: two posts and a lintel with its emitter, drawn in front of the robot.</summary>
    public static Picture Scanner => ArtKit.Get("finale_scanner", ScannerWidth, ScannerHeight, c =>
    {
        const float w = ScannerWidth, h = ScannerHeight;
        using var post = ArtKit.Vertical(Palette.WallEdge, Palette.WallLight, 0, h);
        ArtKit.RoundRect(c, 0, 0, 0.16f, h - 0.1f, 0.04f, post);
        ArtKit.RoundRect(c, w - 0.16f, 0, 0.16f, h - 0.1f, 0.04f, post);
        ArtKit.RoundRect(c, 0, h - 0.3f, w, 0.3f, 0.08f, ArtKit.Vertical(Palette.Wall, Palette.WallLight, h - 0.3f, h));
        using var rim = ArtKit.Stroke(Palette.Cyan, 0.025f, 0.9f);
        c.DrawLine(0.08f, 0.06f, 0.08f, h - 0.34f, rim);
        c.DrawLine(w - 0.08f, 0.06f, w - 0.08f, h - 0.34f, rim);
        // The emitter under the lintel, and lamps down the posts.
        ArtKit.RoundRect(c, w / 2 - 0.22f, h - 0.36f, 0.44f, 0.08f, 0.03f, ArtKit.Fill(Palette.Cyan));
        c.DrawCircle(w / 2, h - 0.32f, 0.3f, ArtKit.Glow(Palette.Cyan, w / 2, h - 0.32f, 0.3f, 0.6f));
        foreach (var y in new[] { 0.35f, 0.7f, 1.05f })
        {
            c.DrawCircle(0.08f, y, 0.03f, ArtKit.Fill(Palette.Cream));
            c.DrawCircle(w - 0.08f, y, 0.03f, ArtKit.Fill(Palette.Cream));
        }
    });

    /// <summary>The scan: a sheet of light falling from the emitter, swept over the robot.</summary>
    public static Picture Beam => ArtKit.Get("finale_beam", 0.3f, 1.3f, c =>
    {
        using var sheet = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0.3f, 0),
                [Palette.Cyan.Sk(0f), Palette.Cyan.Sk(0.7f), Palette.Cream.Sk(0.95f), Palette.Cyan.Sk(0.7f), Palette.Cyan.Sk(0f)],
                [0f, 0.35f, 0.5f, 0.65f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 0.3f, 1.3f, sheet);
    });

    /// <summary>Where the horizon lies up the sky's picture: the scene puts it level with the road.</summary>
    public const float Horizon = 0.375f;

    /// <summary>The sky of the final scene: night above, the first of the dawn along the horizon, the dark below.</summary>
    public static Picture Sky => ArtKit.Get("finale_sky", 4f, 4f, c =>
    {
        using var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 4f),
                [Palette.Ink.Sk(), Palette.Night.Sk(), Palette.AmberDark.Sk(), Palette.VioletDark.Sk(), Palette.Deep.Sk(), Palette.Night.Sk()],
                [0f, Horizon - 0.045f, Horizon, Horizon + 0.1f, 0.65f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 4f, 4f, sky);
    }, density: 32);

    public const float StarsWidth = 34f;
    public const float StarsHeight = 9f;

    /// <summary>Stars scattered over the upper sky: a fixed scatter, the same on every run, never repeating in the picture.</summary>
    public static Picture Stars => ArtKit.Get("finale_stars", StarsWidth, StarsHeight, c =>
    {
        var random = new RandomSource(80);
        for (var i = 0; i < 260; i++)
        {
            var x = random.Range(0f, StarsWidth);
            // Fewer towards the horizon, where the dawn washes them out.
            var y = StarsHeight * MathF.Sqrt(random.Range(0.02f, 1f));
            var r = random.Range(0.012f, 0.04f);
            var a = random.Range(0.35f, 0.95f);
            c.DrawCircle(x, y, r * 3.5f, ArtKit.Glow(Palette.Cream, x, y, r * 3.5f, a * 0.4f));
            c.DrawCircle(x, y, r, ArtKit.Fill(Palette.Cream, a));
        }
    }, density: 24);

    /// <summary>One cell of the road of light the robot walks: a glass slab lit from within, repeating.</summary>
    public static Picture Road => ArtKit.Get("finale_road", 1f, 1f, c =>
    {
        c.DrawRect(0, 0, 1, 1, ArtKit.Vertical(Palette.Ink, Palette.VioletDark, 0, 1));
        c.DrawRect(0, 0.86f, 1, 0.14f, ArtKit.Fill(Palette.Cyan, 0.85f));
        c.DrawRect(0, 0.8f, 1, 0.06f, ArtKit.Fill(Palette.Cream, 0.5f));
        using var seam = ArtKit.Stroke(Palette.Cyan, 0.02f, 0.4f);
        c.DrawLine(0.02f, 0.1f, 0.02f, 0.78f, seam);
        c.DrawCircle(0.5f, 0.45f, 0.3f, ArtKit.Glow(Palette.Cyan, 0.5f, 0.45f, 0.3f, 0.25f));
    }, repeat: true, density: 64);

    /// <summary>The dawn the road leads into.</summary>
    public static Picture Dawn => ArtKit.Get("finale_dawn", 6f, 6f, c =>
    {
        c.DrawCircle(3f, 3f, 3f, ArtKit.Glow(Palette.Amber, 3f, 3f, 3f, 0.9f));
        c.DrawCircle(3f, 3f, 0.9f, ArtKit.Glow(Palette.Cream, 3f, 3f, 0.9f, 1f));
    }, density: 32);
}
