using System.Globalization;
using System.Numerics;

namespace Tripod.Game.Level;

/// <summary>
/// The `objects:` section of a level file: one object a line, `Kind column row` and, for kinds that take
/// them, further words. The kinds the game knows and what each one asks of its cell are listed here.
/// </summary>
public static class LevelObjects
{
    /// <summary>The entry door: the robot starts in it at the left edge and walks in, facing right.</summary>
    public const string DoorStart = "Door_Start";

    /// <summary>The finish door: the robot's head entering it completes a level up to 24.</summary>
    public const string DoorFinish = "Door_Finish";

    /// <summary>Every kind a file may name, and how many further words it takes.</summary>
    public static readonly IReadOnlyDictionary<string, int> Kinds = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [DoorStart] = 0,
        [DoorFinish] = 0,
    };

    /// <summary>Reads one line of the section.</summary>
    public static LevelObject Read(string raw, string file, int line)
    {
        var words = new List<(string Text, int Column)>();
        for (var i = 0; i < raw.Length;)
        {
            if (raw[i] == ' ')
            {
                i++;
                continue;
            }
            var j = raw.IndexOf(' ', i);
            j = j < 0 ? raw.Length : j;
            words.Add((raw[i..j], i + 1));
            i = j;
        }
        var (kind, at) = words[0];
        if (!Kinds.TryGetValue(kind, out var extra))
        {
            throw new LevelFormatException(file, line, at, $"unknown object '{kind}' (known: {string.Join(", ", Kinds.Keys)})");
        }
        if (words.Count != 3 + extra)
        {
            var reads = extra == 0 ? "" : $" and {extra} more word{(extra == 1 ? "" : "s")}";
            throw new LevelFormatException(file, line, at, $"{kind} reads '{kind} column row'{reads}");
        }
        var column = Whole(words[1], file, line);
        var row = Whole(words[2], file, line);
        if (!CellNames.IsOnBoard(column, row))
        {
            throw new LevelFormatException(file, line, words[1].Column, $"{kind} at ({column}, {row}) is outside the board (columns 0-14, rows 0-9)");
        }
        return new LevelObject(kind, column, row, [.. words.Skip(3).Select(w => w.Text)], line);
    }

    private static int Whole((string Text, int Column) w, string file, int line) =>
        int.TryParse(w.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new LevelFormatException(file, line, w.Column, $"'{w.Text}' is not a whole number");

    /// <summary>What the objects ask of the board: doors stand in open cells, the entry door where the robot starts.</summary>
    public static void Check(IReadOnlyList<LevelObject> objects, string[] cells, Vector2 hero, int direction, string file)
    {
        var seen = new Dictionary<string, LevelObject>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            if (o.Kind is DoorStart or DoorFinish && !seen.TryAdd(o.Kind, o))
            {
                throw new LevelFormatException(file, o.Line, 1, $"a level has one {o.Kind} (the first is on line {seen[o.Kind].Line})");
            }
            var cell = cells[CellNames.Index(o.Column, o.Row)];
            if (o.Kind is DoorStart or DoorFinish && cell != CellNames.Empty)
            {
                throw new LevelFormatException(file, o.Line, 1, $"{o.Kind} at ({o.Column}, {o.Row}) stands in a {cell}; a door needs an open cell");
            }
            if (o.Kind == DoorStart)
            {
                // The robot walks in from the left edge; anything else would leave it stuck in the door.
                if (o.Column != 0 || new Vector2(o.Column, o.Row) != hero || direction != 1)
                {
                    throw new LevelFormatException(file, o.Line, 1, $"{DoorStart} is at the left edge where the robot starts, facing right (hero: 0 {o.Row}, direction: right)");
                }
                if (o.Row == 0 || cells[CellNames.Index(0, o.Row - 1)] != CellNames.Block)
                {
                    throw new LevelFormatException(file, o.Line, 1, $"{DoorStart} at (0, {o.Row}) needs a wall under it for the robot to stand on");
                }
                // The door shuts once the robot has stepped out of it; a robot that cannot would wait there for ever.
                if (cells[CellNames.Index(1, o.Row)] != CellNames.Empty || cells[CellNames.Index(1, o.Row - 1)] == CellNames.Empty)
                {
                    throw new LevelFormatException(file, o.Line, 1, $"the robot must be able to step out of {DoorStart}: (1, {o.Row}) open, with ground under it");
                }
            }
        }
    }
}
