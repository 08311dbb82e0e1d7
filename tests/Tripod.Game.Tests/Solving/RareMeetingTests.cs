/*
 * Plays a table of small boards, each with a fixed list of taps, in the game and through the
 * solver's rules, and fails where the two disagree. The keys of Boards become the test cases
 * through Meetings; the test looks its entry up again by key, parses board and taps, and hands
 * both to ModelCheck.Compare. A new entry in the table is therefore a new test with no other
 * change.
 */
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Tools;

namespace Tripod.Game.Tests.Solving;

/// <summary>
/// The rarer meetings of the robot and the pieces, each on a small board with the taps that bring it about,
/// played in the game and through the solver's rules: the game is the judge, so no expected state is written
/// here. Random walks reach these seldom; each of these boards reaches its meeting on purpose.
/// </summary>
public class RareMeetingTests
{
    /// <summary>
    /// Just the keys are handed to the theory, so a failing case is listed by the name of its
    /// meeting. The list is built when it is read, by which time the static table further down has
    /// been filled.
    /// </summary>
    public static TheoryData<string> Meetings => [.. Boards.Keys];

    [Theory]
    [MemberData(nameof(Meetings))]
    public void The_rules_play_the_meeting_as_the_game_does(string meeting)
    {
        var (taps, objects, board) = Boards[meeting];
        // The objects text places what the board's letters do not, here the finish doors, as a
        // name with column and row; it is empty for boards that need none.
        var data = GameFixture.ParseBoard(board, level: 30, objects: objects);
        // The taps are given in the form of a level's solution line, "4x8 7x2 7x2", and are played
        // in that order. The outcome is dropped: words such as "wins" or "refused" in a name tell
        // the reader what to look for and are not asserted, so a board that no longer reaches its
        // meeting would still pass while game and rules agree.
        var diff = ModelCheck.Compare(data, LevelFile.Taps(taps), out _);
        // A null difference means that both sides agreed; otherwise its text becomes the failure
        // message.
        Assert.True(diff == null, diff?.ToString());
    }

    /// <summary>
    /// Taps are column x row, counted from zero at the bottom left, so 8x1 in the first entry is
    /// the P in the row above the floor. A tap names a cell as the board stands at that moment, not
    /// as drawn: in "a turn carries the selected platform" 14x6 is blank in the drawing and is
    /// meant for the platform from 12x6 after the turn at 13x5. In "a fall through the finish door
    /// wins" the robot is tapped at 3x5, then at 6x5 where its floor ends, and drops down column 7,
    /// past the door at row 2. Moving a piece means checking the later taps too.
    /// </summary>
    private static readonly Dictionary<string, (string Taps, string Objects, string Board)> Boards = new()
    {
        ["mover pushes the robot along"] = ("8x1 8x1", "", """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #...>H..P.....#
            ###############
            """),
        ["mover refused: the robot stands against a piece"] = ("6x1 6x1", "", """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #..>H.P.......#
            ###############
            """),
        ["mover pushes the robot off the edge"] = ("9x1 9x1", "", """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #...>H...P....#
            #######.#######
            """),
        ["mover up refused: its rider would be crushed"] = ("7x2 7x2", "", """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #....P........#
            #...H.........#
            #...^..P......#
            #.............#
            ###############
            """),
        ["mover down carries its rider"] = ("7x3 7x3", "", """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #...H.........#
            #...v..P......#
            #.............#
            #.............#
            ###############
            """),
        ["mover down refused: the robot is below"] = ("7x3 7x3", "", """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #...v..P......#
            #....H........#
            #....P........#
            ###############
            """),
        ["mover rider bumps against a piece over the way"] = ("4x1 4x1", "", """
            ###############
            #.............#
            #.............#
            #.............#
            #...H.........#
            #...>P........#
            #.............#
            #.............#
            #...P.........#
            ###############
            """),
        ["a robot hanging over its piece stays as the piece is pulled away"] = ("4x8 7x2 7x2", "", """
            ###############
            #...I.........#
            #.............#
            #.............#
            #.............#
            #...P.........#
            #...H.........#
            #...P..P......#
            #.............#
            ###############
            """),
        ["a robot hanging over its piece stays as the piece is pulled down"] = ("4x8 4x0 4x0", "", """
            ###############
            #...I.........#
            #.............#
            #.............#
            #.............#
            #...P.........#
            #...H.........#
            #...P.........#
            #.............#
            ####P##########
            """),
        ["a hanging robot is pushed by a pulled piece"] = ("4x8 7x3 7x3", "", """
            ###############
            #...I.........#
            #.............#
            #.............#
            #.............#
            #...P.........#
            #..P...P......#
            #.............#
            #...H.........#
            ###############
            """),
        ["a mover pulled while the robot hangs lets it go"] = ("4x8 8x1 8x1", "", """
            ###############
            #...I.........#
            #.............#
            #.............#
            #.............#
            #...P.........#
            #.............#
            #.............#
            #...H>..P.....#
            ###############
            """),
        ["a turn carries the selected platform"] = ("12x6 13x5 13x5 14x6 14x6", "", """
            ###############
            #.............#
            #.............#
            #...........P..
            #............R.
            #..............
            #.............#
            #.............#
            #.H...........#
            ###############
            """),
        ["a turn lets go of the hanging robot"] = ("4x8 5x2 5x2", "", """
            ###############
            #...I.........#
            #.............#
            #.............#
            #.............#
            #...P.........#
            #.............#
            #....R........#
            #...H.........#
            ###############
            """),
        ["a fall through the finish door wins"] = ("3x5 6x5", "Door_Finish 7 2", """
            ###############
            #.............#
            #.............#
            #.............#
            #..H..........#
            #######.......#
            #.............#
            #.............#
            #.............#
            ###############
            """),
        ["carried into the finish door wins"] = ("8x1 8x1", "Door_Finish 4 2", """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #..H..........#
            #..P....P.....#
            ###############
            """),
        ["two movers pulled at once step one after the other"] = ("8x3 8x3", "", """
            ###############
            #.............#
            #.............#
            #.......>.....#
            #.............#
            #.............#
            #...^...P.....#
            #.............#
            #.H...........#
            ###############
            """),
    };
}
