using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Tutorials;

/// <summary>The introduction's pictures: the cradle the robot wakes in and the light that comes up around it.</summary>
public static class IntroArt
{
    public const float CradleWidth = 1.3f;
    public const float CradleHeight = 1.5f;

    /// <summary>The cradle: a dark arch open to the front, cables at its back, a lit plate under the robot's feet.</summary>
    public static Picture Cradle => ArtKit.Get("intro_cradle", CradleWidth, CradleHeight, c =>
    {
        const float w = CradleWidth, h = CradleHeight;
        using var arch = new SKPath();
        arch.MoveTo(0.08f, 0.06f);
        arch.LineTo(0.08f, h - 0.55f);
        arch.ArcTo(new SKRect(0.08f, h - 1.12f, w - 0.08f, h - 0.02f), 180, -180, false);
        arch.LineTo(w - 0.08f, 0.06f);
        arch.Close();
        c.DrawPath(arch, ArtKit.Vertical(Palette.Ink, Palette.Deep, 0, h));
        c.DrawPath(arch, ArtKit.Stroke(Palette.WallLight, 0.04f, 0.9f));
        using var inner = new SKPath();
        inner.AddRoundRect(new SKRoundRect(new SKRect(0.2f, 0.12f, w - 0.2f, h - 0.16f), 0.42f));
        c.DrawPath(inner, ArtKit.Stroke(Palette.Cyan, 0.02f, 0.35f));
        // Cables hanging at the back, down to the robot's head.
        using var cable = ArtKit.Stroke(Palette.Wall, 0.035f);
        foreach (var x in new[] { 0.45f, 0.65f, 0.85f })
        {
            using var path = new SKPath();
            path.MoveTo(x, h - 0.1f);
            path.QuadTo(x + 0.05f, h - 0.45f, x - 0.02f + (x - 0.65f) * 0.4f, h - 0.72f);
            c.DrawPath(path, cable);
        }
        // The charging plate.
        ArtKit.RoundRect(c, 0.14f, 0.02f, w - 0.28f, 0.1f, 0.04f, ArtKit.Fill(Palette.Steel));
        c.DrawRect(0.3f, 0.07f, w - 0.6f, 0.03f, ArtKit.Fill(Palette.Cyan));
    });

    /// <summary>The cradle's charge light, drawn over its glass and brought up by the animation.</summary>
    public static Picture CradleGlow => ArtKit.Get("intro_cradle_glow", CradleWidth, CradleHeight, c =>
    {
        const float w = CradleWidth;
        c.DrawCircle(w / 2, 0.5f, 0.75f, ArtKit.Glow(Palette.Cyan, w / 2, 0.5f, 0.75f, 0.55f));
        c.DrawRect(0.3f, 0.07f, w - 0.6f, 0.03f, ArtKit.Fill(Palette.Cream));
    });
}
