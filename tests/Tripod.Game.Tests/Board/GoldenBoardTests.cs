using Tripod.Game.Level;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Board;

/// <summary>
/// A board and a list of taps give an expected board, drawn as a level file draws it ('H' the robot). Each
/// tap waits for the board to be idle again, as a patient player would.
/// </summary>
public class GoldenBoardTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            // The selected platform pulls the nearest piece on each of its four sides one cell nearer.
            """
            .............
            .....P.......
            .............
            .............
            .P...P...P...
            .............
            .............
            .....P......H
            """,
            "6x4 6x4",
            """
            ###############
            #.............#
            #.............#
            #.....P.......#
            #.............#
            #..P..P..P....#
            #.............#
            #.....P.......#
            #............H#
            ###############
            """
        },
        {
            // A right-hand rotator turns its neighbour a quarter clockwise.
            """
            .............
            .............
            .............
            .............
            ....PR.......
            .............
            .............
            H............
            """,
            "6x4 6x4",
            """
            ###############
            #.............#
            #.............#
            #.............#
            #.....P.......#
            #.....R.......#
            #.............#
            #.............#
            #H............#
            ###############
            """
        },
        {
            // A pulled mover arrives, then steps once the way its arrow points.
            """
            .............
            .............
            .............
            .............
            .P....^......
            .............
            .............
            ............H
            """,
            "2x4 2x4",
            """
            ###############
            #.............#
            #.............#
            #.............#
            #.....^.......#
            #.P...........#
            #.............#
            #.............#
            #............H#
            ###############
            """
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Taps_on_a_board_give_the_expected_board(string board, string taps, string expected)
    {
        var f = GameFixture.FromBoard(board);
        foreach (var (x, y) in LevelFile.Taps(taps))
        {
            f.Play(x, y);
        }
        Assert.Equal(expected.Replace("\r\n", "\n"), f.BoardText());
    }

    public static TheoryData<int> Levels() => [.. LevelLibrary.Numbers.Where(n => !LevelLibrary.Load(n).PlaysItself)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_is_built_as_its_file_draws_it(int level)
    {
        var f = GameFixture.FromLevel(level);
        var data = LevelLibrary.Load(level);
        var (expected, built) = (GameFixture.BoardText(data), f.BoardText());
        if (GameFixture.WalksIn(data))
        {
            // The robot came in by the entry door and stands further along its row.
            Assert.Equal(data.HeroPosition.Y, f.HeroCell.Y);
            Assert.True(f.HeroCell.X >= 1);
            (expected, built) = (expected.Replace('H', '.'), built.Replace('H', '.'));
        }
        Assert.Equal(expected, built);
    }

    [Fact]
    public void A_robot_come_in_by_the_door_is_carried_out_over_the_gap()
    {
        // The robot walks in by the entry door and halts at the brink; the far platform, selected, pulls
        // the near one a cell across the gap, with the robot on it.
        var f = GameFixture.FromBoard("""
            ###############
            #.............#
            #.............#
            #.............#
            H.............#
            ####P....P#####
            #.............#
            #.............#
            #.............#
            ###############
            """, level: 3, objects: "Door_Start 0 5\nDoor_Finish 12 5");
        foreach (var (x, y) in LevelFile.Taps("9x4 9x4"))
        {
            f.Play(x, y);
        }
        Assert.Equal("""
            ###############
            #.............#
            #.............#
            #.............#
            .....H........#
            ####.P...P#####
            #.............#
            #.............#
            #.............#
            ###############
            """.Replace("\r\n", "\n"), f.BoardText());
    }
}
