using System.Numerics;

namespace Tripod.Engine;

/// <summary>
/// A picture for sprites and materials: its size in pixels, how many pixels make one world unit, its pivot,
/// and its pixels (RGBA, premultiplied alpha, rows from the top), made on first use by the host.
/// </summary>
public sealed class Picture
{
    private readonly Func<byte[]> _render;
    private byte[]? _pixels;

    public Picture(string name, int width, int height, Func<byte[]> render, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"picture '{name}' has no pixels ({width} x {height})");
        }
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        _render = render;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Pivot in the unit square: (0.5, 0.5) is the centre, (0, 0) the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Repeat the picture when texture coordinates leave 0..1 (scrolling line patterns).</summary>
    public bool Repeat { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Bumped when the pixels change; hosts re-upload on a new version.</summary>
    public int Version { get; private set; }

    public byte[] Pixels => _pixels ??= Checked(_render());

    /// <summary>Replaces the pixels (texture painter, generated art).</summary>
    public void SetPixels(byte[] rgba)
    {
        _pixels = Checked(rgba);
        Version++;
    }

    private byte[] Checked(byte[] p) => p.Length == Width * Height * 4
        ? p
        : throw new InvalidOperationException($"picture '{Name}' made {p.Length} bytes, not {Width * Height * 4}");

    /// <summary>A one-colour square, handy for plain shapes.</summary>
    public static Picture Solid(string name, Color c, int size = 4, float pixelsPerUnit = 4f) =>
        new(name, size, size, () =>
        {
            var px = new byte[size * size * 4];
            var a = Math.Clamp(c.A, 0f, 1f);
            static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
            for (var i = 0; i < px.Length; i += 4)
            {
                px[i] = B(c.R * a);
                px[i + 1] = B(c.G * a);
                px[i + 2] = B(c.B * a);
                px[i + 3] = B(a);
            }
            return px;
        }, pixelsPerUnit);

    public override string ToString() => $"{Name} {Width}x{Height}";
}
