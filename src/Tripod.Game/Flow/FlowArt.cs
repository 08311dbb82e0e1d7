using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Flow;

/// <summary>The in-game buttons: round night-blue keys with a cyan rim, a restart arrow and a menu mark.</summary>
public static class FlowArt
{
    private const float Size = FlowTemplates.ButtonSize;

    public static Picture ResetIcon => ArtKit.Get("button_reset", Size, Size, c =>
    {
        Key(c);
        var m = Size / 2;
        using var arc = ArtKit.Stroke(Palette.Cream, 0.075f);
        using var path = new SKPath();
        path.AddArc(new SKRect(m - 0.2f, m - 0.2f, m + 0.2f, m + 0.2f), 60, 290);
        c.DrawPath(path, arc);
        // Arrow head at the arc's open end, pointing along the turn.
        var a = 350f * MathF.PI / 180f;
        var tip = new SKPoint(m + 0.2f * MathF.Cos(a), m + 0.2f * MathF.Sin(a));
        using var head = ArtKit.Polygon((tip.X + 0.1f, tip.Y + 0.02f), (tip.X - 0.06f, tip.Y + 0.09f), (tip.X - 0.01f, tip.Y - 0.1f));
        c.DrawPath(head, ArtKit.Fill(Palette.Cream));
    });

    public static Picture MenuIcon => ArtKit.Get("button_menu", Size, Size, c =>
    {
        Key(c);
        var m = Size / 2;
        using var bar = ArtKit.Stroke(Palette.Cream, 0.07f);
        for (var i = -1; i <= 1; i++)
        {
            c.DrawLine(m - 0.17f, m + i * 0.12f, m + 0.17f, m + i * 0.12f, bar);
        }
    });

    /// <summary>The restart's static: dark rows of broken signal in the game's colours, stretched over the screen.</summary>
    public static Picture Static => ArtKit.Get("glitch_static", 4f, 3f, c =>
    {
        c.DrawRect(0, 0, 4, 3, ArtKit.Fill(Palette.Ink));
        // A fixed pattern: the same static on every restart.
        var colours = new[] { Palette.Violet, Palette.Cyan, Palette.Deep, Palette.Wall, Palette.Red };
        for (var row = 0; row < 60; row++)
        {
            var y = row * 0.05f;
            var seed = (row * 7919) % 101;
            var x = seed % 13 * 0.25f;
            var w = 0.3f + seed % 7 * 0.35f;
            c.DrawRect(x, y, w, 0.03f + seed % 3 * 0.01f, ArtKit.Fill(colours[seed % colours.Length], 0.25f + seed % 5 * 0.1f));
        }
    }, density: 64);

    /// <summary>The round key every in-game button is drawn on, for a button of the in-game size.</summary>
    public static void Key(SKCanvas c)
    {
        var m = Size / 2;
        c.DrawCircle(m, m, m, ArtKit.Glow(Palette.Cyan, m, m, m, 0.35f));
        c.DrawCircle(m, m, m * 0.8f, ArtKit.Vertical(Palette.Night, Palette.Deep, m - m * 0.8f, m + m * 0.8f));
        using var rim = ArtKit.Stroke(Palette.Cyan, 0.04f);
        c.DrawCircle(m, m, m * 0.8f, rim);
    }
}
