/*
 * Reads the back buffer into memory, sets its alpha to full and encodes it with SkiaSharp,
 * replacing an existing file.
 */
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Tripod.Desktop.Window;

/// <summary>Saves what the back buffer shows as an opaque PNG.</summary>
public static class Screenshot
{
    public static void Save(GraphicsDevice device, string file)
    {
        var w = device.PresentationParameters.BackBufferWidth;
        var h = device.PresentationParameters.BackBufferHeight;
        var pixels = new byte[w * h * 4];
        device.GetBackBufferData(pixels);
        // Alpha is the fourth byte of each pixel, at 3, 7, 11 and so on; 255 matches the bitmap's
        // Opaque type.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        // Taking the full path first gives a bare file name the current directory as its folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bmp.GetPixels(), pixels.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
