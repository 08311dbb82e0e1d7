using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Pieces;

public class PlayThroughTests
{
    // Every piece of this area on one board, with the robot among them.
    private const string Board = """
        ...I.......B.
        .............
        ..P...P..>...
        ..^R.....L.P.
        ..P...v......
        .....P.......
        H..........P.
        ######T######
        """;

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(42UL)]
    public void Any_run_of_taps_leaves_the_board_idle_and_everything_on_the_grid(ulong seed)
    {
        var f = GameFixture.FromBoard(Board, level: 40);
        var random = new RandomSource(seed);
        for (var i = 0; i < 120 && f.Hero != null; i++)
        {
            // Mostly pieces and the robot, sometimes the empty board.
            var pieces = f.Scene.Physics.OverlapArea(new(0.5f, 0.5f), new(13.5f, 8.5f), Content.Layers.PiecesMask)
                .Select(c => c.Object).Where(o => o.Name != "Block").ToList();
            var target = random.Range(0, 5) switch
            {
                0 => f.HeroCell,
                1 => new System.Numerics.Vector2(random.Range(1, 14), random.Range(1, 9)),
                _ => pieces[random.Range(0, pieces.Count)].Position.XY(),
            };
            // A piece is usually tapped twice: the first tap selects it, the second acts.
            for (var n = random.Range(1, 3); n > 0; n--)
            {
                f.Tap(target);
                f.RunUntilIdle();
            }
            foreach (var o in pieces)
            {
                var p = o.Position;
                Assert.True(p.X == Mathf.RoundEven(p.X) && p.Y == Mathf.RoundEven(p.Y) && p.Z == 0, $"{o.Name} off the grid at {p} after tap {i} at {target}");
                Assert.Null(o.Parent);
            }
        }
        Assert.False(Logic.onRotate);
        Assert.Equal(0, Logic.c);
    }
}
