using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Board;

/// <summary>A player who taps about at random: whatever was tapped, the board frees again and stays whole.</summary>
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

    // The pieces with the exit and its button, the robot among them, on a level that begins with the teleport-in.
    private const string WithExit = """
        ...I.......B.
        .............
        ..P...P..>...
        ..^R.....L.P.
        ..P...v......
        .....P.......
        H..........P.
        ######T######
        """;

    private static readonly Dictionary<string, (string Map, int Level, int Taps)> Boards = new()
    {
        ["busy"] = (Busy, 2, 250),
        ["with exit"] = (WithExit, 40, 120),
    };

    public static TheoryData<string, int> Runs() => new()
    {
        { "busy", 1 },
        { "busy", 2 },
        { "busy", 3 },
        { "busy", 4 },
        { "with exit", 1 },
        { "with exit", 7 },
        { "with exit", 42 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Whatever_the_player_taps_the_board_frees_again_with_every_piece_whole(string board, int seed)
    {
        var (map, level, count) = Boards[board];
        var f = GameFixture.FromBoard(map, level: level);
        var random = new Random(seed);
        var moves = 0;
        // Until the robot finds the way out, which ends the level.
        for (var i = 0; i < count && f.Sent("GameManager", "LevelComplete") == 0; i++)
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
            if (f.Sent("GameManager", "LevelComplete") == 0)
            {
                f.AssertSettled($"{board} {seed}, tap {i} at {cell}");
            }
        }
        Assert.True(moves > 10, $"only {moves} taps moved anything");
    }
}
