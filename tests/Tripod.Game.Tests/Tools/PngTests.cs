/*
 * Encodes a generated picture with Png.Encode and checks that Png.Decode returns the very bytes
 * SkiaSharp yields for the same file, then that damaged input gives null. The picture pairs each
 * alpha from 0 to 255 with nine colour mixes, since premultiplied pixels are where two decoders
 * could round differently.
 */
using SkiaSharp;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Tests.Tools;

public class PngTests
{
    // Every alpha with colours spread under it, premultiplied as the engine keeps pixels.
    private static byte[] AllAlphas(out int width, out int height)
    {
        width = 256;
        height = 9;
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var a = 0; a < width; a++)
            {
                var i = (y * width + a) * 4;
                // With y from 0 to 8 no colour exceeds its alpha, which premultiplied pixels
                // require. Alpha 200 in row 2 gives red 200 * 2 / 8 = 50 and green 200 * 6 / 8 =
                // 150.
                px[i] = (byte)(a * y / 8);
                px[i + 1] = (byte)(a * (8 - y) / 8);
                px[i + 2] = (byte)(a * ((y * 37) % 9) / 8);
                px[i + 3] = (byte)a;
            }
        }
        return px;
    }

    [Fact]
    public void A_backdrop_reads_back_exactly_as_the_drawing_library_decoded_it()
    {
        var pixels = AllAlphas(out var w, out var h);
        var png = Png.Encode(pixels, w, h);

        using var codec = SKCodec.Create(SKData.CreateCopy(png));
        // Asking for premultiplied RGBA makes the library's bytes directly comparable with the
        // layout Png uses.
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bmp.GetPixels()));

        var read = Png.Decode(png, out var rw, out var rh);
        Assert.Equal((w, h), (rw, rh));
        Assert.Equal(bmp.Bytes, read);
    }

    [Fact]
    public void Bytes_that_are_no_whole_picture_read_as_none()
    {
        var pixels = AllAlphas(out var w, out var h);
        var png = Png.Encode(pixels, w, h);
        // Half of the file still begins as a valid PNG, so the decoder must notice the missing end
        // instead of returning a partly filled picture.
        Assert.Null(Png.Decode(png[..(png.Length / 2)], out _, out _));
        Assert.Null(Png.Decode([1, 2, 3, 4, 5, 6, 7, 8], out var ww, out var hh));
        Assert.Equal((0, 0), (ww, hh));
    }
}
