using SkiaSharp;

namespace Tripod.Game.Content.Art;

/// <summary>PNG files of the engine's pixels (RGBA, premultiplied, rows from the top), encoded and decoded by SkiaSharp.</summary>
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
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data);
        if (codec == null)
        {
            return null;
        }
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        // A cut-off file decodes in part: that is a damaged file, not a picture.
        if (codec.GetPixels(info, bmp.GetPixels()) != SKCodecResult.Success)
        {
            return null;
        }
        width = info.Width;
        height = info.Height;
        return bmp.Bytes;
    }
}
