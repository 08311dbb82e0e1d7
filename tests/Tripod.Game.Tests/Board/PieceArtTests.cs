using Tripod.Engine;
using Tripod.Game.Board;

namespace Tripod.Game.Tests.Board;

public sealed class PieceArtTests
{
    // A cell of a 640 x 400 window is about this many pixels across.
    private const int SmallCell = 24;

    private static bool[] Silhouette(params Picture[] parts)
    {
        var shape = new bool[SmallCell * SmallCell];
        foreach (var p in parts)
        {
            var px = p.PixelsAt(SmallCell, SmallCell);
            for (var i = 0; i < shape.Length; i++)
            {
                shape[i] |= px[i * 4 + 3] > 127;
            }
        }
        return shape;
    }

    [Fact]
    public void The_lift_and_the_teleport_button_have_shapes_of_their_own_at_a_small_window_s_size()
    {
        var lift = Silhouette(LiftArt.Body);
        var button = Silhouette(TeleportArt.ButtonHousing, TeleportArt.Plunger);
        var either = 0;
        var one = 0;
        for (var i = 0; i < lift.Length; i++)
        {
            either += lift[i] || button[i] ? 1 : 0;
            one += lift[i] != button[i] ? 1 : 0;
        }
        // Two boxes under the ceiling share most of their pixels; a hood and a knob on a stem do not.
        var apart = one / (float)either;
        Assert.True(apart > 0.45f, $"only {apart:P0} of the two outlines differ");
    }
}
