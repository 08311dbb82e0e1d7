using SkiaSharp;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>
/// The game's icon, for the window and the desktop entry: the three-legged robot's face on a night tile,
/// with its red, green and blue legs below. Drawn in a unit square, so it is sharp at any size.
/// </summary>
public static class GameIcon
{
    /// <summary>
    /// The icon at a size in pixels: straight (not premultiplied) RGBA, rows from the top. Kept in the
    /// render cache like every picture, so a window's start reads it back without the drawing library.
    /// </summary>
    public static byte[] Rgba(int size)
    {
        var px = PictureCache.Load("window_icon", size, size, 1f, 1f, Draw);
        // Window systems take straight alpha.
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            if (a is > 0 and < 255)
            {
                for (var k = 0; k < 3; k++)
                {
                    px[i + k] = (byte)Math.Min(255, px[i + k] * 255 / a);
                }
            }
        }
        return px;
    }

    /// <summary>The icon at a size in pixels as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(0, size);
            canvas.Scale(size, -size);
            Draw(canvas);
        }
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Draw(SKCanvas c)
    {
        // The tile.
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, 0.2f, ArtKit.Vertical(Palette.Night, Palette.Deep, 0.04f, 0.96f));
        c.DrawCircle(0.5f, 0.58f, 0.42f, ArtKit.Glow(Palette.Cyan, 0.5f, 0.58f, 0.42f, 0.35f));
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, 0.2f, ArtKit.Stroke(Palette.Cyan, 0.025f));

        // Legs: three coloured bones down to round feet.
        (float X, SKColor Colour)[] legs = [(0.34f, Palette.LegRed.Sk()), (0.5f, Palette.LegGreen.Sk()), (0.66f, Palette.LegBlue.Sk())];
        foreach (var (x, colour) in legs)
        {
            using var bone = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.055f, StrokeCap = SKStrokeCap.Round, Color = colour };
            var foot = x + (x - 0.5f) * 0.5f;
            c.DrawLine(x, 0.42f, foot, 0.2f, bone);
            c.DrawOval(new SKRect(foot - 0.06f, 0.15f, foot + 0.06f, 0.2f), ArtKit.Fill(Palette.Steel));
        }
        c.DrawOval(new SKRect(0.32f, 0.38f, 0.68f, 0.47f), ArtKit.Fill(Palette.SteelDark));

        // Antenna with its warm bulb.
        c.DrawLine(0.52f, 0.8f, 0.55f, 0.88f, ArtKit.Stroke(Palette.SteelDark, 0.025f));
        c.DrawCircle(0.555f, 0.895f, 0.035f, ArtKit.Fill(Palette.Amber));

        // Head: a steel shell, a dark visor, one big eye and one small.
        ArtKit.RoundRect(c, 0.24f, 0.46f, 0.52f, 0.36f, 0.14f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0.46f, 0.82f));
        ArtKit.RoundRect(c, 0.24f, 0.46f, 0.52f, 0.36f, 0.14f, ArtKit.Stroke(Palette.Ink, 0.018f));
        ArtKit.RoundRect(c, 0.29f, 0.53f, 0.42f, 0.2f, 0.09f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.42f, 0.63f, 0.07f, ArtKit.Fill(Palette.Cream));
        c.DrawCircle(0.445f, 0.63f, 0.035f, ArtKit.Fill(Palette.Ink));
        c.DrawCircle(0.6f, 0.64f, 0.048f, ArtKit.Fill(Palette.Cream));
        c.DrawCircle(0.617f, 0.64f, 0.024f, ArtKit.Fill(Palette.Ink));
    }
}
