/*
 * Turns sprites, lines, text labels, fills and particles into quads and triangles for the shared
 * batch. Each draw method works out its corners in world units, takes them through ToPixel into
 * pixel space, and looks up the picture's atlas region for texture coordinates. UseBlend comes
 * before a shape's vertices are emitted, because the batch applies its current state to whatever
 * it collects next. World v runs up while the atlas region's v runs down, so v is turned over on
 * the way. Fills also share the _fill fields, which DrawFill must set before any FillPoint call.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Tripod.Engine;
using Xna = Microsoft.Xna.Framework;

namespace Tripod.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Longest a mitred line corner may reach, in half widths, before it is cut short.</summary>
    private const float MiterLimit = 4f;

    private static VertexPositionColorTexture Vertex(Xna.Vector3 p, Xna.Color c, Xna.Vector2 uv) => new(p, c, uv);

    private void DrawSprite(SpriteRenderer s)
    {
        // Lit by its normal map when its material asks, as the headless drawing of the same scene lights it.
        var picture = Game.Content.Art.NormalMapLighting.PictureOf(s);
        var size = s.Size;
        var pivot = picture?.Pivot ?? new Vector2(0.5f, 0.5f);
        // The corners are measured from the pivot, which lands on the object's own position. With
        // a width of 2 and a pivot of 0.25, x runs from -0.5 to 1.5.
        var x0 = -pivot.X * size.X;
        var x1 = (1f - pivot.X) * size.X;
        var y0 = -pivot.Y * size.Y;
        var y1 = (1f - pivot.Y) * size.Y;
        // Negating the edges mirrors the sprite about its pivot, not its middle: -0.5 to 1.5
        // becomes 0.5 to -1.5. The reversed winding still draws, since the batch culls nothing.
        if (s.FlipX)
        {
            (x0, x1) = (-x0, -x1);
        }
        if (s.FlipY)
        {
            (y0, y1) = (-y0, -y1);
        }
        var m = s.Object.WorldMatrix;

        // Texture coordinates with v up; a material may scale and scroll them (clouds, screens).
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        var repeat = picture?.Repeat ?? false;
        if (s.Material is { } mat && (mat.MainTextureOffset != Vector2.Zero || mat.MainTextureScale != Vector2.One))
        {
            // An offset of 0.25 with a scale of 2 gives u from 0.25 to 2.25. Such a range leaves
            // the picture's own part of the atlas, so the sprite has to go through Tiles instead
            // of a single quad.
            u0 = mat.MainTextureOffset.X;
            u1 = u0 + mat.MainTextureScale.X;
            v0 = mat.MainTextureOffset.Y;
            v1 = v0 + mat.MainTextureScale.Y;
            repeat = true;
        }
        UseBlend(s);
        var c = Tint(s);
        var region = RegionOf(picture);
        var tl = ToPixel(Vector2.Transform(new Vector2(x0, y1), m));
        var tr = ToPixel(Vector2.Transform(new Vector2(x1, y1), m));
        var bl = ToPixel(Vector2.Transform(new Vector2(x0, y0), m));
        var br = ToPixel(Vector2.Transform(new Vector2(x1, y0), m));
        if (repeat)
        {
            // The top edge takes 1 - v1 and the bottom 1 - v0: v from 0.25 to 1.25 becomes -0.25
            // at the top and 0.75 at the bottom.
            Tiles(region, tl, tr, bl, br, c, u0, u1, 1f - v1, 1f - v0);
            return;
        }
        _batch.Quad(region.Texture, Vertex(tl, c, region.At(0f, 0f)), Vertex(tr, c, region.At(1f, 0f)),
            Vertex(bl, c, region.At(0f, 1f)), Vertex(br, c, region.At(1f, 1f)));
    }

    private void DrawLine(LineRenderer l)
    {
        var n = l.PositionCount;
        if (n < 2)
        {
            return;
        }
        // The whole length is needed before the first corner, since width and stretched texture
        // both follow the share of it covered so far. A zero length must stop here, as it is
        // divided by later.
        var total = 0f;
        for (var i = 1; i < n; i++)
        {
            total += Vector2.Distance(l.WorldPoint(i - 1), l.WorldPoint(i));
        }
        if (total <= 0f)
        {
            return;
        }
        var mat = l.Material;
        var picture = mat?.MainTexture;
        var scrolling = mat?.Shader == Shaders.ScrollingLine;
        // A scrolling line repeats its picture once per picture width; any other line stretches it over its length.
        var tile = scrolling && picture != null ? picture.WorldSize.X : total;
        var uScale = mat?.MainTextureScale.X ?? 1f;
        var uOffset = mat?.MainTextureOffset.X ?? 0f;
        UseBlend(l);
        var region = RegionOf(picture);
        var c = Tint(l);

        var along = 0f;
        var prev = l.WorldPoint(0);
        var segDir = SegmentDirection(l, 0);
        Corner(l, prev, segDir, segDir, 0f, total, out var prevLeft, out var prevRight);
        for (var i = 1; i < n; i++)
        {
            var p = l.WorldPoint(i);
            var ua = along / tile * uScale + uOffset;
            along += Vector2.Distance(prev, p);
            var ub = along / tile * uScale + uOffset;
            // The last point has no segment after it, so it reuses the incoming direction and the
            // line ends square.
            var nextDir = i + 1 < n ? SegmentDirection(l, i) : segDir;
            Corner(l, p, segDir, nextDir, along, total, out var left, out var right);
            if (scrolling)
            {
                Tiles(region, ToPixel(prevLeft), ToPixel(left), ToPixel(prevRight), ToPixel(right), c, ua, ub, 0f, 1f);
            }
            else
            {
                // A line that does not scroll shows its picture once; beyond it, the edge carries on.
                float ca = Math.Clamp(ua, 0f, 1f), cb = Math.Clamp(ub, 0f, 1f);
                _batch.Quad(region.Texture, Vertex(ToPixel(prevLeft), c, region.At(ca, 0f)), Vertex(ToPixel(left), c, region.At(cb, 0f)),
                    Vertex(ToPixel(prevRight), c, region.At(ca, 1f)), Vertex(ToPixel(right), c, region.At(cb, 1f)));
            }
            prev = p;
            prevLeft = left;
            prevRight = right;
            // A repeated point gives a zero direction. Keeping the last real one lets the next
            // corner still be mitred against the segment before the repeat.
            if (nextDir != Vector2.Zero)
            {
                segDir = nextDir;
            }
        }
    }

    /// <summary>The unit direction from point i to point i + 1, or zero where they coincide.</summary>
    private static Vector2 SegmentDirection(LineRenderer l, int i)
    {
        var d = l.WorldPoint(i + 1) - l.WorldPoint(i);
        var len = d.Length();
        return len > 1e-6f ? d / len : Vector2.Zero;
    }

    /// <summary>The two edge points of a line at one of its points, mitred between the segments that meet there.</summary>
    private static void Corner(LineRenderer l, Vector2 p, Vector2 inDir, Vector2 outDir, float along, float total,
        out Vector2 left, out Vector2 right)
    {
        // The width runs evenly from start to end by distance, not by point index: from 2 to 1,
        // the halfway point has a half width of 0.75.
        var half = (l.StartWidth + (l.EndWidth - l.StartWidth) * (along / total)) * 0.5f;
        if (inDir == Vector2.Zero)
        {
            inDir = outDir == Vector2.Zero ? Vector2.UnitX : outDir;
        }
        if (outDir == Vector2.Zero)
        {
            outDir = inDir;
        }
        var normalIn = new Vector2(-inDir.Y, inDir.X);
        // The sum of the two segments' normals points along the mitre. When the line doubles
        // straight back they cancel out, and the incoming normal stands in.
        var miter = new Vector2(-(inDir.Y + outDir.Y), inDir.X + outDir.X);
        var len = miter.Length();
        miter = len > 1e-6f ? miter / len : normalIn;
        var dot = Vector2.Dot(miter, normalIn);
        // Dividing by the cosine between mitre and normal keeps the line's width constant through
        // a bend: a right angle gives 0.707, so the corner reaches 1.41 half widths. The floor of
        // 0.25 holds sharper bends to 4.
        var reach = half / Math.Max(dot, 1f / MiterLimit);
        left = p + miter * reach;
        right = p - miter * reach;
    }

    private void DrawText(TextLabel t)
    {
        var text = t.Text;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var px = t.Size * MathF.Abs(t.Object.LossyScale.Y) * _ppu * _textScale;
        if (px < 1f)
        {
            return;
        }
        var font = _fonts.Get(t.Bold, px, out var scale);
        var width = font.MeasureString(text).X;
        // Line breaks are counted because the origin sits at half the height of the whole block,
        // which centres the text vertically on the object.
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }
        var originX = t.Align switch { TextAlign.Left => 0f, TextAlign.Right => width, _ => width * 0.5f };
        var origin = new Xna.Vector2(MathF.Round(originX), MathF.Round(lines * font.LineHeight * 0.5f));
        var p = t.Object.Position;
        var at = ToPixel(p.X, p.Y);
        // The sign is turned over because pixel y runs down while world y runs up.
        var rotation = -t.Object.Rotation * Mathf.Deg2Rad;
        var pos = new Xna.Vector2(at.X, at.Y);
        if (rotation == 0f && scale == 1f)
        {
            // Whole pixels keep unscaled glyphs crisp.
            pos = new Xna.Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        }
        UseBlend(t);
        font.DrawText(_batch, text, pos, Tint(t), rotation, origin, new Xna.Vector2(scale, scale));
    }

    // The fill being drawn; its points come from coordinates (u, v) in the picture's unit square, v up.
    private Vector2 _fillOrigin, _fillSize;
    private Matrix3x2 _fillMatrix;
    private Xna.Color _fillColor;
    private AtlasRegion _fillRegion;

    /// <summary>
    /// Position and texture coordinate come from the same (u, v), so a partial fill crops the
    /// picture rather than squeezing it.
    /// </summary>
    private VertexPositionColorTexture FillPoint(float u, float v) =>
        Vertex(ToPixel(Vector2.Transform(_fillOrigin + new Vector2(u * _fillSize.X, v * _fillSize.Y), _fillMatrix)), _fillColor, _fillRegion.At(u, 1f - v));

    private void DrawFill(FillImage f)
    {
        var amount = Math.Clamp(f.FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }
        var picture = f.Picture;
        var pivot = picture?.Pivot ?? new Vector2(0.5f, 0.5f);
        _fillSize = f.Size;
        _fillOrigin = new Vector2(-pivot.X * f.Size.X, -pivot.Y * f.Size.Y);
        _fillMatrix = f.Object.WorldMatrix;
        _fillColor = Tint(f);
        _fillRegion = RegionOf(picture);
        var tex = _fillRegion.Texture;
        UseBlend(f);
        if (f.Method == FillMethod.Radial360)
        {
            DrawRadial(tex, amount);
            return;
        }
        // Only the filled share is drawn: 0.3 from the end gives 0.7 to 1. Every method other than
        // radial and horizontal fills along v.
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (f.Method == FillMethod.Horizontal)
        {
            (u0, u1) = f.FillFromEnd ? (1f - amount, 1f) : (0f, amount);
        }
        else
        {
            (v0, v1) = f.FillFromEnd ? (1f - amount, 1f) : (0f, amount);
        }
        _batch.Quad(tex, FillPoint(u0, v1), FillPoint(u1, v1), FillPoint(u0, v0), FillPoint(u1, v0));
    }

    /// <summary>
    /// A radial fill from twelve o'clock, clockwise: a fan about the centre whose outer points run along the
    /// picture's edge, split at its corners so every triangle samples the picture exactly.
    /// </summary>
    private void DrawRadial(Texture2D tex, float amount)
    {
        // Half a fill sweeps 180 degrees and stops at 45, 135 and 180, making three triangles; a
        // full one makes five. Each stop lies beyond the last, so the loop ends.
        var sweep = amount * 360f;
        var centre = FillPoint(0.5f, 0.5f);
        var prev = FillPoint(0.5f, 1f);
        var angle = 0f;
        while (angle < sweep)
        {
            // The next corner lies at 45, 135, 225 or 315 degrees.
            var next = Math.Min(sweep, MathF.Floor((angle + 45f) / 90f) * 90f + 45f);
            var rad = next * Mathf.Deg2Rad;
            var dx = MathF.Sin(rad);
            var dy = MathF.Cos(rad);
            // Stretches the direction until its longer part is 0.5, which puts the point on the
            // square's edge. At 45 degrees both parts are 0.707, k is 0.707, and the point is the
            // corner (1, 1).
            var k = 0.5f / Math.Max(MathF.Abs(dx), MathF.Abs(dy));
            var p = FillPoint(0.5f + dx * k, 0.5f + dy * k);
            _batch.Triangle(tex, centre, prev, p);
            prev = p;
            angle = next;
        }
    }

    private void DrawParticles(ParticleEmitter e)
    {
        if (e.ParticleCount == 0)
        {
            return;
        }
        var region = RegionOf(e.Picture ?? Disc);
        var tex = region.Texture;
        Xna.Vector2 uvTl = region.At(0f, 0f), uvTr = region.At(1f, 0f), uvBl = region.At(0f, 1f), uvBr = region.At(1f, 1f);
        UseBlend(e);
        var matColor = e.Material?.Color ?? Color.White;
        foreach (ref readonly var p in e.Particles)
        {
            // The colours are multiplied first and premultiplied last, as the batch takes
            // premultiplied colours.
            var c = Premultiplied(e.ColorAt(p) * matColor);
            var centre = ToPixel(p.Position);
            // The half size goes straight to pixels and is added around the centre, so particles
            // stay upright squares whatever the emitter's rotation or scale.
            var h = p.Size * 0.5f * _ppu;
            _batch.Quad(tex,
                Vertex(new Xna.Vector3(centre.X - h, centre.Y - h, 0f), c, uvTl),
                Vertex(new Xna.Vector3(centre.X + h, centre.Y - h, 0f), c, uvTr),
                Vertex(new Xna.Vector3(centre.X - h, centre.Y + h, 0f), c, uvBl),
                Vertex(new Xna.Vector3(centre.X + h, centre.Y + h, 0f), c, uvBr));
        }
    }
}
