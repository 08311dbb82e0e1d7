using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Tools;

/// <summary>
/// The dressed walls: zone tiles drawn from their outline (lit moss on top edges, rims on the sides, a dark
/// dripping underside, an amber lone block), with a few variants each that differ only in small details, so
/// that like tiles side by side never read as a stamp; and the masks that shade a wall mass towards its inside.
/// The wall body is the same flat stone in every tile, so neighbouring tiles join without a seam.
/// </summary>
public static class WallArt
{
    /// <summary>Texture variants of every final tile.</summary>
    public const int Variants = 3;

    private const float Inset = 0.04f;
    private const float Round = 0.2f;
    private const float CapHeight = 0.2f;
    private const float UnderHeight = 0.2f;
    private const float RimWidth = 0.09f;

    /// <summary>How dark the inside of a wall mass gets under its masks.</summary>
    public const float InnerShade = 0.32f;

    private static readonly Color Moss = Color.Hex("#3f8f72");
    private static readonly Color MossLight = Color.Hex("#7fd6a4");
    private static readonly Color Under = Color.Hex("#151c30");

    /// <summary>A variant of a final tile, by the tile's name.</summary>
    public static Picture Tile(string name, int variant)
    {
        var shape = ZoneKinds.ShapeOf(name);
        // A run's picture starts at its first cell: the pivot sits on that cell's centre.
        return ArtKit.Get($"zone_{name}_{variant}", shape.Width, shape.Height, c => Draw(c, shape, name, variant),
            pivotX: 0.5f / shape.Width, pivotY: 0.5f / shape.Height);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Picture> Normals = new(StringComparer.Ordinal);

    /// <summary>
    /// The normal map of a final tile's name, shared by its variants: the relief of its outline (a rounded bevel
    /// where it faces open space) and the grooves of its seams, worked out from a height field.
    /// </summary>
    public static Picture NormalMap(string name) => Normals.GetOrAdd(name, n =>
    {
        var s = ZoneKinds.ShapeOf(n);
        var w = s.Width * ArtKit.Density;
        var h = s.Height * ArtKit.Density;
        return new Picture("normal_" + n, w, h, () => NormalsOf(Heights(s), w, h), ArtKit.Density,
            new System.Numerics.Vector2(0.5f / s.Width, 0.5f / s.Height));
    });

    private static byte[] Heights(TileShape s) => ArtKit.Render(s.Width * ArtKit.Density, s.Height * ArtKit.Density, ArtKit.Density, c =>
    {
        float w = s.Width, h = s.Height;
        c.Clear(SKColors.Black);
        // Solid sides run on past the tile, so the blur makes a bevel only where the wall meets open space.
        var rect = new SKRect(s.Left ? Inset : -1, s.Down ? Inset : -1, s.Right ? w - Inset : w + 1, s.Up ? h - Inset : h + 1);
        using var body = new SKPaint { IsAntialias = true, Color = SKColors.White, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.035f) };
        c.DrawRoundRect(rect, Round, Round, body);
        using var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.03f, Color = new SKColor(150, 150, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.008f) };
        for (var y = 0f; y < h; y += 0.5f)
        {
            c.DrawLine(0, y + 0.5f, w, y + 0.5f, groove);
            var offset = (int)(y * 2) % 2 == 0 ? 0.25f : 0.75f;
            for (var x = offset; x < w; x += 0.5f)
            {
                c.DrawLine(x, y, x, y + 0.5f, groove);
            }
        }
    });

    private static byte[] NormalsOf(byte[] heights, int w, int h)
    {
        const float strength = 3.5f;
        float H(int x, int y) => heights[(Math.Clamp(y, 0, h - 1) * w + Math.Clamp(x, 0, w - 1)) * 4] / 255f;
        var o = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Rows run from the top: the height above a pixel is the row before it.
                var n = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(
                    -(H(x + 1, y) - H(x - 1, y)) * strength, -(H(x, y - 1) - H(x, y + 1)) * strength, 1f));
                var i = (y * w + x) * 4;
                o[i] = (byte)MathF.Round((n.X * 0.5f + 0.5f) * 255f);
                o[i + 1] = (byte)MathF.Round((n.Y * 0.5f + 0.5f) * 255f);
                o[i + 2] = (byte)MathF.Round((n.Z * 0.5f + 0.5f) * 255f);
                o[i + 3] = 255;
            }
        }
        return o;
    }

    /// <summary>The look of a placeholder that no step replaces: its kind's first variant.</summary>
    public static Picture Placeholder(string kind) => Tile(kind, 0);

    private static void Draw(SKCanvas c, TileShape s, string name, int variant)
    {
        float w = s.Width, h = s.Height;
        var yellow = name == ZoneKinds.Yellow;
        using var outline = Outline(s);
        c.Save();
        c.ClipPath(outline, antialias: true);
        c.DrawRect(0, 0, w, h, ArtKit.Fill(yellow ? Palette.AmberDark : Palette.Wall));
        Bricks(c, w, h, yellow);
        Details(c, s, name, variant);
        if (s.Up)
        {
            Cap(c, s, yellow);
        }
        if (s.Down)
        {
            Underside(c, s, name, variant);
        }
        if (s.Left)
        {
            c.DrawRect(0, 0, Inset + RimWidth, h, ArtKit.Fill(Palette.WallEdge, 0.8f));
            c.DrawRect(Inset, 0, 0.025f, h, ArtKit.Fill(Palette.WallLight, 0.45f));
        }
        if (s.Right)
        {
            c.DrawRect(w - Inset - RimWidth, 0, Inset + RimWidth, h, ArtKit.Fill(Palette.Ink, 0.35f));
        }
        c.Restore();
        Notches(c, s);
        using var edge = ArtKit.Stroke(Palette.Ink, 0.03f, 0.7f);
        c.DrawPath(outline, edge);
    }

    /// <summary>
    /// The tile's outline: inset on open sides, rounded where two open sides meet, and run on past the picture
    /// on solid sides, so that neither the fill nor the edge line marks the joint with the next tile.
    /// </summary>
    private static SKPath Outline(TileShape s)
    {
        float w = s.Width, h = s.Height;
        const float past = 0.1f;
        var rect = new SKRect(s.Left ? Inset : -past, s.Down ? Inset : -past, s.Right ? w - Inset : w + past, s.Up ? h - Inset : h + past);
        var rr = new SKRoundRect();
        static SKPoint R(bool round) => round ? new SKPoint(Round, Round) : SKPoint.Empty;
        // Skia's corners run upper-left, upper-right, lower-right, lower-left of the rectangle as stored; our y points up.
        rr.SetRectRadii(rect, [R(s.Left && s.Down), R(s.Right && s.Down), R(s.Right && s.Up), R(s.Left && s.Up)]);
        var path = new SKPath();
        path.AddRoundRect(rr);
        return path;
    }

    // Running-bond seams laid on the cell grid, so they line up across tiles and runs.
    private static void Bricks(SKCanvas c, float w, float h, bool yellow)
    {
        using var seam = ArtKit.Stroke(Palette.Ink, 0.022f, yellow ? 0.3f : 0.28f);
        seam.StrokeCap = SKStrokeCap.Butt;
        using var light = ArtKit.Stroke(Palette.WallLight, 0.012f, yellow ? 0f : 0.12f);
        for (var y = 0f; y < h; y += 0.5f)
        {
            c.DrawLine(0, y + 0.5f, w, y + 0.5f, seam);
            c.DrawLine(0, y + 0.5f - 0.02f, w, y + 0.5f - 0.02f, light);
            var offset = (int)(y * 2) % 2 == 0 ? 0.25f : 0.75f;
            for (var x = offset; x < w; x += 0.5f)
            {
                c.DrawLine(x, y, x, y + 0.5f, seam);
            }
        }
    }

    // Small things that tell variants apart: rivets, a crack, a vent, a worn brick.
    private static void Details(SKCanvas c, TileShape s, string name, int variant)
    {
        var rng = new Hash(name, variant);
        float w = s.Width, h = s.Height;
        var count = 1 + (int)(w * h);
        for (var i = 0; i < count; i++)
        {
            var x = 0.22f + rng.Next() * (w - 0.44f);
            var y = 0.25f + rng.Next() * (h - 0.6f);
            switch ((variant + i) % 4)
            {
                case 0:
                    using (var rivet = ArtKit.Fill(Palette.WallEdge))
                    using (var glint = ArtKit.Fill(Palette.WallLight, 0.7f))
                    {
                        c.DrawCircle(x - 0.07f, y, 0.028f, rivet);
                        c.DrawCircle(x + 0.07f, y, 0.028f, rivet);
                        c.DrawCircle(x - 0.075f, y + 0.008f, 0.01f, glint);
                        c.DrawCircle(x + 0.065f, y + 0.008f, 0.01f, glint);
                    }
                    break;
                case 1:
                    using (var crack = ArtKit.Stroke(Palette.Ink, 0.018f, 0.55f))
                    using (var path = ArtKit.Polyline((x - 0.1f, y + 0.08f), (x - 0.02f, y + 0.01f), (x + 0.03f, y + 0.04f), (x + 0.11f, y - 0.07f)))
                    {
                        c.DrawPath(path, crack);
                    }
                    break;
                case 2:
                    using (var slot = ArtKit.Fill(Palette.Ink, 0.45f))
                    {
                        for (var k = 0; k < 3; k++)
                        {
                            ArtKit.RoundRect(c, x - 0.1f, y - 0.05f + k * 0.045f, 0.2f, 0.022f, 0.011f, slot);
                        }
                    }
                    break;
                default:
                    using (var worn = ArtKit.Fill(Palette.Deep, 0.5f))
                    {
                        ArtKit.RoundRect(c, x - 0.12f, y - 0.06f, 0.22f, 0.12f, 0.04f, worn);
                    }
                    break;
            }
        }
    }

    // The lit top of a wall: moss with a bright lip, hanging a little over the face below.
    private static void Cap(SKCanvas c, TileShape s, bool yellow)
    {
        float w = s.Width, h = s.Height;
        var top = h - Inset;
        var light = yellow ? Palette.Amber : MossLight;
        var body = yellow ? Palette.AmberDark : Moss;
        using var cap = ArtKit.Vertical(body, light, top - CapHeight, top);
        c.DrawRect(0, top - CapHeight, w, CapHeight + Inset, cap);
        // Tufts that hang over the edge of the cap, the same at every cell so runs stay seamless.
        using var tuft = ArtKit.Fill(body);
        for (var x = 0.125f; x < w; x += 0.25f)
        {
            c.DrawCircle(x, top - CapHeight, 0.05f + ((int)(x * 4) % 3) * 0.012f, tuft);
        }
        using var lip = ArtKit.Stroke(Palette.Cream, 0.02f, 0.55f);
        c.DrawLine(0, top - 0.02f, w, top - 0.02f, lip);
    }

    // The underside: a dark band with drips; the drips differ between variants.
    private static void Underside(SKCanvas c, TileShape s, string name, int variant)
    {
        var w = s.Width;
        var bottom = Inset;
        using var band = ArtKit.Vertical(Under, Palette.Wall, bottom, bottom + UnderHeight);
        c.DrawRect(0, 0, w, bottom + UnderHeight, band);
        var rng = new Hash(name + "/drip", variant);
        using var drip = ArtKit.Fill(Under);
        for (var x = 0.15f; x < w - 0.1f; x += 0.3f)
        {
            var len = 0.04f + rng.Next() * 0.07f;
            var at = x + rng.Next() * 0.1f;
            using var p = ArtKit.Polygon((at - 0.04f, bottom + 0.02f), (at + 0.04f, bottom + 0.02f), (at, bottom - len + 0.04f));
            c.DrawPath(p, drip);
        }
        using var line = ArtKit.Stroke(Palette.Ink, 0.02f, 0.8f);
        c.DrawLine(0, bottom + 0.01f, w, bottom + 0.01f, line);
    }

    // Inner corners: a small lit (above) or dark (below) quarter where the open diagonal touches the tile.
    private static void Notches(SKCanvas c, TileShape s)
    {
        float w = s.Width, h = s.Height;
        foreach (var (n, x, y, upper) in new[] { (Notch.TL, 0f, h, true), (Notch.TR, w, h, true), (Notch.BR, w, 0f, false), (Notch.BL, 0f, 0f, false) })
        {
            if ((s.Notches & n) == 0)
            {
                continue;
            }
            using var cut = ArtKit.Fill(upper ? Moss : Under);
            c.DrawCircle(x, y, 0.16f, cut);
            using var rim = ArtKit.Stroke(upper ? MossLight : Palette.Ink, 0.03f, 0.8f);
            c.DrawCircle(x, y, 0.16f, rim);
        }
    }

    /// <summary>
    /// A mask: the inside of a wall darkens away from its open sides. The shade at a cell's border matches the
    /// shade of the neighbour's mask there, so a mass reads as one lit rim around a darker core.
    /// </summary>
    public static Picture Mask(string kind) => ArtKit.Get("mask_" + kind, 1, 1, c =>
    {
        // Shade as a function of the cell point: 0 at an open side, InnerShade deep inside.
        Func<float, float, float> shade = kind switch
        {
            "Top_Mask" => (_, y) => 1 - y,
            "Bot_Mask" => (_, y) => y,
            "Left_Mask" => (x, _) => x,
            "Right_Mask" => (x, _) => 1 - x,
            "TopLeft_Mask" => (x, y) => MathF.Min(x, 1 - y),
            "TopRight_Mask" => (x, y) => MathF.Min(1 - x, 1 - y),
            "BotLeft_Mask" => (x, y) => MathF.Min(x, y),
            "BotRight_Mask" => (x, y) => MathF.Min(1 - x, y),
            _ => (_, _) => 1,
        };
        const int steps = 16;
        using var paint = new SKPaint { IsAntialias = false };
        for (var i = 0; i < steps; i++)
        {
            for (var j = 0; j < steps; j++)
            {
                var x = (i + 0.5f) / steps;
                var y = (j + 0.5f) / steps;
                paint.Color = Palette.Ink.Sk(InnerShade * shade(x, y));
                c.DrawRect(i / (float)steps, j / (float)steps, 1f / steps + 0.002f, 1f / steps + 0.002f, paint);
            }
        }
    }, density: 32);

    /// <summary>The hatched square that marks a backdrop cell while editing.</summary>
    public static Picture BackdropCell => ArtKit.Get("editor_backdrop_cell", 1, 1, c =>
    {
        ArtKit.RoundRect(c, 0.04f, 0.04f, 0.92f, 0.92f, 0.08f, ArtKit.Fill(Palette.Ink, 0.85f));
        using var hatch = ArtKit.Stroke(Palette.WallEdge, 0.03f, 0.6f);
        for (var k = -1f; k < 1f; k += 0.2f)
        {
            c.DrawLine(Math.Max(0.06f, k), Math.Max(0.06f, -k), Math.Min(0.94f, 1 + k), Math.Min(0.94f, 1 - k), hatch);
        }
    });

    /// <summary>A small seeded sequence, so a variant draws the same details every run.</summary>
    private struct Hash(string name, int variant)
    {
        // FNV-1a: string hash codes change from run to run, a picture must not.
        private uint _state = (Fnv(name) ^ ((uint)variant * 0x9E3779B9u)) | 1u;

        private static uint Fnv(string s)
        {
            var h = 2166136261u;
            foreach (var ch in s)
            {
                h = (h ^ ch) * 16777619u;
            }
            return h;
        }

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
