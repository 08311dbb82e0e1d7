/*
 * Checks how LevelFile.Parse reads the script and trigger lines of a level file's objects section.
 * One valid lesson text is the base: one test parses it whole and inspects the objects, another
 * swaps its script line for a broken one and expects a LevelFormatException. The last test takes
 * levels 0, 1 and 80 from LevelLibrary instead.
 */
using Tripod.Game.Level;

namespace Tripod.Game.Tests.Tutorials;

/// <summary>The scripts' lines in a level file's objects section.</summary>
public class TutorialLinesTests
{
    private const string Lesson = """
        hero: 1 7
        direction: right
        solution: 8x3 8x3 7x4
        board:
        ###############
        #.............#
        #.......#.....#
        #######.#.....#
        #.....#.#.....#
        #.....#.......#
        #.....P.P######
        #.....P.#.....#
        #.......#.....#
        #######.#######
        objects:
        Tutorial_1 7 6 window 11 7
        Tut_1_collider 7 4 7 5
        Tut_1_collider 11 4
        """;

    [Fact]
    public void The_lesson_reads_with_its_gate_window_and_triggers()
    {
        var d = LevelFile.Parse(Lesson, "t.level", 1);
        Assert.Equal(ObjectKinds.Lesson, d.Script);
        Assert.False(d.PlaysItself);
        var lesson = d.Objects[0];
        Assert.Equal((new Cell(7, 6), new Cell(11, 7)), (lesson.At, lesson.Window));
        Assert.Equal((new Cell(7, 4), new Cell(7, 5)), (d.Objects[1].Min, d.Objects[1].Max));
        // This trigger gives one cell and no second corner, so its Max is that same cell.
        Assert.Equal(new Cell(11, 4), d.Objects[2].Max);
    }

    // Each case replaces the lesson's line (line 16).
    [Theory]
    [InlineData("Tutorial_1 9 6 window 11 7", "t.level:16:1: the Tutorial_1's gate is at column 7")]
    [InlineData("Tutorial_1 7 4 window 11 7", "t.level:16:1: the Tutorial_1's gate is at column 7, above its bridge")]
    [InlineData("Tutorial_1 7 6", "t.level:16:15: missing 'window'")]
    [InlineData("Tutorial_1 7 6 at 11 7", "t.level:16:16: expected 'window', not 'at'")]
    [InlineData("Tutorial_1 8 6 window 11 7", "t.level:16:1: the Tutorial_1 at (8, 6) stands in a Block; it needs an open cell")]
    [InlineData("Tutorial_80 3 7", "t.level:17:1: a Tut_1_collider belongs to a level with a Tutorial_1")]
    [InlineData("Tutorial_0 3 7", "t.level:16:1: the Tutorial_0's cradle stands where the robot starts, (1, 7)")]
    [InlineData("Tutorial_1 7 6 window 11 7\nTutorial_80 3 7", "t.level:17:1: a level has one script (the Tutorial_1 of line 16)")]
    public void A_broken_script_line_is_refused_naming_file_line_and_column(string line, string expected)
    {
        var text = Lesson.Replace("\r\n", "\n").Replace("Tutorial_1 7 6 window 11 7", line);
        // Columns count from 1: "Tutorial_1 7 6" has 14 characters, so the missing word is
        // reported at column 15.
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(text, "t.level", 1));
        Assert.StartsWith(expected, e.Message);
    }

    [Theory]
    [InlineData(0, ObjectKinds.Intro)]
    [InlineData(1, ObjectKinds.Lesson)]
    [InlineData(80, ObjectKinds.Finale)]
    public void The_shipped_scripts_stand_in_their_levels(int level, string script)
    {
        var d = LevelLibrary.Load(level);
        Assert.Equal(script, d.Script);
        Assert.Equal(level != 1, d.PlaysItself);
        Assert.DoesNotContain(level, LevelLibrary.Puzzles);
    }
}
