using System.Numerics;

namespace Tripod.Engine;

/// <summary>A render target of a given size; the host fills <see cref="Pixels"/> when a camera renders into it.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>RGBA, rows from the top, written by the host after each render.</summary>
    public byte[]? Pixels { get; set; }

    /// <summary>The colour of one pixel (x from the left, y from the bottom).</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels == null || x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return Color.Clear;
        }
        var i = ((Height - 1 - y) * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }
}

/// <summary>An orthographic camera looking down the z axis from its object's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half of the visible height in world units.</summary>
    public float OrthographicSize = 5f;
    public Color Background = Color.Black;

    /// <summary>When set, the camera renders into this target instead of the screen.</summary>
    public RenderTexture? TargetTexture;

    public bool enabled = true;

    /// <summary>Layers this camera shows.</summary>
    public int CullingMask = Physics2D.AllLayers;

    public bool UseOcclusionCulling;

    public float Depth;

    private Screen ScreenOf => Object.Scene?.Screen ?? new Screen();

    public int PixelWidth => TargetTexture?.Width ?? ScreenOf.Width;
    public int PixelHeight => TargetTexture?.Height ?? ScreenOf.Height;

    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>Visible area in world units.</summary>
    public Vector2 ViewSize => new(OrthographicSize * 2f * Aspect, OrthographicSize * 2f);

    public float PixelsPerUnit => PixelHeight / (OrthographicSize * 2f);

    /// <summary>A screen point (pixels, origin bottom-left) as a world point on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var p = Object.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(p.X + (screen.X - PixelWidth * 0.5f) / ppu, p.Y + (screen.Y - PixelHeight * 0.5f) / ppu, 0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var p = Object.Position;
        var ppu = PixelsPerUnit;
        return new Vector2((world.X - p.X) * ppu + PixelWidth * 0.5f, (world.Y - p.Y) * ppu + PixelHeight * 0.5f);
    }

    /// <summary>Visible world rectangle (min, max).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var p = Object.Position;
            var half = ViewSize * 0.5f;
            return (new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
        }
    }
}

/// <summary>What an image filter may do with the camera's picture: ask for full-screen passes with a material.</summary>
public sealed class ImageFilterContext
{
    private readonly List<Material> _passes = [];

    public IReadOnlyList<Material> Passes => _passes;

    /// <summary>Draws the camera's image through the material onto the screen (or the next pass).</summary>
    public void Blit(Material material) => _passes.Add(material);

    public void Clear() => _passes.Clear();
}
