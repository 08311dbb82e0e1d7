/*
 * Turns a level's text into a checked LevelData, or throws LevelFormatException at the first
 * mistake found. Parse first walks the lines once, sorting them by the current section into key
 * values, legend changes, board rows and object lines. It interprets them only afterwards, because
 * the sections may come in any order: the legend must be complete before a board character is
 * looked up, and the cells before the hero and objects are checked. Values travel with their line
 * and column so that the helpers can point errors into the file. Taps stands apart and expects the
 * form that CheckSolution accepts.
 */
using System.Globalization;
using System.Numerics;

namespace Tripod.Game.Level;

/// <summary>
/// Reads the text form of a level. A file holds `key: value` lines (hero, direction, solution, title, par),
/// an optional `legend:` section of `C = CellName` lines that change the <see cref="DefaultLegend"/>
/// (nothing after the `=` marks an empty cell), a `board:` section of 10 rows of 15 characters, top row
/// first, and an `objects:` section of what no cell makes (<see cref="LevelObjects"/>). The sections come in
/// any order, each running to the next (the board to its tenth row); keys stand before them or after the
/// board. Lines starting with `//` are comments anywhere but between the board's rows.
/// Every mistake is refused at once with its file, line and column.
/// </summary>
public static class LevelFile
{
    private static readonly string[] Keys = ["title", "hero", "direction", "solution", "par"];
    /// <summary>
    /// The other keys may be absent: a missing title becomes an empty string and a missing par
    /// becomes null.
    /// </summary>
    private static readonly string[] Required = ["hero", "direction", "solution"];
    private static readonly string[] Sections = ["legend", "board", "objects"];

    /// <summary>The legend every level file shares; a file's own `legend:` lists only what it changes.</summary>
    public static readonly IReadOnlyDictionary<char, string> DefaultLegend = new Dictionary<char, string>
    {
        ['.'] = CellNames.Empty,
        ['#'] = CellNames.Block,
        ['P'] = CellNames.Platform,
        ['R'] = CellNames.RotatorRight,
        ['L'] = CellNames.RotatorLeft,
        ['<'] = CellNames.MoverLeft,
        ['>'] = CellNames.MoverRight,
        ['^'] = CellNames.MoverTop,
        ['v'] = CellNames.MoverBot,
        ['I'] = CellNames.Lift,
        ['T'] = CellNames.Teleport,
        ['B'] = CellNames.TeleportButton,
    };

    public static LevelData Parse(string text, string file, int number)
    {
        // Text that ends in a newline yields one last empty element, so lines.Length can be one
        // more than the lines an editor shows as filled.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        // A copy, so that one file's changes do not leak into the legend shared by all levels.
        var legend = new Dictionary<char, string>(DefaultLegend);
        // Holds the line of each entry the file itself makes. Kept apart from the legend so that
        // changing a default character is not mistaken for a duplicate.
        var ownLegend = new Dictionary<char, int>();
        var rows = new List<(string Text, int Line)>();
        var objectLines = new List<(string Text, int Line)>();
        // Empty means that key lines are expected; this holds at the start and again once the
        // board is full.
        var section = "";
        var boardLine = 0;

        for (var i = 0; i < lines.Length; i++)
        {
            // Lines count from 1. Only the end of raw is trimmed, so an index into raw plus one is
            // still the column in the file.
            var n = i + 1;
            var raw = lines[i].TrimEnd();
            var trimmed = raw.TrimStart();
            var comment = trimmed.StartsWith("//", StringComparison.Ordinal);
            // The board's rows follow one another; before the first one and after the last, any line may stand.
            if (section == "board" && rows.Count < CellNames.Rows && raw.Length > 0 && !(comment && rows.Count == 0))
            {
                // Blank lines never get here and are skipped even between rows. A section header
                // does, and is measured as a row until the board is full.
                if (raw.Length != CellNames.Columns)
                {
                    // The column is that of the first missing or first surplus character: a row of
                    // 12 reports column 13, a row of 18 reports column 16.
                    throw new LevelFormatException(file, n, Math.Min(raw.Length, CellNames.Columns) + 1, comment
                        ? "a comment cannot stand between the board's rows"
                        : $"a board row has {CellNames.Columns} characters, this one has {raw.Length}");
                }
                rows.Add((raw, n));
                if (rows.Count == CellNames.Rows)
                {
                    section = "";
                }
                continue;
            }
            if (trimmed.Length == 0 || comment)
            {
                continue;
            }
            // Tested before the section's own lines are read, so a header ends the legend or
            // objects section above it. A bare 'title:' is not in Sections and goes on to be read
            // as a key with an empty value.
            if (trimmed.EndsWith(':') && Sections.Contains(trimmed[..^1]))
            {
                section = trimmed[..^1];
                if (section == "board")
                {
                    // Only the board is limited to one section; a repeated legend or objects
                    // header simply continues collecting.
                    if (boardLine != 0)
                    {
                        throw new LevelFormatException(file, n, 1, $"a second 'board:' section (the first is on line {boardLine})");
                    }
                    boardLine = n;
                }
                continue;
            }
            if (section == "legend")
            {
                ReadLegend(raw, file, n, legend, ownLegend);
                continue;
            }
            if (section == "objects")
            {
                // Held back because parsing objects needs the finished cells and the hero's cell,
                // which may come later in the file.
                objectLines.Add((raw, n));
                continue;
            }
            var colon = raw.IndexOf(':');
            if (colon <= 0)
            {
                // After a full board the section is empty again, so an eleventh row lands here;
                // its length of 15 picks the more exact message.
                throw new LevelFormatException(file, n, 1, boardLine != 0 && rows.Count == CellNames.Rows && trimmed.Length == CellNames.Columns
                    ? $"the board has more than {CellNames.Rows} rows"
                    : "expected 'key: value', 'legend:', 'board:' or 'objects:'");
            }
            var key = raw[..colon].Trim();
            if (!Keys.Contains(key))
            {
                throw new LevelFormatException(file, n, 1, $"unknown key '{LevelFormatException.Excerpt(key)}' (known: {string.Join(", ", Keys)})");
            }
            if (values.TryGetValue(key, out var first))
            {
                throw new LevelFormatException(file, n, 1, $"duplicate key '{key}' (first on line {first.Line})");
            }
            // For 'hero: 3 4' the colon is at index 4, the value starts at index 6 and its column
            // is 7. Only spaces are skipped, and an empty value is stored as an empty string.
            var valueStart = colon + 1;
            while (valueStart < raw.Length && raw[valueStart] == ' ')
            {
                valueStart++;
            }
            values[key] = new Entry(raw[valueStart..], n, valueStart + 1);
        }

        var end = lines.Length;
        if (boardLine == 0)
        {
            throw new LevelFormatException(file, end, 1, "missing 'board:' section");
        }
        foreach (var key in Required)
        {
            if (!values.ContainsKey(key))
            {
                // A missing key has no line of its own, so the error points at the board header,
                // known to exist by now.
                throw new LevelFormatException(file, boardLine, 1, $"missing key '{key}'");
            }
        }
        if (rows.Count < CellNames.Rows)
        {
            throw new LevelFormatException(file, end, 1, $"the board has {rows.Count} rows, it needs {CellNames.Rows}");
        }

        var cells = new string[CellNames.Count];
        for (var k = 0; k < rows.Count; k++)
        {
            var (row, line) = rows[k];
            // The file lists the top row first while row 0 is the bottom one: k = 0 gives row 9
            // and k = 9 gives row 0.
            var r = CellNames.Rows - 1 - k;
            for (var c = 0; c < CellNames.Columns; c++)
            {
                if (!legend.TryGetValue(row[c], out var name))
                {
                    throw new LevelFormatException(file, line, c + 1, $"character '{LevelFormatException.Excerpt(row[c].ToString())}' is not in the legend");
                }
                cells[CellNames.Index(c, r)] = name;
            }
        }

        var hero = ReadHero(values["hero"], file, cells);
        var direction = ReadDirection(values["direction"], file);
        var solution = values["solution"];
        CheckSolution(solution, file);
        var title = values.TryGetValue("title", out var t) ? t.Value.Trim() : "";
        int? par = values.TryGetValue("par", out var p) ? ReadPar(p, file) : null;
        // The casts lose nothing, since ReadHero builds the vector from whole numbers within the
        // board.
        var objects = LevelObjects.Parse(objectLines, file, cells, new Cell((int)hero.X, (int)hero.Y));
        // The robot walks in from the entry door: it must face the board.
        if (direction != 1 && objects.FirstOrDefault(o => o.Kind == ObjectKinds.DoorStart) is { } door)
        {
            throw new LevelFormatException(file, door.Line, 1, $"a robot that starts in the {ObjectKinds.DoorStart} faces right (direction: right)");
        }
        // Read-only views: a shipped level is read once and its data shared by every scene that builds it.
        return new LevelData(number, title, Array.AsReadOnly(cells), hero, direction, solution.Value.Trim()) { Par = par, Objects = objects.AsReadOnly() };
    }

    private static void ReadLegend(string raw, string file, int n, Dictionary<char, string> legend, Dictionary<char, int> own)
    {
        // Parse has already skipped blank lines, so raw[at] exists. It is the character being
        // defined, which may even be '=' itself.
        var at = raw.Length - raw.TrimStart().Length;
        var rest = raw[(at + 1)..].TrimStart();
        if (!rest.StartsWith('='))
        {
            throw new LevelFormatException(file, n, at + 1, "a legend line reads 'C = CellName'");
        }
        var ch = raw[at];
        var name = rest[1..].Trim();
        if (!CellNames.All.Contains(name))
        {
            var eq = raw.IndexOf('=', at);
            // Searching from the '=' keeps a match in front of it from being reported: 'Q = Blok'
            // gives column 5.
            var col = raw.IndexOf(name, eq, StringComparison.Ordinal) + 1;
            throw new LevelFormatException(file, n, col, $"unknown cell name '{LevelFormatException.Excerpt(name)}'");
        }
        if (own.TryGetValue(ch, out var first))
        {
            throw new LevelFormatException(file, n, at + 1, $"character '{LevelFormatException.Excerpt(ch.ToString())}' is in the legend twice (first on line {first})");
        }
        own[ch] = n;
        legend[ch] = name;
    }

    // A value as read, with where it stood. A class, not a tuple: a dictionary of tuples has no precompiled code.
    private sealed record Entry(string Value, int Line, int Column);

    private static Vector2 ReadHero(Entry v, string file, string[] cells)
    {
        var parts = v.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
        {
            throw new LevelFormatException(file, v.Line, v.Column, "hero reads 'column row', two whole numbers");
        }
        var c = WholeNumber(parts[0], file, v.Line, v.Column);
        // The search starts past the first number so that equal numbers are told apart: in '3 3'
        // it begins at index 1 and finds index 2.
        var r = WholeNumber(parts[1], file, v.Line, v.Column + v.Value.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal));
        if (!CellNames.IsOnBoard(c, r))
        {
            throw new LevelFormatException(file, v.Line, v.Column, $"hero at ({c}, {r}) is outside the board (columns 0-14, rows 0-9)");
        }
        var cell = cells[CellNames.Index(c, r)];
        if (cell == CellNames.Block)
        {
            throw new LevelFormatException(file, v.Line, v.Column, $"hero at ({c}, {r}) is inside a wall");
        }
        if (CellNames.Pieces.Contains(cell))
        {
            throw new LevelFormatException(file, v.Line, v.Column, $"hero at ({c}, {r}) is inside a {cell}");
        }
        return new Vector2(c, r);
    }

    private static int ReadDirection(Entry v, string file) => v.Value.Trim() switch
    {
        "right" => 1,
        "left" => -1,
        _ => throw new LevelFormatException(file, v.Line, v.Column, $"direction is 'right' or 'left', not '{LevelFormatException.Excerpt(v.Value.Trim())}'"),
    };

    // The fewest taps that win, as the solver found them; a level being designed may leave it out.
    private static int ReadPar(Entry v, string file)
    {
        var s = v.Value.Trim();
        var n = WholeNumber(s, file, v.Line, v.Column);
        // WholeNumber accepts a minus sign, so negatives are turned away here; zero is allowed.
        return n >= 0 ? n : throw new LevelFormatException(file, v.Line, v.Column, $"par is a number of taps, not '{LevelFormatException.Excerpt(s)}'");
    }

    /// <summary>
    /// Checks form and board limits only, without playing the taps, and returns nothing: the
    /// solution stays text. An empty solution passes because the loop never runs.
    /// </summary>
    private static void CheckSolution(Entry v, string file)
    {
        var s = v.Value;
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == ' ')
            {
                i++;
                continue;
            }
            var j = s.IndexOf(' ', i);
            if (j < 0)
            {
                j = s.Length;
            }
            var token = s[i..j];
            // In '3x4 10x2' the second tap starts at i = 4, so its column is v.Column + 4 and its
            // row number stands 3 further on.
            var col = v.Column + i;
            var x = token.IndexOf('x');
            // Refuses a tap with no 'x', or with nothing on one side of it. '3x4x5' gets past this
            // test, but WholeNumber then rejects '4x5'.
            if (x <= 0 || x == token.Length - 1)
            {
                throw new LevelFormatException(file, v.Line, col, $"solution tap '{LevelFormatException.Excerpt(token)}' reads 'column x row', like 3x4");
            }
            var c = WholeNumber(token[..x], file, v.Line, col);
            var r = WholeNumber(token[(x + 1)..], file, v.Line, col + x + 1);
            if (!CellNames.IsOnBoard(c, r))
            {
                throw new LevelFormatException(file, v.Line, col, $"solution tap '{LevelFormatException.Excerpt(token)}' is outside the board");
            }
            i = j;
        }
    }

    /// <summary>
    /// Takes an optional sign and digits, with no inner or outer spaces, whatever the machine's
    /// culture. A number too large for an int gets the same error as text that is no number.
    /// </summary>
    private static int WholeNumber(string s, string file, int line, int column) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new LevelFormatException(file, line, column, $"'{LevelFormatException.Excerpt(s)}' is not a whole number");

    /// <summary>Splits a solution into its taps, in order.</summary>
    public static IReadOnlyList<(int X, int Y)> Taps(string solution) =>
        solution.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => t.Split('x'))
            .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToList();
}
