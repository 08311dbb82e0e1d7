/*
 * Checks the arithmetic of packing pictures into an atlas, on plain bytes and numbers with no
 * graphics device. It covers the gutter of copied pixels round a picture, built whole or as four
 * strips, the splitting of a repeating run into pieces, and the density and size at which a
 * picture is packed.
 */
using Tripod.Desktop.Rendering;
using Tripod.Engine;

namespace Tripod.Desktop.Tests.Rendering;

public class AtlasTests
{
    // A 3 x 2 picture whose pixels are numbered 1 to 6 (every channel), rows from the top.
    private static readonly byte[] Numbered = [.. Enumerable.Range(1, 6).SelectMany(i => Enumerable.Repeat((byte)i, 4))];

    /// <summary>
    /// A pixel is four bytes with the same number in each, so reading the first byte is enough.
    /// </summary>
    private static int[] Row(byte[] padded, int width, int y) => [.. Enumerable.Range(0, width).Select(x => (int)padded[(y * width + x) * 4])];

    [Fact]
    public void The_gutter_repeats_the_edge_of_a_picture_and_the_opposite_edge_of_a_repeating_one()
    {
        // A gutter of 2 on each side makes 7 x 6 out of 3 x 2, with the body starting at column 2
        // of row 2.
        var clamped = AtlasGutter.Pad(Numbered, 3, 2, 2, wrap: false);
        Assert.Equal([1, 1, 1, 2, 3, 3, 3], Row(clamped, 7, 0));
        Assert.Equal([1, 1, 1, 2, 3, 3, 3], Row(clamped, 7, 2));
        Assert.Equal([4, 4, 4, 5, 6, 6, 6], Row(clamped, 7, 5));

        var wrapped = AtlasGutter.Pad(Numbered, 3, 2, 2, wrap: true);
        Assert.Equal([2, 3, 1, 2, 3, 1, 2], Row(wrapped, 7, 2));
        // Above the top row comes the bottom row, and so on round.
        Assert.Equal([5, 6, 4, 5, 6, 4, 5], Row(wrapped, 7, 1));
        Assert.Equal([2, 3, 1, 2, 3, 1, 2], Row(wrapped, 7, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gutter_in_strips_is_the_padded_picture_without_its_body(bool wrap)
    {
        var padded = AtlasGutter.Pad(Numbered, 3, 2, 2, wrap);
        var (top, bottom, left, right) = AtlasGutter.Strips(Numbered, 3, 2, 2, wrap);
        // The top strip is rows 0 and 1 and the bottom one rows 4 and 5, both at full width with
        // the corners. Left and right cover only the two body rows, from columns 0 and 5.
        Assert.Equal(padded.AsSpan(0, 7 * 2 * 4).ToArray(), top);
        Assert.Equal(padded.AsSpan(7 * 4 * 4, 7 * 2 * 4).ToArray(), bottom);
        for (var y = 0; y < 2; y++)
        {
            Assert.Equal(padded.AsSpan(((y + 2) * 7) * 4, 2 * 4).ToArray(), left.AsSpan(y * 2 * 4, 2 * 4).ToArray());
            Assert.Equal(padded.AsSpan(((y + 2) * 7 + 5) * 4, 2 * 4).ToArray(), right.AsSpan(y * 2 * 4, 2 * 4).ToArray());
        }
    }

    [Theory]
    // a, b: the pieces as (local start, local end, share start, share end)
    [InlineData(0f, 1f, "0,1,0,1")]
    [InlineData(0.5f, 2f, "0.5,1,0,0.333|0,1,0.333,1")]
    [InlineData(-0.25f, 0.5f, "0.75,1,0,0.333|0,0.5,0.333,1")]
    [InlineData(2f, 0.5f, "1,0,0,0.667|1,0.5,0.667,1")]
    [InlineData(0.3f, 0.3f, "0.3,0.3,0,1")]
    public void A_repeating_run_splits_into_one_piece_per_repeat(float a, float b, string expected)
    {
        // From 0.5 to 2 the run is 1.5 long: the piece from 0.5 to 1 takes 0.5 / 1.5 = 0.333 of it
        // and the full repeat the rest. A run from 2 to 0.5 gives pieces that go backwards, and an
        // empty run still gives one piece.
        var pieces = Enumerable.Range(0, TileSplits.Count(a, b)).Select(i =>
        {
            TileSplits.Piece(a, b, i, out var la, out var lb, out var sa, out var sb);
            return string.Join(",", new[] { la, lb, sa, sb }.Select(v => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        });
        Assert.Equal(expected, string.Join("|", pieces));
    }

    [Fact]
    public void Pictures_are_packed_no_denser_than_the_screen_needs_and_never_denser_than_drawn()
    {
        // 1280 x 720 shows about 72 pixels a unit: packed at the next step up.
        Assert.Equal(80, TextureAtlas.DensityFor(72f));
        Assert.Equal(TextureAtlas.DensityFor(72f), TextureAtlas.DensityFor(70f));
        var backdrop = new Picture("backdrop", 1920, 1280, () => new byte[1920 * 1280 * 4], 128f);
        // 1920 * 80 / 128 = 1200 and 1280 * 80 / 128 = 800. At 256, above the picture's own 128,
        // it keeps its size. The pupil would shrink to 3 * 16 / 128 = 0.375 pixels and is held at
        // 1.
        Assert.Equal((1200, 800), TextureAtlas.PackedSize(backdrop, 80));
        Assert.Equal((1920, 1280), TextureAtlas.PackedSize(backdrop, 256));
        var tiny = new Picture("pupil", 3, 3, () => new byte[36], 128f);
        Assert.Equal((1, 1), TextureAtlas.PackedSize(tiny, 16));
    }
}
