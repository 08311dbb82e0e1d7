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
        if (level.Objects.Count > 0)
        {
            // Objects come only from a file, so a level that has them is always written over its file.
            throw new InvalidOperationException("a level with objects is written over its own file");
        }
        // The default legend covers every name but the backdrop's; only what it lacks is listed.
        var legend = Preferred.Where(p => !LevelFile.DefaultLegend.ContainsKey(p.Char) && level.Cells.Contains(p.Name)).Select(p => (p.Char, p.Name)).ToList();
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
        if (legend.Count > 0)
        {
            lines.Add("legend:");
            lines.AddRange(legend.Select(e => Entry(e.Char, e.Name)));
            lines.Add("");
        }
        lines.Add("board:");
        var map = Preferred.ToDictionary(p => p.Name, p => p.Char, StringComparer.Ordinal);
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
        var chars = CharsOf(layout);
        var taken = new HashSet<char>(LevelFile.DefaultLegend.Keys.Concat(layout.Legend.Select(e => e.Char)));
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
                    row[c] = CharFor(name, chars, taken, added);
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
            var entries = added.Select(e => Entry(e.Item1, e.Item2)).ToList();
            ops.Add((layout.LegendEnd, layout.LegendHeader >= 0 ? entries : ["legend:", .. entries, ""]));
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

    private sealed record Layout(Dictionary<string, int> Keys, List<(int Line, char Char, string Name)> Legend, int LegendHeader, int BoardHeader, int AfterKeys, int[] Rows)
    {
        /// <summary>Where a new legend entry goes: after the file's last one, or a new section just before the board.</summary>
        public int LegendEnd => Legend.Count > 0 ? Legend[^1].Line + 1 : LegendHeader >= 0 ? LegendHeader + 1 : BoardHeader;
    }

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
            var trimmed = raw.TrimStart();
            var comment = trimmed.StartsWith("//", StringComparison.Ordinal);
            if (section == "board" && rows.Count < CellNames.Rows && raw.Length > 0 && !(comment && rows.Count == 0))
            {
                rows.Add(i);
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
            if (trimmed is "legend:" or "board:" or "objects:")
            {
                section = trimmed[..^1];
                if (section == "legend")
                {
                    legendHeader = i;
                }
                else if (section == "board")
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
            if (section == "objects")
            {
                continue;
            }
            keys[raw[..raw.IndexOf(':')].Trim()] = i;
            // New keys join the ones before the sections.
            if (boardHeader < 0 && legendHeader < 0)
            {
                lastKey = i;
            }
        }
        var afterKeys = lastKey >= 0 ? lastKey + 1 : keys.Count > 0 ? keys.Values.Max() + 1 : 0;
        return new Layout(keys, legend, legendHeader, boardHeader, afterKeys, [.. rows]);
    }

    /// <summary>The characters the file's board may use: the default legend as the file's own entries change it.</summary>
    private static Dictionary<string, char> CharsOf(Layout layout)
    {
        var effective = new Dictionary<char, string>(LevelFile.DefaultLegend);
        foreach (var (_, ch, name) in layout.Legend)
        {
            effective[ch] = name;
        }
        var chars = new Dictionary<string, char>(StringComparer.Ordinal);
        // The file's own entries first: where it names a character for a cell, that is the author's choice.
        foreach (var (_, ch, name) in layout.Legend)
        {
            chars.TryAdd(name, ch);
        }
        foreach (var (ch, name) in LevelFile.DefaultLegend)
        {
            if (effective[ch] == name)
            {
                chars.TryAdd(name, ch);
            }
        }
        return chars;
    }

    private static char CharFor(string name, Dictionary<string, char> chars, HashSet<char> taken, List<(char, string)> added)
    {
        if (chars.TryGetValue(name, out var ch))
        {
            return ch;
        }
        var preferred = Preferred.First(p => p.Name == name).Char;
        ch = !taken.Contains(preferred) ? preferred : SpareChars.First(c => !taken.Contains(c));
        chars[name] = ch;
        taken.Add(ch);
        added.Add((ch, name));
        return ch;
    }

    private static string Entry(char ch, string name) => name.Length == 0 ? $"{ch} =" : $"{ch} = {name}";

    private static string Hero(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{Engine.Mathf.RoundToInt(p.X)} {Engine.Mathf.RoundToInt(p.Y)}");

    private static string Direction(int d) => d == -1 ? "left" : "right";

    private static string Taps(string solution) => string.Join(' ', solution.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}
