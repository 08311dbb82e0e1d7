/*
 * Checks that a level can be written as text and read back without loss, and that an edit leaves
 * the rest of an existing file alone. Most tests take a text, parse it with LevelFile.Parse,
 * change the parsed level through a `with` expression, pass the old text and the new level to
 * LevelFileWriter.Write, and then parse the result or look at its lines. The last two tests go
 * through LevelFileStore instead, which works on real files in a temporary folder. The shipped
 * levels serve as data for the first two tests, the small constant level for the cases that need
 * known cells.
 */
using System.Numerics;
using Tripod.Game.Level;
using Tripod.Game.Tools;

namespace Tripod.Game.Tests.Level;

public sealed class LevelFileWriterTests : IDisposable
{
    /// <summary>
    /// The constant hides System.IO.File inside this class, which is why the store tests spell out
    /// the full name. Rows are numbered from the bottom: the P stands in the fifth board line from
    /// the top, which is column 4, row 5. Both '.' and ',' mean an empty cell, so a writer that
    /// picked one character per name would spoil the row with the commas.
    /// </summary>
    private const string File = """
        // What the level teaches.
        title: Test
        hero: 1 1
        direction: right
        solution: 1x1 3x4

        // Two characters may stand for one name: the author's choice is kept.
        legend:
        . =
        , =
        # = Block
        P = Platform
        board:
        ###############
        #.............#
        #.............#
        #.,,,.........#
        #...P.........#
        #.............#
        #.............#
        #.............#
        #.............#
        ###############
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder name of its own and
    /// parallel runs cannot collide. The folder is not created here; the store tests do that
    /// themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tripod-writer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never touch the disk leave no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    public static TheoryData<int> Shipped => [.. LevelLibrary.Numbers];

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_level_is_written_back_as_the_same_text(int number)
    {
        // The level is written against the very text it came from, with nothing changed, so a
        // single altered space, comment or line ending fails the comparison.
        var text = LevelLibrary.Text(number);
        Assert.Equal(text, LevelFileWriter.Write(text, LevelLibrary.Load(number)));
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_level_survives_an_edit_of_each_thing_the_editor_changes(int number)
    {
        var text = LevelLibrary.Text(number);
        var level = LevelLibrary.Load(number);
        // The copy keeps the edit below out of the loaded level, which is still needed for
        // comparison.
        var cells = level.Cells.ToArray();
        // An empty cell that is not the robot's and that no object covers or aims at.
        var taken = level.Objects.SelectMany(o => Cells(o.Min, o.Max).Concat(o.Marker is { } m ? [m] : [])).ToHashSet();
        // The robot steps out of an entry door into the cell beside it.
        taken.UnionWith(level.Objects.Where(o => o.Kind == ObjectKinds.DoorStart).Select(o => new Cell(o.At.Column + 1, o.At.Row)));
        // Index and cell are converted as column = i % Columns and row = i / Columns, so on a
        // board 15 wide index 20 is column 5, row 1. First throws if a level has no cell that
        // qualifies. The cell must be free because the edited text is parsed again, and the parser
        // refuses objects that overlap solid cells.
        var free = Enumerable.Range(0, cells.Length).First(i => cells[i] == CellNames.Empty
            && i != CellNames.Index((int)level.HeroPosition.X, (int)level.HeroPosition.Y)
            && !taken.Contains(new Cell(i % CellNames.Columns, i / CellNames.Columns)));
        cells[free] = CellNames.TeleportButton;
        // A robot in an entry door faces the board; elsewhere the editor may turn it.
        var turn = level.Objects.Any(o => o.Kind == ObjectKinds.DoorStart) ? 1 : -1;
        // With an entry door the factor is 1 and the direction stays; without one it is -1 and the
        // robot turns round. Solution and par get fixed values, so the checks below can name them.
        var edited = level with { Cells = cells, HeroDirection = turn * level.HeroDirection, Solution = "1x1", Par = 9 };

        var written = LevelFileWriter.Write(text, edited);
        var back = LevelFile.Parse(written, "written", number);
        Assert.Equal(edited.Cells, back.Cells);
        Assert.Equal(edited.HeroPosition, back.HeroPosition);
        Assert.Equal(edited.HeroDirection, back.HeroDirection);
        Assert.Equal("1x1", back.Solution);
        Assert.Equal(9, back.Par);
        Assert.Equal(level.Title, back.Title);
        // Every comment of the file is still there, in its order.
        Assert.Equal(Comments(text), Comments(written));
    }

    [Fact]
    public void Only_what_changed_is_rewritten_and_a_name_the_legend_lacks_gets_an_entry()
    {
        var level = LevelFile.Parse(File, "f", 5);
        var cells = level.Cells.ToArray();
        // Clears the platform in column 4, row 5, and puts a backdrop in column 6, row 3. The
        // legend has no entry for Background, so the writer has to find a character for it.
        cells[CellNames.Index(4, 5)] = CellNames.Empty;
        cells[CellNames.Index(6, 3)] = CellNames.Background;
        var written = LevelFileWriter.Write(File, level with { Cells = cells, HeroPosition = new Vector2(2, 2) });
        var lines = written.Split('\n');

        Assert.Contains("hero: 2 2", lines);
        Assert.Contains("solution: 1x1 3x4", lines);
        Assert.Contains("~ = Background", lines);
        // The row with the commas keeps them; the platform's cell takes the first empty character.
        Assert.Contains("#.,,,.........#", lines);
        Assert.Contains("#.............#", lines);
        Assert.Contains("#.....~.......#", lines);
        // The one extra line is the new legend entry. The hero line and the changed board rows are
        // replaced where they stand, so nothing else may add or drop a line.
        Assert.Equal(File.Split('\n').Length + 1, lines.Length);
        Assert.Equal(cells, LevelFile.Parse(written, "w", 5).Cells);
    }

    [Fact]
    public void A_name_outside_the_default_legend_of_a_file_with_no_legend_opens_one_before_the_board()
    {
        // Without a legend section the default characters apply. Platform has one there and needs
        // no entry, while Background has none, so the new legend holds just that entry.
        const string plain = "hero: 1 1\ndirection: right\nsolution:\n\nboard:\n" + "###############\n" + "#.............#\n#.............#\n#.............#\n#.............#\n#.............#\n#.............#\n#.............#\n#.............#\n" + "###############\n\nobjects:\nLamp 3 3\n";
        var level = LevelFile.Parse(plain, "p", 5);
        var cells = level.Cells.ToArray();
        cells[CellNames.Index(7, 7)] = CellNames.Background;
        cells[CellNames.Index(8, 7)] = CellNames.Platform;
        var written = LevelFileWriter.Write(plain, level with { Cells = cells });
        var back = LevelFile.Parse(written, "w", 5);
        Assert.Equal(cells, back.Cells);
        // The inserted legend pushes the objects section down, so the Lamp comes back with a
        // different line number. Setting Line to 0 on both sides compares everything but that.
        Assert.Equal(level.Objects.Select(o => o with { Line = 0 }), back.Objects.Select(o => o with { Line = 0 }));
        Assert.Contains("legend:\n~ = Background\n\nboard:", written);
        Assert.Contains("#......~P.....#", written);
    }

    [Fact]
    public void A_title_or_par_the_file_lacks_is_added_and_one_taken_away_is_removed()
    {
        var level = LevelFile.Parse(File, "f", 5);
        var added = LevelFileWriter.Write(File, level with { Par = 4 });
        Assert.Contains("par: 4", added.Split('\n'));
        Assert.Equal(4, LevelFile.Parse(added, "w", 5).Par);
        // An empty title means no title line at all, not a line with nothing after the colon.
        var untitled = LevelFileWriter.Write(File, level with { Title = "" });
        Assert.DoesNotContain(untitled.Split('\n'), l => l.StartsWith("title:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_a_file_is_written_fresh_with_only_the_entries_it_uses()
    {
        // Only the corner block, one backdrop and empty cells are used, so the legend must name
        // Background but leave out Platform.
        var cells = Enumerable.Repeat(CellNames.Empty, CellNames.Count).ToArray();
        cells[0] = CellNames.Block;
        cells[20] = CellNames.Background;
        var level = new LevelData(30, "", cells, new Vector2(1, 1), -1, "");
        // A null text means there is no earlier file to preserve, so the writer lays out
        // everything itself, starting with a comment.
        var text = LevelFileWriter.Write(null, level);
        var back = LevelFile.Parse(text, "fresh", 30);
        Assert.Equal(cells, back.Cells);
        Assert.Equal(-1, back.HeroDirection);
        Assert.Contains("~ = Background", text);
        Assert.DoesNotContain("Platform", text);
        Assert.StartsWith("//", text);
    }

    [Fact]
    public void The_store_saves_a_draft_atomically_and_keeps_the_file_when_the_draft_cannot_be_read_back()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, LevelFileStore.FileName(5));
        System.IO.File.WriteAllText(path, File);
        var store = LevelFileStore.Open(_dir, 5);
        var level = store.Current;
        // A draft carries two layers, the cells and the backdrop, each with one entry per board
        // cell. This one leaves the backdrop empty.
        var back = Enumerable.Repeat(CellNames.Empty, CellNames.Count).ToList();

        // The robot inside a wall: refused, and the file is as it was.
        var bad = store.Save(new LevelDraft([.. level.Cells], back, new Vector2(0, 0), 1, "1x1"));
        // Cell (0, 0) is the bottom left corner, which is a block. A refusal comes back as a
        // result with a message, not as an exception.
        Assert.False(bad.Saved);
        Assert.Contains("inside a wall", bad.Message);
        Assert.Equal(File, System.IO.File.ReadAllText(path));

        // The solution has stray spaces at both ends and a double one between the moves; the file
        // must hold it as "2x2 4x4".
        var good = store.Save(new LevelDraft([.. level.Cells], back, new Vector2(3, 3), -1, " 2x2  4x4 "));
        Assert.True(good.Saved, good.Message);
        var saved = LevelFile.Parse(System.IO.File.ReadAllText(path), path, 5);
        Assert.Equal(new Vector2(3, 3), saved.HeroPosition);
        Assert.Equal(-1, saved.HeroDirection);
        Assert.Equal("2x2 4x4", saved.Solution);
        // No temporary file may remain beside the level after either the refused or the successful
        // save.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_why_and_a_cell_never_holds_two_things()
    {
        // Opening in a folder that does not exist is allowed: Text is null, yet Current still
        // offers a level to start from.
        var store = LevelFileStore.Open(Path.Combine(_dir, "missing-folder"), 6);
        Assert.Null(store.Text);
        var cells = store.Current.Cells.ToList();
        var back = Enumerable.Repeat(CellNames.Empty, CellNames.Count).ToList();
        // Index 40 gets a platform in one layer and a backdrop in the other. A board character
        // stands for one name, so the draft cannot be expressed in the file. The message speaks of
        // the backdrop although the folder is missing as well.
        cells[40] = CellNames.Platform;
        back[40] = CellNames.Background;
        var both = store.Save(new LevelDraft(cells, back, new Vector2(1, 1), 1, ""));
        Assert.False(both.Saved);
        Assert.Contains("backdrop", both.Message);

        // A folder where the file should go: the save is refused with the reason, and the store keeps its text.
        Directory.CreateDirectory(_dir);
        // The store has to be opened before the obstructing folder is made, since Open itself
        // throws once that folder exists, as the last assertion shows.
        var blocked = LevelFileStore.Open(_dir, 8);
        Directory.CreateDirectory(Path.Combine(_dir, LevelFileStore.FileName(8)));
        var refused = blocked.Save(new LevelDraft(store.Current.Cells, back, new Vector2(1, 1), 1, ""));
        Assert.False(refused.Saved);
        Assert.Contains("not a regular file", refused.Message);
        Assert.Null(blocked.Text);
        Assert.Throws<IOException>(() => LevelFileStore.Open(_dir, 8));
    }

    /// <summary>
    /// Both corners are included, hence the + 1: from (4, 0) to (6, 0) gives three cells. The
    /// minimum must not exceed the maximum by more than one, or Range throws.
    /// </summary>
    private static IEnumerable<Cell> Cells(Cell min, Cell max) =>
        from c in Enumerable.Range(min.Column, max.Column - min.Column + 1)
        from r in Enumerable.Range(min.Row, max.Row - min.Row + 1)
        select new Cell(c, r);

    /// <summary>
    /// Collects lines that hold nothing but a comment; one that follows other text on its line is
    /// not counted. Line endings are unified first so that they cannot make equal comments differ.
    /// </summary>
    private static List<string> Comments(string text) =>
        [.. text.Replace("\r\n", "\n").Split('\n').Where(l => l.TrimStart().StartsWith("//", StringComparison.Ordinal))];
}
