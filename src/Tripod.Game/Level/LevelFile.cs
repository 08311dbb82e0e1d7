using System.Globalization;
using System.Numerics;

namespace Tripod.Game.Level;

/// <summary>
/// Reads the text form of a level. A file holds `key: value` lines (hero, direction, solution, title),
/// a `legend:` section of `C = CellName` lines (nothing after the `=` marks an empty cell), a
/// `board:` section of 10 rows of 15 characters, top row first, and an optional `objects:` section
/// for what no grid cell makes, one object a line: its kind, then its column and row. Lines starting
/// with `//` are comments outside the board. Every mistake is refused at once with its file, line and column.
/// </summary>
public static class LevelFile
{
    private static readonly string[] Keys = ["title", "hero", "direction", "solution"];
    private static readonly string[] Required = ["hero", "direction", "solution"];

    public static LevelData Parse(string text, string file, int number)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var values = new Dictionary<string, (string Value, int Line, int Column)>(StringComparer.Ordinal);
        var legend = new Dictionary<char, string>();
        var rows = new List<(string Text, int Line)>();
        var objects = new List<LevelObject>();
        var section = "";
        var boardLine = 0;

        for (var i = 0; i < lines.Length; i++)
        {
            var n = i + 1;
            var raw = lines[i].TrimEnd();
            if (section == "board")
            {
                if (raw.Length == 0)
                {
                    continue;
                }
                // A full board may be followed by the other sections.
                if (rows.Count == CellNames.Rows && raw.Trim() is "objects:" or "legend:")
                {
                    section = raw.Trim()[..^1];
                    continue;
                }
                if (rows.Count == CellNames.Rows)
                {
                    throw new LevelFormatException(file, n, 1, $"the board has more than {CellNames.Rows} rows");
                }
                rows.Add((raw, n));
                continue;
            }
            var trimmed = raw.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            if (trimmed is "legend:" or "board:" or "objects:")
            {
                section = trimmed[..^1];
                if (section == "board")
                {
                    boardLine = n;
                }
                continue;
            }
            if (section == "legend")
            {
                ReadLegend(raw, file, n, legend);
                continue;
            }
            if (section == "objects")
            {
                objects.Add(LevelObjects.Read(raw, file, n));
                continue;
            }
            var colon = raw.IndexOf(':');
            if (colon <= 0)
            {
                throw new LevelFormatException(file, n, 1, "expected 'key: value', 'legend:', 'board:' or 'objects:'");
            }
            var key = raw[..colon].Trim();
            if (!Keys.Contains(key))
            {
                throw new LevelFormatException(file, n, 1, $"unknown key '{key}' (known: {string.Join(", ", Keys)})");
            }
            if (values.TryGetValue(key, out var first))
            {
                throw new LevelFormatException(file, n, 1, $"duplicate key '{key}' (first on line {first.Line})");
            }
            var valueStart = colon + 1;
            while (valueStart < raw.Length && raw[valueStart] == ' ')
            {
                valueStart++;
            }
            values[key] = (raw[valueStart..], n, valueStart + 1);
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
            if (row.Length != CellNames.Columns)
            {
                throw new LevelFormatException(file, line, Math.Min(row.Length, CellNames.Columns) + 1,
                    $"a board row has {CellNames.Columns} characters, this one has {row.Length}");
            }
            var r = CellNames.Rows - 1 - k;
            for (var c = 0; c < CellNames.Columns; c++)
            {
                if (!legend.TryGetValue(row[c], out var name))
                {
                    throw new LevelFormatException(file, line, c + 1, $"character '{row[c]}' is not in the legend");
                }
                cells[CellNames.Index(c, r)] = name;
            }
        }

        var hero = ReadHero(values["hero"], file, cells);
        var direction = ReadDirection(values["direction"], file);
        var solution = values["solution"];
        CheckSolution(solution, file);
        var title = values.TryGetValue("title", out var t) ? t.Value.Trim() : "";
        LevelObjects.Check(objects, cells, hero, direction, file);
        return new LevelData(number, title, cells, hero, direction, solution.Value.Trim()) { Objects = objects };
    }

    private static void ReadLegend(string raw, string file, int n, Dictionary<char, string> legend)
    {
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
            var col = raw.IndexOf(name, eq, StringComparison.Ordinal) + 1;
            throw new LevelFormatException(file, n, col, $"unknown cell name '{name}'");
        }
        if (legend.ContainsKey(ch))
        {
            throw new LevelFormatException(file, n, at + 1, $"character '{ch}' is in the legend twice");
        }
        legend[ch] = name;
    }

    private static Vector2 ReadHero((string Value, int Line, int Column) v, string file, string[] cells)
    {
        var parts = v.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
        {
            throw new LevelFormatException(file, v.Line, v.Column, "hero reads 'column row', two whole numbers");
        }
        var c = WholeNumber(parts[0], file, v.Line, v.Column);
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

    private static int ReadDirection((string Value, int Line, int Column) v, string file) => v.Value.Trim() switch
    {
        "right" => 1,
        "left" => -1,
        _ => throw new LevelFormatException(file, v.Line, v.Column, $"direction is 'right' or 'left', not '{v.Value.Trim()}'"),
    };

    private static void CheckSolution((string Value, int Line, int Column) v, string file)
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
            var col = v.Column + i;
            var x = token.IndexOf('x');
            if (x <= 0 || x == token.Length - 1)
            {
                throw new LevelFormatException(file, v.Line, col, $"solution tap '{token}' reads 'column x row', like 3x4");
            }
            var c = WholeNumber(token[..x], file, v.Line, col);
            var r = WholeNumber(token[(x + 1)..], file, v.Line, col + x + 1);
            if (!CellNames.IsOnBoard(c, r))
            {
                throw new LevelFormatException(file, v.Line, col, $"solution tap '{token}' is outside the board");
            }
            i = j;
        }
    }

    private static int WholeNumber(string s, string file, int line, int column) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new LevelFormatException(file, line, column, $"'{s}' is not a whole number");

    /// <summary>Splits a solution into its taps, in order.</summary>
    public static IReadOnlyList<(int X, int Y)> Taps(string solution) =>
        solution.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => t.Split('x'))
            .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToList();
}
