using SkiaSharp;
using StbImageSharp;

namespace Tripod.Game.Content.Art;

/// <summary>
/// PNG files of the engine's pixels (RGBA, premultiplied, rows from the top), encoded by SkiaSharp and
/// decoded by a small managed reader, so that a start that only reads its cached backdrop does not load
/// the drawing library (several megabytes) at all.
/// </summary>
public static class Png
{
    /// <summary>Encodes pixels; <paramref name="opaque"/> drops the alpha channel, as captures of a whole view are written.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height, bool opaque = false)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not {width} x {height} pixels");
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        var pixels = (byte[])rgba.Clone();
        if (opaque)
        {
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bmp.GetPixels(), pixels.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Decodes a PNG into premultiplied RGBA, or null when the bytes are not a whole picture.</summary>
    public static byte[]? Decode(byte[] png, out int width, out int height)
    {
        width = height = 0;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged or cut-off file is not a picture.
            return null;
        }
        if (image?.Data is not { } pixels || pixels.Length != image.Width * image.Height * 4)
        {
            return null;
        }
        Premultiply(pixels);
        width = image.Width;
        height = image.Height;
        return pixels;
    }

    /// <summary>Premultiplies RGBA in place, rounding as the drawing library does when it decodes, so a picture reads back the same.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }
            rgba[i] = MulDiv255(rgba[i], a);
            rgba[i + 1] = MulDiv255(rgba[i + 1], a);
            rgba[i + 2] = MulDiv255(rgba[i + 2], a);
        }
    }

    private static byte MulDiv255(int c, int a)
    {
        var p = c * a + 128;
        return (byte)((p + (p >> 8)) >> 8);
    }
}
