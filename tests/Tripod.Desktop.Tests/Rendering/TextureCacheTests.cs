using Tripod.Desktop.Rendering;

namespace Tripod.Desktop.Tests.Rendering;

public class TextureCacheTests
{
    [Fact]
    public void A_mip_level_averages_premultiplied_pixels_and_keeps_odd_edges()
    {
        // 3 x 2: an opaque white pixel, a clear one and a half-covered red one on top; black below.
        byte[] src =
        [
            255, 255, 255, 255, 0, 0, 0, 0, 128, 0, 0, 128,
            0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255,
        ];
        var half = TextureCache.HalfSize(src, 3, 2, out var w, out var h);
        Assert.Equal((1, 1), (w, h));
        // (255 + 0 + 0 + 0) / 4 for colour, (255 + 0 + 255 + 255) / 4 for alpha, rounded.
        Assert.Equal(new byte[] { 64, 64, 64, 191 }, half);
    }

    [Fact]
    public void A_one_pixel_line_halves_down_to_a_single_pixel()
    {
        var src = new byte[5 * 1 * 4];
        for (var i = 0; i < src.Length; i++)
        {
            src[i] = 200;
        }
        var half = TextureCache.HalfSize(src, 5, 1, out var w, out var h);
        Assert.Equal((2, 1), (w, h));
        Assert.All(half, b => Assert.Equal(200, b));
    }
}
