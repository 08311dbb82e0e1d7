namespace Tripod.Desktop.Rendering;

/// <summary>
/// The bend of a fish-eye lens, in texture coordinates: a point of the screen shows the image from nearer
/// the centre the nearer it is to the centre, so the middle bulges while the corners stay where they are.
/// A distortion of 0 is no bend; below 0 the middle shrinks instead, and the middles of the edges reach
/// past the picture's border, which the clamped sampling stretches.
/// </summary>
public static class FishEye
{
    /// <summary>Cells of the mesh across the screen's height; across its width as many more as its shape asks.</summary>
    public const int Rows = 40;

    /// <summary>Strongest bend either way; beyond it the lens would fold the picture over itself.</summary>
    public const float MaxDistortion = 2f;

    /// <summary>Where the image is sampled for the screen point (u, v), both 0 to 1, on a screen of the given width for its height.</summary>
    public static (float U, float V) Bend(float u, float v, float aspect, float distortion)
    {
        var k = Math.Clamp(distortion, -MaxDistortion / 4f, MaxDistortion);
        var x = u - 0.5f;
        var y = v - 0.5f;
        // The radius is measured round, not stretched with the screen, and is 1 in the corners.
        var r2 = (x * x * aspect * aspect + y * y) / (0.25f * (aspect * aspect + 1f));
        var s = (1f + k * r2) / (1f + k);
        return (0.5f + x * s, 0.5f + y * s);
    }

    /// <summary>Cells of the mesh across the width of a screen of that shape.</summary>
    public static int Columns(float aspect) => Math.Clamp((int)MathF.Ceiling(Rows * aspect), 1, Rows * 4);
}
