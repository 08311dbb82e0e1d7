namespace Tripod.Engine.Tests.Rendering;

public class PictureScalingTests
{
    [Fact]
    public void Scaling_down_averages_premultiplied_pixels_by_the_area_each_covers()
    {
        // 3 x 1: opaque white, clear, half-covered red; to 2 x 1 each new pixel covers one and a half old ones.
        byte[] src = [255, 255, 255, 255, 0, 0, 0, 0, 128, 0, 0, 128];
        var half = PictureScaling.Downscale(src, 3, 1, 2, 1);
        Assert.Equal(new byte[] { 170, 170, 170, 170, 85, 0, 0, 85 }, half);
        // All to one pixel: the mean of the three.
        Assert.Equal(new byte[] { 128, 85, 85, 128 }, PictureScaling.Downscale(src, 3, 1, 1, 1));
    }

    [Fact]
    public void A_picture_made_at_a_smaller_size_draws_itself_there_or_is_scaled_from_its_pixels()
    {
        var asked = new List<(int, int)>();
        var drawn = new Picture("drawn", 8, 4, (w, h) =>
        {
            asked.Add((w, h));
            return new byte[w * h * 4];
        });
        Assert.Equal(4 * 2 * 4, drawn.PixelsAt(4, 2).Length);
        Assert.Equal([(4, 2)], asked);

        var fixedSize = Picture.Solid("red", new Color(1, 0, 0, 1), size: 4);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 255 }, fixedSize.PixelsAt(2, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => fixedSize.PixelsAt(5, 1));
    }
}
