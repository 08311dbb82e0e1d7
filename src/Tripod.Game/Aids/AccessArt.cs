using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Aids;

/// <summary>
/// The symbols that tell, besides the colour, what green and red tell: a tick on a dark disc for what may be
/// used (an active platform, a rotator free to turn, a lamp that is on), a cross for what may not, and a
/// hatching over a rotator's area that cannot turn.
/// </summary>
public static class AccessArt
{
    /// <summary>A round badge of a given diameter in world units: a tick when <paramref name="yes"/>, a cross when not.</summary>
    public static Picture Badge(bool yes, float size) =>
        ArtKit.Get($"access_badge_{(yes ? "yes" : "no")}_{size:0.00}", size, size, c =>
        {
            var m = size / 2;
            c.DrawCircle(m, m, m * 0.96f, ArtKit.Fill(Palette.Ink, 0.82f));
            c.DrawCircle(m, m, m * 0.96f, ArtKit.Stroke(Palette.Cream, size * 0.07f, 0.9f));
            using var pen = ArtKit.Stroke(Palette.Cream, size * 0.14f);
            if (yes)
            {
                using var tick = ArtKit.Polyline((m - size * 0.24f, m + size * 0.02f), (m - size * 0.06f, m - size * 0.18f), (m + size * 0.26f, m + size * 0.2f));
                c.DrawPath(tick, pen);
            }
            else
            {
                var d = size * 0.2f;
                c.DrawLine(m - d, m - d, m + d, m + d, pen);
                c.DrawLine(m - d, m + d, m + d, m - d, pen);
            }
        });

    /// <summary>Diagonal stripes over a square of a given side, for an area or a plate that is shut.</summary>
    public static Picture Hatch(float side) => ArtKit.Get($"access_hatch_{side:0.00}", side, side, c =>
    {
        using var pen = ArtKit.Stroke(Palette.Ink, 0.06f, 0.45f);
        using var light = ArtKit.Stroke(Palette.Cream, 0.02f, 0.35f);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(new SKRect(0.05f, 0.05f, side - 0.05f, side - 0.05f), 0.15f, 0.15f);
            c.ClipPath(clip, antialias: true);
        }
        for (var x = -side; x < side; x += 0.22f)
        {
            c.DrawLine(x, 0, x + side, side, pen);
            c.DrawLine(x + 0.05f, 0, x + side + 0.05f, side, light);
        }
        c.Restore();
    });
}
