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
