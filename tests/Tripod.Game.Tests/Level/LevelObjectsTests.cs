/*
 * Checks how LevelFile.Parse reads the objects section of a level: the cells and settings it
 * yields, where the section may stand, and the errors it gives. One valid text feeds all the
 * tests, which parse it as it is, move or cut its last section, or swap a single object line for a
 * broken one. The text's line numbers and cells are therefore part of the expectations.
 */
using Tripod.Game.Level;

namespace Tripod.Game.Tests.Level;

public class LevelObjectsTests
{
    private const string Good = """
        hero: 1 1
        direction: right
        solution: 1x1
        legend:
        . =
        # = Block
        P = Platform
        board:
        ###############
        #.............#
        #.............#
        #.............#
        #...P.........#
        #.............#
        #.............#
        #.............#
        #.............#
        ####...########
        objects:
        // hazards
        Laser 1 5 marker 13 5     // guards the fifth row
        Turret 12 1 watch 9 1 11 2
        Lava 4 0 6 0
        Hero1 10 8 left
        T800 12 8
        Lamp 7 9
        Panel 6 8
        Screen 5 8
        Window 3 8 speed 0.2
        """;

    [Fact]
    public void Every_kind_of_object_reads_with_its_cells_and_settings()
    {
        var d = LevelFile.Parse(Good, "t.level", 61);
        // The text lists its objects in the order of ObjectKinds.All, so this compares order as
        // well as completeness. A new kind fails here until it gets a line in the text or joins
        // the exclusions.
        Assert.Equal(ObjectKinds.All.Where(k => k is not (ObjectKinds.DoorStart or ObjectKinds.DoorFinish or ObjectKinds.LessonTrigger) && !ObjectKinds.Tutorials.Contains(k)), d.Objects.Select(o => o.Kind));
        var laser = d.Objects[0];
        Assert.Equal((new Cell(1, 5), new Cell(13, 5), 21), (laser.At, laser.Marker, laser.Line));
        Assert.Equal((new Cell(9, 1), new Cell(11, 2)), d.Objects[1].Watch);
        Assert.Equal((new Cell(4, 0), new Cell(6, 0)), (d.Objects[2].Min, d.Objects[2].Max));
        Assert.Equal(-1, d.Objects[3].Facing);
        // The T800 line names no second cell, so To is the object's own cell.
        Assert.Equal(new Cell(12, 8), d.Objects[4].To);
        // A speed that is not written stays null rather than becoming a default number.
        Assert.Null(d.Objects[7].Speed);
        Assert.Equal(0.2f, d.Objects[8].Speed);
    }

    [Fact]
    public void The_section_may_also_come_before_the_board()
    {
        var text = Good.Replace("\r\n", "\n");
        var at = text.IndexOf("objects:", StringComparison.Ordinal);
        // The objects section is the end of the text and has no final line break, so one is added
        // before "board:" to keep that heading on its own line.
        var moved = text[..text.IndexOf("board:", StringComparison.Ordinal)] + text[at..] + "\n" + text[text.IndexOf("board:", StringComparison.Ordinal)..at];
        Assert.Equal(9, LevelFile.Parse(moved, "t.level", 61).Objects.Count);
        Assert.Empty(LevelFile.Parse(text[..at], "t.level", 61).Objects);
    }

    // Each case replaces the laser's line (line 21); the error names the line and the column of the mistake.
    [Theory]
    [InlineData("Lazer 1 5 marker 13 5", "t.level:21:1: unknown object 'Lazer' (known: Laser, Turret")]
    [InlineData("Laser 1", "t.level:21:8: missing a column and a row (Laser column row marker column row)")]
    [InlineData("Laser 1 five marker 13 5", "t.level:21:9: 'five' is not a whole number")]
    [InlineData("Laser 1 5", "t.level:21:10: missing 'marker'")]
    [InlineData("Laser 1 5 to 13 5", "t.level:21:11: expected 'marker', not 'to'")]
    [InlineData("Laser 1 5 marker 15 5", "t.level:21:18: cell (15, 5) is outside the board")]
    [InlineData("Laser 1 5 marker 13 5 now", "t.level:21:23: unexpected 'now'")]
    [InlineData("Laser 1 5 marker 13 6", "t.level:21:1: the laser's marker (13, 6) must lie in its row or its column")]
    [InlineData("Laser 1 5 marker 1 5", "t.level:21:1: the laser's marker (1, 5) must lie in its row")]
    [InlineData("  Laser 0 5 marker 13 5", "t.level:21:3: a Laser at (0, 5) is inside a wall")]
    [InlineData("Laser 4 5 marker 13 5", "t.level:21:1: a Laser at (4, 5) is inside a Platform")]
    [InlineData("Laser 1 1 marker 13 1", "t.level:21:1: a Laser at (1, 1) stands where the robot starts")]
    [InlineData("Laser 10 8 marker 10 1", "t.level:24:1: a Hero1 at (10, 8) stands where the Laser of line 21 is")]
    [InlineData("Lava 3 0 5 0", "t.level:21:1: a Lava at (3, 0) is inside a wall")]
    [InlineData("Hero1 2 2 up", "t.level:21:11: a robot faces 'left' or 'right', not 'up'")]
    [InlineData("Hero1 2 2", "t.level:21:10: missing a facing")]
    [InlineData("Turret 12 1 watch 9 1", "t.level:21:22: missing a column and a row (Turret column row watch")]
    [InlineData("Window 3 8 speed fast", "t.level:21:18: 'fast' is not a number")]
    [InlineData("Lamp 7 9 speed 2", "t.level:21:10: unexpected 'speed' (a line reads 'Lamp column row')")]
    public void A_broken_object_line_is_refused_naming_file_line_and_column(string line, string expected)
    {
        var text = Good.Replace("\r\n", "\n").Replace("Laser 1 5 marker 13 5     // guards the fifth row", line);
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(text, "t.level", 61));
        // Only the start of the message is compared, so a case may stop before a long list of
        // known kinds or a usage hint.
        Assert.StartsWith(expected, e.Message);
    }
}
