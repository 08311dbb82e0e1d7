/*
 * Checks the lens formula and the mesh's column count on numbers alone. Bend takes a place on the
 * screen, 0 to 1 each way, and gives the place in the picture that is sampled there. The sign of k
 * decides whether the middle bulges or shrinks.
 */
using Tripod.Desktop.Rendering;

namespace Tripod.Desktop.Tests.Rendering;

public class FishEyeTests
{
    [Theory]
    [InlineData(16f / 9f, 0.35f)]
    [InlineData(4f / 3f, 1f)]
    [InlineData(0.6f, 0.2f)]
    [InlineData(16f / 9f, -0.3f)]
    public void The_lens_keeps_the_centre_and_the_corners_and_bends_the_rest_round_the_middle(float aspect, float k)
    {
        Assert.Equal((0.5f, 0.5f), FishEye.Bend(0.5f, 0.5f, aspect, k));
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var (bu, bv) = FishEye.Bend(u, v, aspect, k);
            Assert.Equal(u, bu, 5);
            Assert.Equal(v, bv, 5);
        }
        // Mirror images on the screen sample mirror images of the picture; a bulge takes nothing from outside it.
        for (var u = 0f; u <= 1f; u += 0.125f)
        {
            // 0.125 is exact in a float, so both loops reach 1 itself and the borders are tested
            // too.
            for (var v = 0f; v <= 1f; v += 0.125f)
            {
                var (a, b) = FishEye.Bend(u, v, aspect, k);
                var (c, d) = FishEye.Bend(1 - u, 1 - v, aspect, k);
                Assert.Equal(1f, a + c, 5);
                Assert.Equal(1f, b + d, 5);
                // A negative k samples farther from the middle and may reach past the picture near
                // an edge, so only a bulge is held to the range.
                if (k > 0)
                {
                    Assert.InRange(a, -1e-5f, 1 + 1e-5f);
                    Assert.InRange(b, -1e-5f, 1 + 1e-5f);
                }
            }
        }
        // A bend outwards samples nearer the middle (the middle bulges); a bend inwards, farther from it.
        var (nu, _) = FishEye.Bend(0.7f, 0.5f, aspect, k);
        Assert.True(k > 0 ? nu < 0.7f : nu > 0.7f, $"sampled at {nu}");
    }

    [Fact]
    public void No_distortion_is_no_bend_and_the_mesh_follows_the_screens_shape()
    {
        Assert.Equal((0.3f, 0.8f), FishEye.Bend(0.3f, 0.8f, 1.5f, 0f));
        Assert.Equal(FishEye.Rows, FishEye.Columns(1f));
        Assert.Equal((int)MathF.Ceiling(FishEye.Rows * 16f / 9f), FishEye.Columns(16f / 9f));
        // A shape with no width still gets one column, so the count never falls to zero here.
        Assert.Equal(1, FishEye.Columns(0f));
    }
}
