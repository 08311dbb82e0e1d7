namespace Tripod.Engine;

/// <summary>Scaling of premultiplied RGBA pictures down to a smaller size.</summary>
public static class PictureScaling
{
    /// <summary>
    /// Each new pixel is the average of the source pixels it covers, weighted by how much of each it covers:
    /// right for premultiplied colour, and free of the shimmer of point or bilinear sampling.
    /// </summary>
    public static byte[] Downscale(byte[] src, int w, int h, int nw, int nh)
    {
        if (nw > w || nh > h || nw <= 0 || nh <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(nw), $"{w} x {h} cannot be scaled down to {nw} x {nh}");
        }
        // Horizontal pass into floats, then vertical pass into bytes.
        var rows = new float[h * nw * 4];
        var sx = (float)w / nw;
        for (var x = 0; x < nw; x++)
        {
            var from = x * sx;
            var to = from + sx;
            for (var px = (int)from; px < w && px < to; px++)
            {
                var weight = (MathF.Min(to, px + 1) - MathF.Max(from, px)) / sx;
                if (weight <= 0f)
                {
                    continue;
                }
                for (var y = 0; y < h; y++)
                {
                    var s = (y * w + px) * 4;
                    var d = (y * nw + x) * 4;
                    rows[d] += src[s] * weight;
                    rows[d + 1] += src[s + 1] * weight;
                    rows[d + 2] += src[s + 2] * weight;
                    rows[d + 3] += src[s + 3] * weight;
                }
            }
        }
        var dst = new byte[nw * nh * 4];
        var acc = new float[nw * 4];
        var sy = (float)h / nh;
        for (var y = 0; y < nh; y++)
        {
            Array.Clear(acc);
            var from = y * sy;
            var to = from + sy;
            for (var py = (int)from; py < h && py < to; py++)
            {
                var weight = (MathF.Min(to, py + 1) - MathF.Max(from, py)) / sy;
                if (weight <= 0f)
                {
                    continue;
                }
                var row = py * nw * 4;
                for (var i = 0; i < acc.Length; i++)
                {
                    acc[i] += rows[row + i] * weight;
                }
            }
            var o = y * nw * 4;
            for (var i = 0; i < acc.Length; i++)
            {
                dst[o + i] = (byte)Math.Clamp((int)(acc[i] + 0.5f), 0, 255);
            }
        }
        return dst;
    }
}
