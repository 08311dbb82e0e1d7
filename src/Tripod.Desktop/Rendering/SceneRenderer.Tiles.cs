using Xna = Microsoft.Xna.Framework;

namespace Tripod.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>More tiles than this in one quad are not worth drawing one by one: the picture is stretched instead.</summary>
    private const int MaxTiles = 256;

    /// <summary>
    /// A quad whose texture coordinates run beyond the picture, drawn as one piece per repeat of the picture,
    /// each mapped into its atlas region: what a wrapping texture would show, without leaving the atlas.
    /// Coordinates are in picture units with v down: (s0, t0) at the top-left corner, (s1, t1) at the bottom-right.
    /// </summary>
    private void Tiles(AtlasRegion region, Xna.Vector3 tl, Xna.Vector3 tr, Xna.Vector3 bl, Xna.Vector3 br, Xna.Color c,
        float s0, float s1, float t0, float t1)
    {
        var across = TileSplits.Count(s0, s1);
        var down = TileSplits.Count(t0, t1);
        if (across * down > MaxTiles)
        {
            _batch.Quad(region.Texture, Vertex(tl, c, region.At(0f, 0f)), Vertex(tr, c, region.At(1f, 0f)),
                Vertex(bl, c, region.At(0f, 1f)), Vertex(br, c, region.At(1f, 1f)));
            return;
        }
        for (var j = 0; j < down; j++)
        {
            TileSplits.Piece(t0, t1, j, out var ta, out var tb, out var fa, out var fb);
            for (var i = 0; i < across; i++)
            {
                TileSplits.Piece(s0, s1, i, out var sa, out var sb, out var ga, out var gb);
                _batch.Quad(region.Texture,
                    Vertex(Bilinear(tl, tr, bl, br, ga, fa), c, region.At(sa, ta)),
                    Vertex(Bilinear(tl, tr, bl, br, gb, fa), c, region.At(sb, ta)),
                    Vertex(Bilinear(tl, tr, bl, br, ga, fb), c, region.At(sa, tb)),
                    Vertex(Bilinear(tl, tr, bl, br, gb, fb), c, region.At(sb, tb)));
            }
        }
    }

    private static Xna.Vector3 Bilinear(Xna.Vector3 tl, Xna.Vector3 tr, Xna.Vector3 bl, Xna.Vector3 br, float x, float y) =>
        Xna.Vector3.Lerp(Xna.Vector3.Lerp(tl, tr, x), Xna.Vector3.Lerp(bl, br, x), y);
}

/// <summary>How a run of texture coordinates from a to b splits at whole numbers into pieces of one repeat each.</summary>
public static class TileSplits
{
    /// <summary>The number of pieces.</summary>
    public static int Count(float a, float b)
    {
        if (a == b)
        {
            return 1;
        }
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        return Math.Max(1, (int)MathF.Ceiling(hi) - (int)MathF.Floor(lo));
    }

    /// <summary>
    /// Piece <paramref name="i"/>: its ends as coordinates within one repeat (0 to 1) and as shares of the
    /// whole run (0 to 1), in the direction from a to b.
    /// </summary>
    public static void Piece(float a, float b, int i, out float localA, out float localB, out float shareA, out float shareB)
    {
        if (a == b)
        {
            localA = localB = Frac(a);
            shareA = 0f;
            shareB = 1f;
            return;
        }
        var up = b > a;
        var lo = MathF.Min(a, b);
        var first = MathF.Floor(lo);
        var hi = MathF.Max(a, b);
        // Pieces in ascending order; a run that falls is walked from its far end.
        var k = up ? i : Count(a, b) - 1 - i;
        var pa = MathF.Max(lo, first + k);
        var pb = MathF.Min(hi, first + k + 1);
        var cell = first + k;
        float la = pa - cell, lb = pb - cell;
        float sa = (pa - lo) / (hi - lo), sb = (pb - lo) / (hi - lo);
        if (up)
        {
            (localA, localB, shareA, shareB) = (la, lb, sa, sb);
        }
        else
        {
            (localA, localB, shareA, shareB) = (lb, la, 1f - sb, 1f - sa);
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
