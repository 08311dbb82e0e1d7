/*
 * Checks the reader of level files and the set of levels shipped with the game. The first half
 * parses one good text and edited copies of it, comparing either the resulting cells or the exact
 * place and wording of the error. The second half loads the shipped levels and tests rules that
 * span them: which doors and scripts a level has, that no two are alike, and that the menu can
 * offer them all. The edited cases depend on the line numbers of the good text, so a line added to
 * or removed from it shifts many expected messages.
 */
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Level;

public class LevelFileTests
{
    private const string Good = """
        // a comment
        title: Test
        hero: 1 1
        direction: right
        solution: 1x1 3x4
        legend:
        . =
        # = Block
        P = Platform
        > = MoverRight
        board:
        ###############
        #.............#
        #.............#
        #.............#
        #...P.........#
        #.............#
        #.............#
        #..........>..#
        #.............#
        ###############
        """;

    [Fact]
    public void A_good_file_maps_rows_top_first_onto_the_grid()
    {
        var d = LevelFile.Parse(Good, "t.level", 7);
        Assert.Equal(7, d.Number);
        Assert.Equal("Test", d.Title);
        Assert.Equal(new System.Numerics.Vector2(1, 1), d.HeroPosition);
        Assert.Equal(1, d.HeroDirection);
        Assert.Equal("1x1 3x4", d.Solution);
        Assert.Equal("Platform", d.Cell(4, 5));
        Assert.Equal("MoverRight", d.Cell(11, 2));
        Assert.Equal("Block", d.Cell(0, 0));
        Assert.Equal("Block", d.Cell(14, 9));
        Assert.Equal("", d.Cell(1, 1));
        Assert.Equal([(1, 1), (3, 4)], LevelFile.Taps(d.Solution));
        Assert.Null(d.Par);
        // The par line takes the place of the title, so this also shows that a file without a
        // title still parses.
        Assert.Equal(2, LevelFile.Parse(Good.Replace("title: Test", "par: 2"), "t.level", 7).Par);
    }

    // Each case edits one line of the good file; the error must name the line and column of the mistake.
    [Theory]
    [InlineData("hero: 1 1", "hero: 1 1\nhero: 2 1", "t.level:4:1: duplicate key 'hero' (first on line 3)")]
    [InlineData("hero: 1 1\n", "", "t.level:10:1: missing key 'hero'")]
    [InlineData("title: Test", "speed: 3", "t.level:2:1: unknown key 'speed'")]
    [InlineData("hero: 1 1", "hero: 1 one", "t.level:3:9: 'one' is not a whole number")]
    [InlineData("hero: 1 1", "hero: 1", "t.level:3:7: hero reads 'column row'")]
    [InlineData("hero: 1 1", "hero: 15 1", "t.level:3:7: hero at (15, 1) is outside the board")]
    [InlineData("hero: 1 1", "hero: 0 4", "t.level:3:7: hero at (0, 4) is inside a wall")]
    [InlineData("hero: 1 1", "hero: 4 5", "t.level:3:7: hero at (4, 5) is inside a Platform")]
    [InlineData("direction: right", "direction: up", "t.level:4:12: direction is 'right' or 'left'")]
    [InlineData("solution: 1x1 3x4", "solution: 1x1 3-4", "t.level:5:15: solution tap '3-4' reads")]
    [InlineData("solution: 1x1 3x4", "solution: 1x1 3x40", "t.level:5:15: solution tap '3x40' is outside the board")]
    [InlineData("solution: 1x1 3x4", "solution: 1xa", "t.level:5:13: 'a' is not a whole number")]
    [InlineData("P = Platform", "P = Platfrom", "t.level:9:5: unknown cell name 'Platfrom'")]
    [InlineData("P = Platform", "P = Platform\nP = Block", "t.level:10:1: character 'P' is in the legend twice")]
    [InlineData("P = Platform", "P Platform", "t.level:9:1: a legend line reads 'C = CellName'")]
    [InlineData("#...P.........#", "#...P....X....#", "t.level:16:10: character 'X' is not in the legend")]
    [InlineData("#...P.........#", "#...P........#", "t.level:16:15: a board row has 15 characters, this one has 14")]
    [InlineData("#...P.........#", "#...P..........#", "t.level:16:16: a board row has 15 characters, this one has 16")]
    [InlineData("#...P.........#\n", "", "t.level:20:1: the board has 9 rows, it needs 10")]
    [InlineData("#...P.........#", "#...P.........#\n#.............#", "t.level:22:1: the board has more than 10 rows")]
    [InlineData("board:\n", "", "t.level:11:1: a legend line reads")]
    [InlineData("title: Test", "just words", "t.level:2:1: expected 'key: value', 'legend:', 'board:' or 'objects:'")]
    [InlineData("title: Test", "par: many", "t.level:2:6: 'many' is not a whole number")]
    [InlineData("title: Test", "par: -1", "t.level:2:6: par is a number of taps")]
    [InlineData("title: Test", "par: 2\npar: 3", "t.level:3:1: duplicate key 'par'")]
    public void A_broken_file_is_refused_naming_file_line_and_column(string find, string replace, string expected)
    {
        // The literal has the line ends of the source file, and the cases with \n in them would
        // find nothing in a text with \r\n.
        var text = Good.Replace("\r\n", "\n");
        // If the good text changes, a case could replace nothing and then test the unbroken file;
        // this makes it fail with a clear reason.
        Assert.Contains(find, text);
        var broken = text.Replace(find, replace);
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(broken, "t.level", 1));
        // Only the start is compared, so a case may leave out the end of a long message.
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_file_lists_only_the_legend_entries_it_changes()
    {
        var text = Good.Replace("\r\n", "\n");
        // Cuts out everything from "legend:" up to "board:", leaving the reader with its default
        // legend alone.
        var bare = text[..text.IndexOf("legend:", StringComparison.Ordinal)] + text[text.IndexOf("board:", StringComparison.Ordinal)..];
        Assert.Equal(LevelFile.Parse(Good, "t.level", 7).Cells, LevelFile.Parse(bare, "t.level", 7).Cells);

        // Here P gets a new meaning and x is added, while # is not mentioned and must keep its
        // default.
        var changed = LevelFile.Parse(bare.Replace("board:", "legend:\nP = Lift\nx = Platform\nboard:").Replace("#..........>..#", "#..........x..#"), "t.level", 7);
        Assert.Equal("Lift", changed.Cell(4, 5));
        Assert.Equal("Platform", changed.Cell(11, 2));
        Assert.Equal("Block", changed.Cell(0, 0));
        Assert.Equal("Block", LevelFile.DefaultLegend['#']);
    }

    [Fact]
    public void Comments_and_blank_lines_may_stand_before_and_after_the_board_rows_and_other_sections_follow()
    {
        // TrimEnd and the added line breaks put a blank line and comments right after the last
        // row, followed by an objects section with a comment of its own.
        var text = Good.Replace("\r\n", "\n")
            .Replace("board:\n", "board:\n// the top row first\n\n")
            .TrimEnd() + "\n\n// after the board\n  // indented\nobjects:\n// lava in the floor\nLava 5 0\n";
        // The bottom wall gets a gap at column 5, the cell where the objects section puts the
        // lava.
        var d = LevelFile.Parse(text.Replace("###############\n#....", "###############\n#....").Replace("#.............#\n###############", "#.............#\n#####.#########"), "t.level", 7);
        Assert.Equal("Platform", d.Cell(4, 5));
        Assert.Single(d.Objects);

        // Between the rows a comment would be read as a row, and is refused as one.
        var between = Good.Replace("\r\n", "\n").Replace("#...P.........#\n", "#...P.........#\n// here\n");
        // "// here" has 7 characters, so the error points at column 8, the first one missing from
        // a row of 15.
        Assert.Equal("t.level:17:8: a comment cannot stand between the board's rows", Assert.Throws<LevelFormatException>(() => LevelFile.Parse(between, "t.level", 7)).Message);
        var twice = Good.Replace("\r\n", "\n") + "\nboard:\n";
        Assert.StartsWith("t.level:22:1: a second 'board:' section (the first is on line 11)", Assert.Throws<LevelFormatException>(() => LevelFile.Parse(twice, "t.level", 7)).Message);
    }

    /// <summary>
    /// Control characters and the text-direction mark U+202E must come out as visible escapes, so
    /// that a message cannot change how a terminal or log shows it.
    /// </summary>
    [Theory]
    [InlineData("\u001b[2J\u001b]0;owned\u0007", "unknown key '\\x1B[2J\\x1B]0;owned\\x07'")]
    [InlineData("evil\u202Eyek", "unknown key 'evil\\u202Eyek'")]
    [InlineData("tab\there", "unknown key 'tab\\there'")]
    public void What_a_message_quotes_of_the_file_is_printable(string key, string expected)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(Good.Replace("title: Test", key + ": x"), "t.level", 7));
        Assert.Contains(expected, e.Message);
        // U+202E does not count as a control character, so this line would miss it; the expected
        // text above is what covers that case.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void A_huge_line_is_quoted_cut()
    {
        // A million digits do not fit a whole number, so the error is the usual one for a bad
        // number, at column 11 right after "solution: ".
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(Good.Replace("solution: 1x1 3x4", "solution: " + new string('9', 1_000_000) + "x1"), "t.level", 7));
        Assert.True(e.Message.Length < 300, $"a message of {e.Message.Length} characters");
        Assert.StartsWith("t.level:5:11: '9999", e.Message);
        // The count is the length of the quoted part, the digits before the x, and not of the
        // whole line.
        Assert.Contains("… (1000000 characters)", e.Message);
    }

    [Fact]
    public void Every_shipped_level_reads_cleanly()
    {
        // Without this, an empty library would pass the loop below unnoticed.
        Assert.NotEmpty(LevelLibrary.Numbers);
        foreach (var n in LevelLibrary.Numbers)
        {
            var d = LevelLibrary.Load(n);
            // A level that plays by itself needs no taps; every other one records the taps that win it.
            Assert.True(d.PlaysItself == (d.Solution.Length == 0), $"level {n}: {(d.PlaysItself ? "plays by itself but records taps" : "records no solution")}");
        }
    }

    [Fact]
    public void Every_shipped_level_has_the_way_in_and_out_the_chain_gives_it()
    {
        // Up to 24 the robot leaves by the finish door, from 25 by the exit teleport; up to 25 it comes in
        // by the entry door, from 26 the teleport-in brings it, and the chain offers no other way in. A
        // level with a script is entered by it instead of a door, and the final scene ends level 80.
        Assert.Contains(1, LevelLibrary.Numbers);
        foreach (var n in LevelLibrary.Numbers)
        {
            var d = LevelLibrary.Load(n);
            var kinds = d.Objects.Select(o => o.Kind).ToList();
            Assert.InRange(n, 0, 80);
            // The exclusive or demands exactly one of the two sides, so a level the rule exempts
            // must not have the door, and any other must have it. Level 25 has the entry door
            // together with the exit teleport; level 26 has neither door.
            Assert.True((n > 25 || d.Script != null) ^ kinds.Contains(ObjectKinds.DoorStart), $"level {n}: an entry door is for levels up to 25 without a script");
            // The comparison binds tighter than ^, so this reads as (n > 24) ^ has a finish door.
            Assert.True(n > 24 ^ kinds.Contains(ObjectKinds.DoorFinish), $"level {n}: a finish door is for levels up to 24");
            // Level 80 is above 24, but its final-scene script makes the left side false, so it
            // must have no teleport.
            Assert.True((n > 24 && d.Script != ObjectKinds.Finale) == d.Cells.Contains(CellNames.Teleport), $"level {n}: the exit teleport is for levels from 25 but the final scene");
            Assert.True((n is 0 or 1 or 80) == (d.Script != null), $"level {n}: the scripts are the introduction (0), the first lesson (1) and the final scene (80)");
        }
    }

    [Fact]
    public void No_two_shipped_levels_share_a_title_or_a_layout()
    {
        // A layout is the grid, the robot's start and facing, and the objects: a level that looks like another must play differently.
        var levels = LevelLibrary.Numbers.Select(LevelLibrary.Load).ToList();
        // The objects are sorted by their text, so two levels that list the same objects in a
        // different order still count as one layout.
        string Layout(LevelData d) => string.Join(",", d.Cells) + $"|{d.HeroPosition}|{d.HeroDirection}|" + string.Join(";", d.Objects.Select(o => o.ToString()).Order(StringComparer.Ordinal));
        var sameTitle = levels.GroupBy(d => d.Title).Where(g => g.Count() > 1).Select(g => $"\"{g.Key}\": {string.Join(", ", g.Select(d => d.Number))}");
        var sameLayout = levels.GroupBy(Layout).Where(g => g.Count() > 1).Select(g => $"one layout: {string.Join(", ", g.Select(d => d.Number))}");
        // Both lists are joined so that a failure shows every clash of titles and layouts at once.
        Assert.Empty(sameTitle.Concat(sameLayout));
        Assert.All(levels, d => Assert.False(string.IsNullOrWhiteSpace(d.Title), $"level {d.Number} has no title"));
    }

    [Fact]
    public void Every_shipped_level_can_be_reached_from_the_menu()
    {
        // A player solves whatever the menu offers, again and again: in the end every level must have been offered.
        var resources = Content.GameContent.CreateResources();
        // Level 0 counts as solved from the start, which gives the first unlock something to build
        // on.
        var solved = new HashSet<int> { 0 };
        int SolvedIn(int part) => solved.Count(l => Game.Flow.Progress.PartOf(l) == part);
        // Repeats whole sweeps until one adds nothing, because solving a late level can open an
        // earlier one. It must end, as the set only grows and the levels are finite.
        for (var grew = true; grew;)
        {
            grew = false;
            // The filter is evaluated lazily but walks the library's numbers, not the set, so
            // adding to the set inside the loop is allowed.
            foreach (var n in LevelLibrary.Numbers.Where(n => !solved.Contains(n)))
            {
                var part = Game.Flow.Progress.PartOf(n) ?? 1;
                // A level opens only if its part is unlocked by the solved counts and the level
                // that leads to it is solved too.
                if (PartLocks.IsUnlocked(part, SolvedIn, p => PartLocks.LevelsInGame(resources, p)) && solved.Contains(PartLocks.LevelsToOpen(resources, n)))
                {
                    grew |= solved.Add(n);
                }
            }
        }
        // Filtering the full list keeps its order, so a failure shows the first level that was
        // never offered.
        Assert.Equal(LevelLibrary.Numbers, LevelLibrary.Numbers.Where(solved.Contains));
    }

    [Fact]
    public void The_fixture_board_gets_walls_and_a_robot()
    {
        // The fixture wraps these 13 by 8 cells in a wall: text column 1 becomes column 2, text
        // column 11 becomes column 12, and column 0 is wall.
        var d = GameFixture.ParseBoard("""
            .............
            .............
            .............
            .............
            .............
            .............
            .............
            .H.........T.
            """);
        Assert.Equal(new System.Numerics.Vector2(2, 1), d.HeroPosition);
        Assert.Equal("Teleport", d.Cell(12, 1));
        Assert.Equal("Block", d.Cell(0, 5));
    }
}
