using System.Numerics;

namespace Tripod.Engine;

/// <summary>
/// A picture for sprites and materials: its size in pixels, how many pixels make one world unit, its pivot,
/// and its pixels (RGBA, premultiplied alpha, rows from the top), made on first use by the host. A host may
/// ask for the pixels at a smaller size, as the screen needs them; a picture that can draw itself at any
/// size does so, any other is scaled down from its own pixels.
/// </summary>
public sealed class Picture
{
    private readonly Func<byte[]>? _render;
    private readonly Func<int, int, byte[]>? _renderAt;
    private readonly Lock _gate = new();
    private byte[]? _pixels;

    public Picture(string name, int width, int height, Func<byte[]> render, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot) => _render = render;

    /// <summary>A picture that draws itself at any size: <paramref name="renderAt"/> takes a width and a height in pixels.</summary>
    public Picture(string name, int width, int height, Func<int, int, byte[]> renderAt, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot) => _renderAt = renderAt;

    private Picture(string name, int width, int height, float pixelsPerUnit, Vector2? pivot)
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

    /// <summary>The pixels at the picture's own size, made once and kept.</summary>
    public byte[] Pixels
    {
        get
        {
            lock (_gate)
            {
                return _pixels ??= Checked(_render != null ? _render() : _renderAt!(Width, Height), Width, Height);
            }
        }
    }

    /// <summary>
    /// The pixels at a size no larger than the picture's own, made afresh and not kept (a host uploads them
    /// and lets them go). Safe to call from worker threads.
    /// </summary>
    public byte[] PixelsAt(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > Width || height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"picture '{Name}' ({Width} x {Height}) cannot be made at {width} x {height}");
        }
        byte[]? kept;
        lock (_gate)
        {
            kept = _pixels;
        }
        if (kept == null && _renderAt != null)
        {
            return Checked(_renderAt(width, height), width, height);
        }
        var full = kept ?? Pixels;
        return width == Width && height == Height ? full : PictureScaling.Downscale(full, Width, Height, width, height);
    }

    /// <summary>Replaces the pixels (texture painter, generated art).</summary>
    public void SetPixels(byte[] rgba)
    {
        lock (_gate)
        {
            _pixels = Checked(rgba, Width, Height);
            Version++;
        }
    }

    private byte[] Checked(byte[] p, int w, int h) => p.Length == w * h * 4
        ? p
        : throw new InvalidOperationException($"picture '{Name}' made {p.Length} bytes, not {w * h * 4}");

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
