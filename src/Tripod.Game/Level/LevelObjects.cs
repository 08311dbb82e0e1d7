/*
 * Turns the lines of the objects section into LevelObject records, stopping at the first mistake.
 * Parse takes each line in turn: ParseLine splits it through Words and reads the settings its kind
 * calls for, then CheckPlace, with CheckDoor for doors, holds the result against the board and the
 * robot's start. Rules that span lines, such as one script per level, are kept in Parse's locals,
 * so nothing carries over between levels. Forms decides which kinds are known and words the
 * messages, but the grammar is the switch in ParseLine, so the two must change together.
 */
using System.Globalization;

namespace Tripod.Game.Level;

/// <summary>
/// Reads the `objects:` section of a level file: one object a line, its kind first, then its cells and
/// settings, for example `Laser 1 5 marker 13 5`. A `//` starts a comment. Mistakes are refused with the
/// file, line and column of the word that is wrong.
/// </summary>
public static class LevelObjects
{
    /// <summary>How each kind reads, for the messages that say what was expected.</summary>
    private static readonly Dictionary<string, string> Forms = new(StringComparer.Ordinal)
    {
        [ObjectKinds.Laser] = "Laser column row marker column row",
        [ObjectKinds.Turret] = "Turret column row watch column row column row",
        [ObjectKinds.Lava] = "Lava column row [column row]",
        [ObjectKinds.Hero1] = "Hero1 column row left|right",
        [ObjectKinds.T800] = "T800 column row [column row]",
        [ObjectKinds.Lamp] = "Lamp column row",
        [ObjectKinds.Panel] = "Panel column row",
        [ObjectKinds.Screen] = "Screen column row [speed number]",
        [ObjectKinds.Window] = "Window column row [speed number]",
        [ObjectKinds.DoorStart] = "Door_Start column row",
        [ObjectKinds.DoorFinish] = "Door_Finish column row",
        [ObjectKinds.Intro] = "Tutorial_0 column row",
        [ObjectKinds.Lesson] = "Tutorial_1 column row window column row",
        [ObjectKinds.LessonTrigger] = "Tut_1_collider column row [column row]",
        [ObjectKinds.Finale] = "Tutorial_80 column row",
    };

    /// <summary>Reads the object lines (text and line number) against the board they stand on.</summary>
    public static List<LevelObject> Parse(IReadOnlyList<(string Text, int Line)> lines, string file, IReadOnlyList<string> cells, Cell hero)
    {
        var objects = new List<LevelObject>();
        // A level has a handful of solid objects: a list searched through needs no code compiled at run time,
        // as a map keyed by cell would.
        var solid = new List<LevelObject>();
        // Maps each door kind to the line it was first seen on; a failed TryAdd leaves that line
        // in place for the message to quote.
        var doors = new Dictionary<string, int>(StringComparer.Ordinal);
        LevelObject? tutorial = null;
        foreach (var (text, line) in lines)
        {
            var o = ParseLine(text, file, line);
            // Placement is checked against the solid objects of earlier lines only, so of two that
            // clash the later line is reported.
            CheckPlace(o, file, text, cells, hero, solid);
            if (o.Kind is ObjectKinds.DoorStart or ObjectKinds.DoorFinish && !doors.TryAdd(o.Kind, line))
            {
                throw new LevelFormatException(file, line, text.Length - text.TrimStart().Length + 1, $"a level has one {o.Kind} (the first is on line {doors[o.Kind]})");
            }
            if (ObjectKinds.Tutorials.Contains(o.Kind))
            {
                // The three scripts share one slot, so an Intro followed by a Finale is refused
                // just as two Intros are.
                if (tutorial is { } first)
                {
                    throw new LevelFormatException(file, line, text.Length - text.TrimStart().Length + 1, $"a level has one script (the {first.Kind} of line {first.Line})");
                }
                tutorial = o;
            }
            objects.Add(o);
        }
        // The hint triggers move the lesson's hints on: without the lesson they would speak to nobody.
        if (tutorial?.Kind != ObjectKinds.Lesson && objects.FirstOrDefault(o => o.Kind == ObjectKinds.LessonTrigger) is { } stray)
        {
            // Checked only once all lines are read, because a trigger may be listed before its
            // lesson. The first stray trigger is the one reported.
            throw new LevelFormatException(file, stray.Line, 1, $"a {ObjectKinds.LessonTrigger} belongs to a level with a {ObjectKinds.Lesson}");
        }
        return objects;
    }

    /// <summary>
    /// Reads the kind, a cell, then the settings the switch allows for that kind. The caller must
    /// pass a line with at least one word before any comment.
    /// </summary>
    private static LevelObject ParseLine(string text, string file, int line)
    {
        var words = new Words(text, file, line);
        var kind = words.Next()!.Value;
        if (!Forms.TryGetValue(kind.Text, out var form))
        {
            throw words.Error(kind, $"unknown object '{LevelFormatException.Excerpt(kind.Text)}' (known: {string.Join(", ", ObjectKinds.All)})");
        }
        var at = words.Cell(form);
        var o = new LevelObject(kind.Text, at) { Line = line };
        switch (kind.Text)
        {
            case ObjectKinds.Laser:
                words.Keyword("marker", form);
                o = o with { Marker = words.Cell(form) };
                break;
            case ObjectKinds.Turret:
                words.Keyword("watch", form);
                var from = words.Cell(form);
                o = o with { Watch = (from, words.Cell(form)) };
                break;
            case ObjectKinds.Lesson:
                words.Keyword("window", form);
                o = o with { Window = words.Cell(form) };
                break;
            case ObjectKinds.Lava or ObjectKinds.T800 or ObjectKinds.LessonTrigger:
                // The second corner is optional: without it To keeps its default, the object's own
                // cell. 'Lava 3 0 5 0' covers columns 3 to 5, 'Lava 3 0' one cell. A next word
                // that does not look like a number is left for the leftover check below.
                if (words.PeekNumber())
                {
                    o = o with { To = words.Cell(form) };
                }
                break;
            case ObjectKinds.Hero1:
                var facing = words.Next() ?? throw words.Missing($"a facing, 'left' or 'right' ({form})");
                o = o with
                {
                    Facing = facing.Text switch
                    {
                        "right" => 1,
                        "left" => -1,
                        _ => throw words.Error(facing, $"a robot faces 'left' or 'right', not '{LevelFormatException.Excerpt(facing.Text)}'"),
                    },
                };
                break;
            case ObjectKinds.Screen or ObjectKinds.Window:
                // Speed stays null when left out, and LevelObjectTemplates then uses the default
                // for the kind.
                if (words.Peek() is { Text: "speed" })
                {
                    words.Next();
                    var s = words.Next() ?? throw words.Missing($"a number after 'speed' ({form})");
                    // Float parsing accepts words such as 'NaN', so finiteness is tested
                    // separately; zero and negative speeds pass.
                    if (!float.TryParse(s.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) || !float.IsFinite(speed))
                    {
                        throw words.Error(s, $"'{LevelFormatException.Excerpt(s.Text)}' is not a number");
                    }
                    o = o with { Speed = speed };
                }
                break;
        }
        // Each case has taken just the words of its form, so a word left over is a mistake, such
        // as a second corner on a lamp.
        if (words.Next() is { } extra)
        {
            throw words.Error(extra, $"unexpected '{LevelFormatException.Excerpt(extra.Text)}' (a line reads '{form}')");
        }
        return o;
    }

    /// <summary>Checks where an object stands against the board, the robot and the solid objects read before it.</summary>
    private static void CheckPlace(LevelObject o, string file, string text, IReadOnlyList<string> cells, Cell hero, List<LevelObject> solid)
    {
        var column = text.Length - text.TrimStart().Length + 1;
        // Builds the exception without throwing it, so CheckDoor can share it through a delegate.
        // It points at the line's first word, counted from 1: two leading spaces give column 3.
        LevelFormatException Fail(string reason) => new(file, o.Line, column, reason);
        string NameAt(Cell c) => cells[CellNames.Index(c.Column, c.Row)];

        // Lasers are solid cells and robots stand in cells of their own; lava fills a hole in the floor.
        if (o.Kind is ObjectKinds.Laser or ObjectKinds.Hero1 or ObjectKinds.Lava)
        {
            // Min and Max sort the corners, so lava written right to left is checked the same way;
            // a laser or robot has one cell. Lava over columns 3 to 5 is refused even when only
            // column 4 is a wall.
            for (var c = o.Min.Column; c <= o.Max.Column; c++)
            {
                for (var r = o.Min.Row; r <= o.Max.Row; r++)
                {
                    var at = new Cell(c, r);
                    var name = NameAt(at);
                    if (name == CellNames.Block)
                    {
                        throw Fail($"a {o.Kind} at {at} is inside a wall");
                    }
                    if (CellNames.Pieces.Contains(name))
                    {
                        throw Fail($"a {o.Kind} at {at} is inside a {name}");
                    }
                }
            }
        }
        if (o.Kind is ObjectKinds.Laser or ObjectKinds.Hero1)
        {
            if (o.At == hero)
            {
                throw Fail($"a {o.Kind} at {o.At} stands where the robot starts");
            }
            // Comparing own cells is enough, as lasers and robots cover one cell each. Lava is
            // never added to this list.
            foreach (var first in solid)
            {
                if (first.At == o.At)
                {
                    throw Fail($"a {o.Kind} at {o.At} stands where the {first.Kind} of line {first.Line} is");
                }
            }
            solid.Add(o);
        }
        if (o.Kind is ObjectKinds.DoorStart or ObjectKinds.DoorFinish)
        {
            CheckDoor(o, cells, hero, Fail);
        }
        if (o.Kind is ObjectKinds.Intro or ObjectKinds.Finale or ObjectKinds.Lesson && NameAt(o.At) != CellNames.Empty)
        {
            throw Fail($"the {o.Kind} at {o.At} stands in a {NameAt(o.At)}; it needs an open cell");
        }
        if (o.Kind == ObjectKinds.Intro && o.At != hero)
        {
            throw Fail($"the {o.Kind}'s cradle stands where the robot starts, {hero}");
        }
        // The lesson's gate opens its wings one cell each way and drops the robot onto its bridge.
        if (o.Kind == ObjectKinds.Lesson && (o.At.Column != 7 || o.At.Row <= 4 || o.At.Row >= CellNames.Rows - 1))
        {
            // With rows 0 to 9, a gate passes in rows 5 to 8: row 4 is the cell kept between gate
            // and bridge, and row 9 is the top.
            throw Fail($"the {o.Kind}'s gate is at column 7, above its bridge at (7, 3) with a cell between, and below the top row");
        }
        // Only lasers carry a marker. From (1, 5), marker (13, 5) shares the row and passes; (13,
        // 6) shares neither row nor column, and (1, 5) gives the beam no direction, so both are
        // refused.
        if (o.Marker is { } m && (m == o.At || (m.Column != o.At.Column && m.Row != o.At.Row)))
        {
            throw Fail($"the laser's marker {m} must lie in its row or its column, away from its cell {o.At}");
        }
    }

    /// <summary>A door stands in an open cell; the entry door where the robot starts, with ground to step out onto.</summary>
    private static void CheckDoor(LevelObject o, IReadOnlyList<string> cells, Cell hero, Func<string, LevelFormatException> fail)
    {
        string NameAt(int c, int r) => cells[CellNames.Index(c, r)];
        var (col, row) = (o.At.Column, o.At.Row);
        if (NameAt(col, row) != CellNames.Empty)
        {
            throw fail($"a {o.Kind} at {o.At} stands in a {NameAt(col, row)}; a door needs an open cell");
        }
        if (o.Kind != ObjectKinds.DoorStart)
        {
            return;
        }
        if (col != 0 || o.At != hero)
        {
            throw fail($"the {o.Kind} is at the left edge where the robot starts (hero: 0 {row}, direction: right)");
        }
        // Row 0 is tested first because there is no row below it to look up.
        if (row == 0 || NameAt(0, row - 1) != CellNames.Block)
        {
            throw fail($"the {o.Kind} at {o.At} needs a wall under it for the robot to stand on");
        }
        // The door shuts once the robot has stepped out of it; a robot that cannot would wait there for ever.
        if (NameAt(1, row) != CellNames.Empty || NameAt(1, row - 1) == CellNames.Empty)
        {
            // Any cell that is not empty counts as ground for the step out, so a piece will do,
            // while the cell under the door itself must be a wall.
            throw fail($"the robot must be able to step out of the {o.Kind}: (1, {row}) open, with ground under it");
        }
    }

    /// <summary>The words of one line, with the column each begins at.</summary>
    private sealed class Words
    {
        private readonly List<(string Text, int Column)> _words = [];
        private readonly string _file;
        private readonly int _line;
        private readonly int _end;
        private int _next;

        public Words(string text, string file, int line)
        {
            _file = file;
            _line = line;
            // A comment may start right after a word: 'Lamp 3 4//x' still reads as three words.
            var comment = text.IndexOf("//", StringComparison.Ordinal);
            var body = comment < 0 ? text : text[..comment];
            // The column just past the last word, where a missing word is reported: 'Laser 1 5 //
            // note' gives 10.
            _end = body.TrimEnd().Length + 1;
            var i = 0;
            while (i < body.Length)
            {
                if (char.IsWhiteSpace(body[i]))
                {
                    i++;
                    continue;
                }
                var start = i;
                while (i < body.Length && !char.IsWhiteSpace(body[i]))
                {
                    i++;
                }
                _words.Add((body[start..i], start + 1));
            }
        }

        public (string Text, int Column)? Peek() => _next < _words.Count ? _words[_next] : null;

        public (string Text, int Column)? Next() => _next < _words.Count ? _words[_next++] : null;

        /// <summary>
        /// Looks at the first character alone, so '5x' is taken as the start of a corner and Whole
        /// then reports it as not a whole number.
        /// </summary>
        public bool PeekNumber() => Peek() is { } w && w.Text.Length > 0 && (char.IsAsciiDigit(w.Text[0]) || w.Text[0] == '-');

        public void Keyword(string word, string form)
        {
            var w = Next() ?? throw Missing($"'{word}' ({form})");
            if (w.Text != word)
            {
                throw Error(w, $"expected '{word}', not '{LevelFormatException.Excerpt(w.Text)}' (a line reads '{form}')");
            }
        }

        public Cell Cell(string form)
        {
            var c = Whole(form);
            var r = Whole(form);
            // Both numbers are read before the board is checked, so an absent row is reported as
            // missing. An outside cell is reported at its column word, even when the row is at
            // fault.
            if (!CellNames.IsOnBoard(c.Value, r.Value))
            {
                throw Error(c.Word, $"cell ({c.Value}, {r.Value}) is outside the board (columns 0-14, rows 0-9)");
            }
            return new Cell(c.Value, r.Value);
        }

        private ((string Text, int Column) Word, int Value) Whole(string form)
        {
            var w = Next() ?? throw Missing($"a column and a row ({form})");
            // A sign is allowed, so '-1' parses and is then refused as outside the board; '1.5' or
            // a number too big for an int fails here.
            return int.TryParse(w.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
                ? (w, n)
                : throw Error(w, $"'{LevelFormatException.Excerpt(w.Text)}' is not a whole number (a line reads '{form}')");
        }

        /// <summary>
        /// Error and Missing return the exception for the caller to throw, which lets them stand in
        /// throw expressions after ?? and in switch arms.
        /// </summary>
        public LevelFormatException Error((string Text, int Column) w, string reason) => new(_file, _line, w.Column, reason);

        public LevelFormatException Missing(string what) => new(_file, _line, _end, $"missing {what}");
    }
}
