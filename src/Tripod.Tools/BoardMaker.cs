using System.Text;
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Tools;

/// <summary>
/// Random boards for the model check: walls round the edge and a few ledges, a teleport in the floor or
/// on a ledge, platforms, movers, now and then a rotator, a lift or a button, and the robot somewhere
/// free. Not puzzles: crowded places where pieces meet the robot in every way.
/// </summary>
public static class BoardMaker
{
    /// <summary>A board of a kind: 0 open, 1 tight round the robot, 2 about a mover and the robot.</summary>
    public static LevelData Make(RandomSource random, int number, int kind) => kind switch
    {
        1 => MakeTight(random, number),
        2 => MakeMover(random, number),
        _ => Make(random, number),
    };

    public static LevelData Make(RandomSource random, int number)
    {
        var g = new char[SolverLevelRows, SolverLevelColumns];
        for (var y = 0; y < SolverLevelRows; y++)
        {
            for (var x = 0; x < SolverLevelColumns; x++)
            {
                var edge = x == 0 || y == 0 || x == SolverLevelColumns - 1 || y == SolverLevelRows - 1;
                g[y, x] = edge ? '#' : '.';
            }
        }
        for (var l = random.Range(0, 4); l > 0; l--)
        {
            var y = random.Range(1, SolverLevelRows - 2);
            var x = random.Range(1, SolverLevelColumns - 4);
            for (var k = random.Range(2, 6); k > 0 && x < SolverLevelColumns - 1; k--, x++)
            {
                g[y, x] = '#';
            }
        }
        // Now and then an open side, with a rotator at the very edge: the robot may fall off there, and a
        // turn that would take a piece off the board is refused.
        if (random.Range(0, 4) == 0)
        {
            var side = random.Range(0, 2) == 0 ? 0 : SolverLevelColumns - 1;
            var inner = side == 0 ? 1 : SolverLevelColumns - 2;
            var from = random.Range(2, SolverLevelRows - 5);
            for (var y = from; y < from + 4; y++)
            {
                g[y, side] = '.';
            }
            if (random.Range(0, 2) == 0)
            {
                g[from + 1, side] = random.Range(0, 2) == 0 ? 'R' : 'L';
                g[from + 2, side] = 'P';
                g[from + 1, inner] = 'P';
            }
        }
        // The teleport replaces a wall cell that has room above it, so the robot can stand on it.
        var walls = Cells((x, y) => g[y, x] == '#' && x > 0 && x < SolverLevelColumns - 1 && y < SolverLevelRows - 2 && g[y + 1, x] == '.');
        var (tx, ty) = walls[random.Range(0, walls.Count)];
        g[ty, tx] = 'T';
        void Put(char c, int count)
        {
            for (var k = 0; k < count; k++)
            {
                var free = Cells((x, y) => g[y, x] == '.');
                var (x, y) = free[random.Range(0, free.Count)];
                g[y, x] = c;
            }
        }
        Put('P', random.Range(3, 9));
        Put("<>^v"[random.Range(0, 4)], random.Range(0, 3));
        if (random.Range(0, 3) == 0)
        {
            Put(random.Range(0, 2) == 0 ? 'R' : 'L', 1);
        }
        if (random.Range(0, 3) == 0)
        {
            Put('I', 1);
        }
        if (random.Range(0, 3) == 0)
        {
            // A button hanging over a floor cell, so walks pass under it.
            var spots = Cells((x, y) => g[y, x] == '.' && y >= 2 && g[y - 1, x] == '.' && g[y - 2, x] != '.');
            if (spots.Count > 0)
            {
                var (bx, by) = spots[random.Range(0, spots.Count)];
                g[by, bx] = 'B';
            }
        }
        var standing = Cells((x, y) => g[y, x] == '.' && y > 0 && g[y - 1, x] != '.');
        var open = standing.Count > 0 ? standing : Cells((x, y) => g[y, x] == '.');
        var (hx, hy) = open[random.Range(0, open.Count)];
        var objects = new List<string>();
        var right = random.Range(0, 2) == 0;
        // A door level now and then: the robot walks in at the left edge, and a finish door waits at the right.
        var doorways = Cells((x, y) => x == 1 && y > 0 && y < SolverLevelRows - 1 && g[y, x] == '.' && g[y - 1, x] != '.' && g[y - 1, 0] == '#');
        if (doorways.Count > 0 && random.Range(0, 3) == 0)
        {
            (hx, hy) = (0, doorways[random.Range(0, doorways.Count)].Y);
            g[hy, 0] = '.';
            right = true;
            objects.Add($"Door_Start 0 {hy}");
            var exits = Cells((x, y) => x == SolverLevelColumns - 2 && y > 0 && y < SolverLevelRows - 1 && g[y, x] == '.' && g[y - 1, x + 1] == '#');
            if (exits.Count > 0)
            {
                var ey = exits[random.Range(0, exits.Count)].Y;
                g[ey, SolverLevelColumns - 1] = '.';
                objects.Add($"Door_Finish {SolverLevelColumns - 1} {ey}");
            }
        }
        if (random.Range(0, 3) == 0)
        {
            Laser(random, g, (hx, hy), objects);
        }
        if (random.Range(0, 4) == 0)
        {
            // A turret's watch over a few free cells, away from where the robot starts.
            var (wx, wy) = Cells((x, y) => g[y, x] != '#')[random.Range(0, Cells((x, y) => g[y, x] != '#').Count)];
            var (ux, uy) = (Math.Min(wx + random.Range(0, 4), SolverLevelColumns - 2), Math.Min(wy + random.Range(0, 2), SolverLevelRows - 2));
            if (hx < wx || hx > ux || hy < wy || hy > uy)
            {
                objects.Add($"Turret {SolverLevelColumns - 1} {wy} watch {wx} {wy} {ux} {uy}");
            }
        }

        return Text(g, hx, hy, right, objects, number);
    }

    private static LevelData Text(char[,] g, int hx, int hy, bool right, List<string> objects, int number)
    {
        var text = new StringBuilder();
        text.AppendLine($"title: Generated {number}");
        text.AppendLine($"hero: {hx} {hy}");
        text.AppendLine(right ? "direction: right" : "direction: left");
        text.AppendLine("solution:");
        text.AppendLine("legend:");
        text.AppendLine(Legend);
        text.AppendLine("board:");
        for (var y = SolverLevelRows - 1; y >= 0; y--)
        {
            for (var x = 0; x < SolverLevelColumns; x++)
            {
                text.Append(g[y, x]);
            }
            text.AppendLine();
        }
        if (objects.Count > 0)
        {
            text.AppendLine("objects:");
            foreach (var o in objects)
            {
                text.AppendLine(o);
            }
        }
        return LevelFile.Parse(text.ToString(), $"generated-{number}", number);
    }

    // An emitter in a free cell whose beam runs at least two cells to a wall, its marker at the last free
    // cell before it; never one whose beam would catch the robot where it starts.
    private static void Laser(RandomSource random, char[,] g, (int X, int Y) hero, List<string> objects)
    {
        var free = Cells((x, y) => x > 0 && y > 0 && x < SolverLevelColumns - 1 && y < SolverLevelRows - 1 && g[y, x] == '.' && (x, y) != hero);
        var (ex, ey) = free[random.Range(0, free.Count)];
        (int Dx, int Dy)[] ways = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        var (dx, dy) = ways[random.Range(0, 4)];
        int mx = ex, my = ey;
        var live = true;
        var caught = false;
        bool Inside(int x, int y) => x > 0 && y > 0 && x < SolverLevelColumns - 1 && y < SolverLevelRows - 1;
        while (Inside(mx + dx, my + dy) && g[my + dy, mx + dx] != '#' && g[my + dy, mx + dx] != 'T')
        {
            mx += dx;
            my += dy;
            live &= g[my, mx] == '.';
            caught |= live && (mx, my) == hero;
        }
        if (Math.Abs(mx - ex) + Math.Abs(my - ey) >= 2 && !caught)
        {
            objects.Add($"Laser {ex} {ey} marker {mx} {my}");
        }
    }

    /// <summary>
    /// A tight board: the pieces crowd round the robot (movers pointing every way, platforms above, below
    /// and beside it, often a rotator next to it, a lift over its column, a button over its way, a beam or
    /// a turret's watch close by), so that random taps bring about the rarer meetings of robot and pieces.
    /// </summary>
    public static LevelData MakeTight(RandomSource random, int number)
    {
        var g = new char[SolverLevelRows, SolverLevelColumns];
        for (var y = 0; y < SolverLevelRows; y++)
        {
            for (var x = 0; x < SolverLevelColumns; x++)
            {
                var edge = x == 0 || y == 0 || x == SolverLevelColumns - 1 || y == SolverLevelRows - 1;
                g[y, x] = edge ? '#' : '.';
            }
        }
        var hx = random.Range(3, SolverLevelColumns - 3);
        var hy = random.Range(1, 5);
        // The robot stands on a wall or a platform; a short floor of its own under it, now and then a gap.
        for (var x = hx - 2; x <= hx + 2; x++)
        {
            if (hy > 1 && random.Range(0, 4) > 0)
            {
                g[hy - 1, x] = random.Range(0, 3) == 0 ? 'P' : '#';
            }
        }
        if (hy > 1)
        {
            g[hy - 1, hx] = random.Range(0, 2) == 0 ? 'P' : '#';
        }
        var near = new List<(int X, int Y)>();
        for (var y = Math.Max(1, hy - 3); y <= Math.Min(SolverLevelRows - 2, hy + 3); y++)
        {
            for (var x = Math.Max(1, hx - 3); x <= Math.Min(SolverLevelColumns - 2, hx + 3); x++)
            {
                if ((x, y) != (hx, hy))
                {
                    near.Add((x, y));
                }
            }
        }
        void Near(char c, int count)
        {
            for (var k = 0; k < count; k++)
            {
                var free = near.Where(p => g[p.Y, p.X] == '.').ToList();
                if (free.Count == 0)
                {
                    return;
                }
                var (x, y) = free[random.Range(0, free.Count)];
                g[y, x] = c;
            }
        }
        Near('P', random.Range(2, 6));
        for (var k = random.Range(1, 4); k > 0; k--)
        {
            Near("<>^v"[random.Range(0, 4)], 1);
        }
        if (random.Range(0, 2) == 0)
        {
            Near(random.Range(0, 2) == 0 ? 'R' : 'L', 1);
        }
        if (random.Range(0, 3) == 0 && g[SolverLevelRows - 2, hx] == '.')
        {
            g[SolverLevelRows - 2, hx] = 'I';
        }
        if (random.Range(0, 3) == 0)
        {
            var bx = hx + random.Range(-2, 3);
            if (g[hy + 1, bx] == '.' && (bx, hy + 1) != (hx, hy))
            {
                g[hy + 1, bx] = 'B';
            }
        }
        var floor = Cells((x, y) => y == 0 && x > 0 && x < SolverLevelColumns - 1);
        var (tx, _) = floor[random.Range(0, floor.Count)];
        g[0, tx] = 'T';
        g[hy, hx] = '.';
        var objects = new List<string>();
        if (random.Range(0, 3) == 0)
        {
            Laser(random, g, (hx, hy), objects);
        }
        if (random.Range(0, 4) == 0)
        {
            var wx = hx + random.Range(-3, 2);
            var wy = hy + random.Range(-1, 2);
            if (wx > 0 && wy > 0 && wx + 1 < SolverLevelColumns - 1 && wy < SolverLevelRows - 1 && (hx < wx || hx > wx + 1 || hy != wy))
            {
                objects.Add($"Turret {SolverLevelColumns - 1} {wy} watch {wx} {wy} {wx + 1} {wy}");
            }
        }
        if (random.Range(0, 4) == 0)
        {
            // A finish door in a free cell close by: carried, pushed or dropped into it, the robot wins.
            var free = near.Where(p => g[p.Y, p.X] == '.' && p != (hx, hy)).ToList();
            if (free.Count > 0)
            {
                var (dx, dy) = free[random.Range(0, free.Count)];
                objects.Add($"Door_Finish {dx} {dy}");
            }
        }
        return Text(g, hx, hy, random.Range(0, 2) == 0, objects, number);
    }

    /// <summary>
    /// A board about one mover and the robot: the robot rides it, stands in front of it or under it, a
    /// platform in line to pull it with, and now and then a piece where the robot would bump or be squeezed.
    /// </summary>
    public static LevelData MakeMover(RandomSource random, int number)
    {
        var g = new char[SolverLevelRows, SolverLevelColumns];
        for (var y = 0; y < SolverLevelRows; y++)
        {
            for (var x = 0; x < SolverLevelColumns; x++)
            {
                var edge = x == 0 || y == 0 || x == SolverLevelColumns - 1 || y == SolverLevelRows - 1;
                g[y, x] = edge ? '#' : '.';
            }
        }
        var mx = random.Range(4, SolverLevelColumns - 4);
        var my = random.Range(2, SolverLevelRows - 4);
        var arrow = "<>^v"[random.Range(0, 4)];
        g[my, mx] = arrow;
        var (sx, sy) = arrow switch { '>' => (1, 0), '<' => (-1, 0), '^' => (0, 1), _ => (0, -1) };
        // Where the robot stands: on the mover, in front of it, or under it.
        var (hx, hy) = random.Range(0, 3) switch
        {
            0 => (mx, my + 1),
            1 => (mx + sx, my + sy),
            _ => (mx, my - 1),
        };
        if (g[hy, hx] != '.' || hy >= SolverLevelRows - 1)
        {
            (hx, hy) = (mx, my + 1);
        }
        if (hy - 1 >= 0 && g[hy - 1, hx] == '.')
        {
            g[hy - 1, hx] = random.Range(0, 2) == 0 ? '#' : 'P';
        }
        // Something in the way now and then: over the way, behind the robot, two cells up.
        (int, int)[] spots = [(mx + sx, my + 1), (mx + 2 * sx, my + 2 * sy), (mx, my + 2), (hx + sx, hy), (hx + sx, hy - 1)];
        foreach (var (px, py) in spots)
        {
            if (px > 0 && py > 0 && px < SolverLevelColumns - 1 && py < SolverLevelRows - 1 && g[py, px] == '.' && (px, py) != (hx, hy) && random.Range(0, 3) == 0)
            {
                g[py, px] = random.Range(0, 2) == 0 ? '#' : 'P';
            }
        }
        // A platform in line with the mover to pull it by, from the side or from above or below.
        var lines = new List<(int X, int Y)>();
        for (var d = 2; d <= 4; d++)
        {
            lines.Add((mx - d, my));
            lines.Add((mx + d, my));
            lines.Add((mx, my - d));
            lines.Add((mx, my + d));
        }
        var open = lines.Where(p => p.X > 0 && p.Y > 0 && p.X < SolverLevelColumns - 1 && p.Y < SolverLevelRows - 1 && g[p.Y, p.X] == '.' && p != (hx, hy)).ToList();
        for (var k = random.Range(1, 3); k > 0 && open.Count > 0; k--)
        {
            var i = random.Range(0, open.Count);
            g[open[i].Y, open[i].X] = 'P';
            open.RemoveAt(i);
        }
        if (random.Range(0, 4) == 0)
        {
            var free = Cells((x, y) => x > 0 && y > 0 && x < SolverLevelColumns - 1 && y < SolverLevelRows - 1 && g[y, x] == '.' && Math.Abs(x - mx) <= 1 && Math.Abs(y - my + 1) <= 1);
            if (free.Count > 0)
            {
                var (rx, ry) = free[random.Range(0, free.Count)];
                if ((rx, ry) != (hx, hy))
                {
                    g[ry, rx] = random.Range(0, 2) == 0 ? 'R' : 'L';
                }
            }
        }
        var floor = Cells((x, y) => y == 0 && x > 0 && x < SolverLevelColumns - 1);
        g[0, floor[random.Range(0, floor.Count)].X] = 'T';
        return Text(g, hx, hy, random.Range(0, 2) == 0, [], number);
    }

    private const int SolverLevelColumns = CellNames.Columns;
    private const int SolverLevelRows = CellNames.Rows;

    private const string Legend = """
        . =
        # = Block
        P = Platform
        R = RotatorRight
        L = RotatorLeft
        < = MoverLeft
        > = MoverRight
        ^ = MoverTop
        v = MoverBot
        I = Lift
        T = Teleport
        B = TeleportButton
        """;

    private static List<(int X, int Y)> Cells(Func<int, int, bool> test)
    {
        var list = new List<(int, int)>();
        for (var y = 0; y < SolverLevelRows; y++)
        {
            for (var x = 0; x < SolverLevelColumns; x++)
            {
                if (test(x, y))
                {
                    list.Add((x, y));
                }
            }
        }
        return list;
    }
}
