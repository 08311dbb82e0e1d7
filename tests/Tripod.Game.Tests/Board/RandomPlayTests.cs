using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Board;

public class RandomPlayTests
{
    // Every kind of piece the board controller drives, close enough together to meet.
    private const string Busy = """
        .....I.......
        .P.......v...
        ...>...P.....
        .........R...
        .P..^..P.....
        ......<...P..
        ..P....L.....
        H.....#......
        """;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Whatever_the_player_taps_the_board_frees_again_with_pieces_on_whole_cells(int seed)
    {
        var f = GameFixture.FromBoard(Busy);
        var random = new Random(seed);
        var moves = 0;
        for (var i = 0; i < 250; i++)
        {
            // A player pokes at pieces (often twice: select, then pull or turn), the robot and empty cells.
            var pieces = f.Scene.Objects.Where(o => o.Parent == null && o.Name is "Platform" or "RotatorRight" or "RotatorLeft" or "Lift" or "Mover").ToList();
            var roll = random.Next(10);
            Vector2 cell;
            if (roll < 6 && pieces.Count > 0)
            {
                cell = pieces[random.Next(pieces.Count)].Position.XY();
            }
            else if (roll < 8 && f.Hero != null)
            {
                cell = f.HeroCell;
            }
            else
            {
                cell = new Vector2(random.Next(1, 14), random.Next(1, 9));
            }
            var taps = roll < 6 && random.Next(3) > 0 ? 2 : 1;
            for (var t = 0; t < taps; t++)
            {
                f.Tap(cell);
                if (Logic.c > 0 || Logic.onRotate)
                {
                    moves++;
                }
                Assert.True(f.Runner.RunUntil(() => f.Idle, 900), $"tap {i} at {cell}: still busy ({f.Flags})");
            }
            AssertBoardSettled(f, i);
        }
        Assert.True(moves > 10, $"only {moves} taps moved anything");
    }

    private static void AssertBoardSettled(GameFixture f, int i)
    {
        Assert.Equal(0, Logic.c);
        var cells = new HashSet<Vector2>();
        foreach (var piece in f.Scene.FindAllWithTag("Platform"))
        {
            Assert.Null(piece.Parent);
            var p = piece.Position.XY();
            var whole = new Vector2(Mathf.RoundEven(p.X), Mathf.RoundEven(p.Y));
            Assert.True(Mathf.Coincide(p, whole), $"tap {i}: {piece.Name} left between cells at {p}");
            Assert.True(cells.Add(whole), $"tap {i}: two pieces share the cell {whole}");
        }
        if (f.Hero is { } hero && hero.Position.Y > 0)
        {
            Assert.DoesNotContain(f.HeroCell, cells);
        }
    }
}
