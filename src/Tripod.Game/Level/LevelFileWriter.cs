using System.Globalization;
using System.Numerics;

namespace Tripod.Game.Level;

/// <summary>
/// Writes a level back as text the reader reads. Given the file as it was, only what changed is rewritten:
/// a key's line, the board rows, a legend entry for a cell name the legend lacked. Comments, blank lines,
/// the order of things, the characters chosen for each name and every line this writer does not know stay
/// as they were, so a file read and written unchanged is the same file.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>The characters a new legend entry prefers for each cell name.</summary>
    private static readonly (string Name, char Char)[] Preferred =
    [
        (CellNames.Empty, '.'), (CellNames.Block, '#'), (CellNames.Platform, 'P'), (CellNames.RotatorRight, 'R'),
        (CellNames.RotatorLeft, 'L'), (CellNames.MoverLeft, '<'), (CellNames.MoverRight, '>'), (CellNames.MoverTop, '^'),
        (CellNames.MoverBot, 'v'), (CellNames.Lift, 'I'), (CellNames.Teleport, 'T'), (CellNames.TeleportButton, 'B'),
        (CellNames.Background, '~'),
    ];

    private const string SpareChars = "abcdefghijklmnopqrstuwxyzACDEFGHJKMNOQSUVWXYZ0123456789*+-%&@$!?";

    /// <summary>The text of <paramref name="level"/>: <paramref name="original"/> mended where it differs, or a new file when there is none.</summary>
    public static string Write(string? original, LevelData level) =>
        original == null ? Fresh(level) : Mend(original, level);

    private static string Fresh(LevelData level)
    {
        var legend = new List<(char, string)>();
        foreach (var (name, ch) in Preferred)
        {
            if (name == CellNames.Empty || level.Cells.Contains(name))
            {
                legend.Add((ch, name));
            }
        }
        var lines = new List<string> { "// Made in the level editor." };
        if (level.Title.Length > 0)
        {
            lines.Add("title: " + level.Title);
        }
        lines.Add("hero: " + Hero(level.HeroPosition));
        lines.Add("direction: " + Direction(level.HeroDirection));
        lines.Add("solution: " + level.Solution);
        if (level.Par is { } par)
        {
            lines.Add("par: " + par.ToString(CultureInfo.InvariantCulture));
        }
        lines.Add("");
        lines.Add("legend:");
        lines.AddRange(legend.Select(e => Entry(e.Item1, e.Item2)));
        lines.Add("");
        lines.Add("board:");
        var map = legend.ToDictionary(e => e.Item2, e => e.Item1, StringComparer.Ordinal);
        for (var r = CellNames.Rows - 1; r >= 0; r--)
        {
            lines.Add(new string([.. Enumerable.Range(0, CellNames.Columns).Select(c => map[level.Cell(c, r)])]));
        }
        return string.Join("\n", lines) + "\n";
    }

    private static string Mend(string original, LevelData level)
    {
        var old = LevelFile.Parse(original, "level", level.Number);
        var newline = original.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";
        var lines = original.Replace("\r\n", "\n").Split('\n').ToList();
        var layout = Scan(lines);

        // Board rows first: a new legend entry adds a line, which moves the rows below it.
        var chars = new Dictionary<string, char>(StringComparer.Ordinal);
        foreach (var (_, ch, name) in layout.Legend)
        {
            chars.TryAdd(name, ch);
        }
        var added = new List<(char, string)>();
        for (var k = 0; k < CellNames.Rows; k++)
        {
            var r = CellNames.Rows - 1 - k;
            var row = lines[layout.Rows[k]].TrimEnd().ToCharArray();
            for (var c = 0; c < CellNames.Columns; c++)
            {
                var name = level.Cell(c, r);
                if (old.Cell(c, r) != name)
                {
                    row[c] = CharFor(name, chars, added);
                }
            }
            var text = new string(row);
            if (text != lines[layout.Rows[k]].TrimEnd())
            {
                lines[layout.Rows[k]] = text;
            }
        }

        // Keys: a changed value rewrites its line; a value the file lacks goes after its last key.
        var edits = new List<(string Key, string? Value)>
        {
            ("title", level.Title.Length > 0 ? level.Title : null),
            ("hero", Hero(level.HeroPosition)),
            ("direction", Direction(level.HeroDirection)),
            ("solution", level.Solution),
            ("par", level.Par?.ToString(CultureInfo.InvariantCulture)),
        };
        var changed = new Dictionary<string, bool>(StringComparer.Ordinal)
        {
            ["title"] = level.Title != old.Title,
            ["hero"] = level.HeroPosition != old.HeroPosition,
            ["direction"] = level.HeroDirection != old.HeroDirection,
            ["solution"] = Taps(level.Solution) != Taps(old.Solution),
            ["par"] = level.Par != old.Par,
        };
        var inserts = new List<string>();
        var removals = new List<int>();
        foreach (var (key, value) in edits)
        {
            if (!changed[key])
            {
                continue;
            }
            if (layout.Keys.TryGetValue(key, out var at))
            {
                if (value == null)
                {
                    removals.Add(at);
                }
                else
                {
                    lines[at] = key + ": " + value;
                }
            }
            else if (value != null)
            {
                inserts.Add(key + ": " + value);
            }
        }

        // Applied from the bottom up, so the line numbers found by the scan stay right.
        var ops = removals.Select(at => (At: at, Lines: (IReadOnlyList<string>?)null)).ToList();
        if (added.Count > 0)
        {
            ops.Add((layout.LegendEnd, [.. added.Select(e => Entry(e.Item1, e.Item2))]));
        }
        if (inserts.Count > 0)
        {
            ops.Add((layout.AfterKeys, inserts));
        }
        foreach (var (at, block) in ops.OrderByDescending(o => o.At))
        {
            if (block == null)
            {
                lines.RemoveAt(at);
            }
            else
            {
                lines.InsertRange(at, block);
            }
        }
        return string.Join(newline, lines);
    }

    private sealed record Layout(Dictionary<string, int> Keys, List<(int Line, char Char, string Name)> Legend, int LegendEnd, int AfterKeys, int[] Rows);

    // Finds, by the reader's own grammar, the line of every key, the legend entries and the board rows.
    private static Layout Scan(List<string> lines)
    {
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        var legend = new List<(int, char, string)>();
        var rows = new List<int>();
        var section = "";
        var legendHeader = -1;
        var boardHeader = -1;
        var lastKey = -1;
        for (var i = 0; i < lines.Count; i++)
        {
            var raw = lines[i].TrimEnd();
            if (section == "board")
            {
                if (raw.Length > 0 && rows.Count < CellNames.Rows)
                {
                    rows.Add(i);
                }
                continue;
            }
            var trimmed = raw.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            if (trimmed is "legend:" or "board:")
            {
                section = trimmed[..^1];
                if (section == "legend")
                {
                    legendHeader = i;
                }
                else
                {
                    boardHeader = i;
                }
                continue;
            }
            if (section == "legend")
            {
                var at = raw.Length - trimmed.Length;
                legend.Add((i, raw[at], trimmed[1..].TrimStart()[1..].Trim()));
                continue;
            }
            var colon = raw.IndexOf(':');
            keys[raw[..colon].Trim()] = i;
            lastKey = i;
        }
        var legendEnd = legend.Count > 0 ? legend[^1].Item1 + 1 : (legendHeader >= 0 ? legendHeader + 1 : boardHeader);
        return new Layout(keys, legend, legendEnd, lastKey + 1, [.. rows]);
    }

    private static char CharFor(string name, Dictionary<string, char> chars, List<(char, string)> added)
    {
        if (chars.TryGetValue(name, out var ch))
        {
            return ch;
        }
        var taken = chars.Values.ToHashSet();
        var preferred = Preferred.First(p => p.Name == name).Char;
        ch = !taken.Contains(preferred) ? preferred : SpareChars.First(c => !taken.Contains(c));
        chars[name] = ch;
        added.Add((ch, name));
        return ch;
    }

    private static string Entry(char ch, string name) => name.Length == 0 ? $"{ch} =" : $"{ch} = {name}";

    private static string Hero(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{Engine.Mathf.RoundToInt(p.X)} {Engine.Mathf.RoundToInt(p.Y)}");

    private static string Direction(int d) => d == -1 ? "left" : "right";

    private static string Taps(string solution) => string.Join(' ', solution.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}
