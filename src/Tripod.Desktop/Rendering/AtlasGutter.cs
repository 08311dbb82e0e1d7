namespace Tripod.Desktop.Rendering;

/// <summary>
/// The border a picture gets in the atlas, so that filtering at its edge samples what the picture itself
/// would: its own edge pixels, or for a repeating picture the opposite edge, as a wrapping texture does.
/// </summary>
public static class AtlasGutter
{
    /// <summary>The picture (RGBA, rows from the top) inside a border of <paramref name="gutter"/> pixels.</summary>
    public static byte[] Pad(byte[] pixels, int w, int h, int gutter, bool wrap)
    {
        var pw = w + 2 * gutter;
        var ph = h + 2 * gutter;
        var padded = new byte[pw * ph * 4];
        var src = pixels.AsSpan();
        for (var y = 0; y < ph; y++)
        {
            var sy = Source(y - gutter, h, wrap);
            Fill(padded.AsSpan(y * pw * 4, pw * 4), src.Slice(sy * w * 4, w * 4), w, gutter, wrap);
        }
        return padded;
    }

    /// <summary>
    /// The border alone, as four strips around a picture whose body goes up as it is: above and below
    /// (full width, corners included), then left and right.
    /// </summary>
    public static (byte[] Top, byte[] Bottom, byte[] Left, byte[] Right) Strips(byte[] pixels, int w, int h, int gutter, bool wrap)
    {
        var pw = w + 2 * gutter;
        byte[] Rows(int from)
        {
            var strip = new byte[pw * gutter * 4];
            for (var r = 0; r < gutter; r++)
            {
                var row = pixels.AsSpan(Source(from + r, h, wrap) * w * 4, w * 4);
                Fill(strip.AsSpan(r * pw * 4, pw * 4), row, w, gutter, wrap);
            }
            return strip;
        }
        byte[] Columns(int from)
        {
            var strip = new byte[gutter * h * 4];
            for (var y = 0; y < h; y++)
            {
                for (var c = 0; c < gutter; c++)
                {
                    pixels.AsSpan((y * w + Source(from + c, w, wrap)) * 4, 4).CopyTo(strip.AsSpan((y * gutter + c) * 4));
                }
            }
            return strip;
        }
        return (Rows(-gutter), Rows(h), Columns(-gutter), Columns(w));
    }

    // One padded row: the source row in the middle, its border pixels either side.
    private static void Fill(Span<byte> dst, ReadOnlySpan<byte> row, int w, int gutter, bool wrap)
    {
        row.CopyTo(dst[(gutter * 4)..]);
        for (var x = 0; x < gutter; x++)
        {
            row.Slice(Source(x - gutter, w, wrap) * 4, 4).CopyTo(dst[(x * 4)..]);
            row.Slice(Source(w + x, w, wrap) * 4, 4).CopyTo(dst[((gutter + w + x) * 4)..]);
        }
    }

    private static int Source(int i, int n, bool wrap) => wrap ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
}
