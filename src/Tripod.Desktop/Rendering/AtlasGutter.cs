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
            var row = src.Slice(sy * w * 4, w * 4);
            var dst = padded.AsSpan(y * pw * 4, pw * 4);
            row.CopyTo(dst[(gutter * 4)..]);
            for (var x = 0; x < gutter; x++)
            {
                row.Slice(Source(x - gutter, w, wrap) * 4, 4).CopyTo(dst[(x * 4)..]);
                row.Slice(Source(w + x, w, wrap) * 4, 4).CopyTo(dst[((gutter + w + x) * 4)..]);
            }
        }
        return padded;
    }

    private static int Source(int i, int n, bool wrap) => wrap ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
}
