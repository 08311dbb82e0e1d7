using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

// The colour grid read from the picture on the quad, and the grid line operations.
public partial class Texture2DEdit
{
    /// <summary>The colour grid covers rows 0 to 8.</summary>
    public const int PaintRows = 9;

    /// <summary>A pale tint of the picture's hue at every cell: saturation 0.1, value at least 0.7.</summary>
    public void Paint() => PaintCells(mean =>
    {
        RgbToHsv(mean, out H, out S, out V);
        V = MathF.Max(V, 0.7f);
        S = 0.1f;
        return HsvToRgb(H, S, V);
    });

    /// <summary>Lights the colour grid again from the picture: each cell keeps its hue and saturation and takes the picture's value, at least 0.5.</summary>
    public void Paint2() => PaintCells((mean, index) =>
    {
        RgbToHsv(mean, out _, out _, out var value);
        value = MathF.Max(value, 0.5f);
        RgbToHsv(gridColor[index], out var h, out var s, out _);
        return HsvToRgb(h, s, value);
    });

    private void PaintCells(Func<Color, Color> colour) => PaintCells((mean, _) => colour(mean));

    private void PaintCells(Func<Color, int, Color> colour)
    {
        if (texture2d == null)
        {
            return;
        }
        for (var row = 0; row < PaintRows; row++)
        {
            for (var column = 0; column < CellNames.Columns; column++)
            {
                // The ray from in front of the board straight into it finds the quad, or nothing: then the grid stops here.
                hit = Physics.OverlapPoint(new Vector2(column, row), Layers.ScreenShotQuadMask);
                if (hit == null)
                {
                    return;
                }
                var (min, max) = hit.Bounds;
                var u = (column - min.X) / (max.X - min.X);
                var v = (row - min.Y) / (max.Y - min.Y);
                var l = (int)(texture2d.Width * u);
                var m = (int)(texture2d.Height * v);
                var mean = Mean(texture2d, l, m);
                var index = row * CellNames.Columns + column;
                var c = colour(mean, index) with { A = 1f };
                if (ColorTest != null)
                {
                    var square = Scene.Instantiate(ColorTest, new Vector3(column, row, 3));
                    square.Name = "ColTest";
                    if (square.GetComponentInChildren<SpriteRenderer>() is { } r)
                    {
                        r.Color = c;
                    }
                }
                gridColor[index] = c;
            }
        }
    }

    /// <summary>The mean of five pixels: the point and four around it, clamped at the picture's edges.</summary>
    public static Color Mean(Picture picture, int l, int m)
    {
        float r = 0, g = 0, b = 0;
        foreach (var (dx, dy) in new[] { (0, 0), (SampleSpread, SampleSpread), (SampleSpread, -SampleSpread), (-SampleSpread, SampleSpread), (-SampleSpread, -SampleSpread) })
        {
            var p = PixelAt(picture, l + dx, m + dy);
            r += p.R;
            g += p.G;
            b += p.B;
        }
        return new Color(r / 5f, g / 5f, b / 5f, 1f);
    }

    /// <summary>A pixel of a picture, x from the left and y from the bottom, clamped at the edges.</summary>
    public static Color PixelAt(Picture picture, int x, int y)
    {
        x = Math.Clamp(x, 0, picture.Width - 1);
        y = Math.Clamp(y, 0, picture.Height - 1);
        var i = ((picture.Height - 1 - y) * picture.Width + x) * 4;
        var px = picture.Pixels;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    public static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        v = max;
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f)
        {
            h = 0f;
            return;
        }
        h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + (c.B - c.R) / d : 4f + (c.R - c.G) / d;
        h /= 6f;
        if (h < 0f)
        {
            h += 1f;
        }
    }

    /// <summary>A colour from hue (0 to 1), saturation and value.</summary>
    public static Color HsvToRgb(float h, float s, float v)
    {
        var sector = h * 6f % 6f;
        var i = (int)MathF.Floor(sector);
        var f = sector - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    // ---------------- grid line operations ----------------

    /// <summary>The number of grid steps between two points: the larger of the two distances, rounded (halves to even).</summary>
    public static int diagonal_distance(Vector2 p0, Vector2 p1) =>
        Mathf.RoundToInt(MathF.Max(MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y)));

    public static Vector2 round_point(Vector2 p) => new(Mathf.RoundEven(p.X), Mathf.RoundEven(p.Y));

    public static Vector2 lerp_point(Vector2 p0, Vector2 p1, float t) => p0 + (p1 - p0) * Mathf.Clamp01(t);

    /// <summary>The grid points of the straight line between two points, both ends included.</summary>
    public static List<Vector2> line(Vector2 p0, Vector2 p1)
    {
        var n = diagonal_distance(p0, p1);
        if (n == 0)
        {
            return [round_point(p0)];
        }
        var points = new List<Vector2>(n + 1);
        for (var k = 0; k <= n; k++)
        {
            points.Add(round_point(lerp_point(p0, p1, k / (float)n)));
        }
        return points;
    }
}
