using System.Collections.Concurrent;
using SkiaSharp;
using Tripod.Engine;

namespace Tripod.Game.Content.Art;

/// <summary>
/// Pictures drawn by our own code with SkiaSharp. A picture is described once by name and drawn on first
/// use (a headless run never draws), at the size the host asks for, and kept in the render cache so later
/// runs only read it back. Canvas units are world units: the kit scales by the pixel density.
/// </summary>
public static class ArtKit
{
    /// <summary>Pixels per world unit of every piece picture: crisp up to 4K boards.</summary>
    public const int Density = 128;

    private static readonly ConcurrentDictionary<string, Picture> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture of a name, drawn by <paramref name="draw"/> on a canvas whose units are world units
    /// with the origin at the picture's bottom-left corner and y pointing up.
    /// </summary>
    public static Picture Get(string name, float worldWidth, float worldHeight, Action<SKCanvas> draw, bool repeat = false, float pivotX = 0.5f, float pivotY = 0.5f, int density = Density) =>
        Cache.GetOrAdd(name, n =>
        {
            var w = Math.Max(1, (int)MathF.Round(worldWidth * density));
            var h = Math.Max(1, (int)MathF.Round(worldHeight * density));
            return new Picture(n, w, h, (pw, ph) => PictureCache.Load(n, pw, ph, worldWidth, worldHeight, draw), density,
                new System.Numerics.Vector2(pivotX, pivotY))
            { Repeat = repeat };
        });

    /// <summary>Draws to premultiplied RGBA bytes, rows from the top.</summary>
    public static byte[] Render(int w, int h, float density, Action<SKCanvas> draw) => Render(w, h, density, density, draw);

    /// <summary>Draws with its own density across and up, so a picture fills any pixel size exactly.</summary>
    public static byte[] Render(int w, int h, float densityX, float densityY, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            // World units, y up, origin bottom-left.
            canvas.Translate(0, h);
            canvas.Scale(densityX, -densityY);
            draw(canvas);
        }
        return bmp.Bytes;
    }

    public static SKPaint Fill(Color c, float alpha = -1) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Color = alpha < 0 ? c.Sk() : c.Sk(alpha),
    };

    public static SKPaint Stroke(Color c, float width, float alpha = -1) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = alpha < 0 ? c.Sk() : c.Sk(alpha),
    };

    /// <summary>A soft radial glow paint centred at a point.</summary>
    public static SKPaint Glow(Color c, float cx, float cy, float radius, float alpha = 1f) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius,
            [c.Sk(alpha), c.Sk(alpha * 0.35f), c.Sk(0f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
    };

    /// <summary>A vertical gradient from bottom colour to top colour over a rectangle.</summary>
    public static SKPaint Vertical(Color bottom, Color top, float y0, float y1) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [bottom.Sk(), top.Sk()], SKShaderTileMode.Clamp),
    };

    /// <summary>An open line through the points, in order.</summary>
    public static SKPath Polyline(params ReadOnlySpan<(float X, float Y)> points)
    {
        var path = new SKPath();
        path.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Length; i++)
        {
            path.LineTo(points[i].X, points[i].Y);
        }
        return path;
    }

    /// <summary>A closed outline through the points, in order.</summary>
    public static SKPath Polygon(params ReadOnlySpan<(float X, float Y)> points)
    {
        var path = Polyline(points);
        path.Close();
        return path;
    }

    public static void RoundRect(SKCanvas c, float x, float y, float w, float h, float r, SKPaint p) =>
        c.DrawRoundRect(new SKRect(x, y, x + w, y + h), r, r, p);

    /// <summary>
    /// A signal lamp filling a square picture of side 2 x <paramref name="radius"/>: a soft glow, a dark rim,
    /// the lit core and a glint. Green says on, red says off.
    /// </summary>
    public static void Lamp(SKCanvas c, bool green, float radius, float rim, float core, float glowAlpha)
    {
        var col = green ? Palette.Green : Palette.Red;
        var dark = green ? Palette.GreenDark : Palette.RedDark;
        c.DrawCircle(radius, radius, radius, Glow(col, radius, radius, radius, glowAlpha));
        c.DrawCircle(radius, radius, rim, Fill(dark));
        c.DrawCircle(radius, radius, core, Fill(col));
        c.DrawCircle(radius - 0.02f, radius + 0.02f, 0.022f, Fill(Palette.Cream, 0.85f));
    }

    /// <summary>A plain white square, tinted by the renderer's colour.</summary>
    public static Picture White => Get("white", 1f / 8, 1f / 8, c => c.DrawRect(0, 0, 1, 1, Fill(Color.White)), density: 64);

    /// <summary>A white disc with a soft edge, tinted by the renderer's colour.</summary>
    public static Picture SoftDisc => Get("soft_disc", 1, 1, c => c.DrawCircle(0.5f, 0.5f, 0.5f, Glow(Color.White, 0.5f, 0.5f, 0.5f)), density: 64);
}
