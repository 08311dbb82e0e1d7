/*
 * Plays the plainest pull: two platforms at (3,4) and (7,4), one tap to select the right one and a
 * second to start the move. Cell (6,4) is empty at first, so a piece found there at the end has
 * moved.
 */
using System.Numerics;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Board;

public class PullTests
{
    [Fact]
    public void Probe()
    {
        var f = GameFixture.FromBoard("""
            .............
            .............
            .............
            .............
            ..P...P......
            .............
            .............
            H............
            """);
        var logic = f.Controller!;
        Assert.True(logic.enabled);
        f.TapCell(7, 4);
        Assert.Same(f.PieceAt(7, 4), logic.CurrentSelection);
        f.TapCell(7, 4);
        Assert.Equal(1, Logic.c);
        f.RunUntilIdle();
        Assert.Equal(0, Logic.c);
        Assert.NotNull(f.PieceAt(6, 4));
    }
}
