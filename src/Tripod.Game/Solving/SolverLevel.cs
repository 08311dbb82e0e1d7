using Tripod.Game.Level;

namespace Tripod.Game.Solving;

/// <summary>
/// What never changes in a level, as the rules see it: the fixed pieces of every cell (walls, the lift,
/// teleports, buttons), the movable pieces in the order the level spawns them, and the way the level is won.
/// Built from a level file; a level the rules cannot model is refused with the reason.
/// </summary>
public sealed class SolverLevel
{
    public const int Columns = CellNames.Columns;
    public const int Rows = CellNames.Rows;
    public const int Cells = CellNames.Count;

    /// <summary>Taps beyond this column or row keep the selections (the in-game buttons sit there).</summary>
    public const int BoundColumn = 12;
    public const int BoundRow = 8;

    private SolverLevel(LevelData data)
    {
        Data = data;
        Fixed = new Piece[Cells];
    }

    public LevelData Data { get; }

    public int Number => Data.Number;

    /// <summary>The fixed piece of every cell (Empty where a movable piece or nothing stands).</summary>
    public Piece[] Fixed { get; }

    /// <summary>The lift's cell, or -1.</summary>
    public int LiftCell { get; private set; } = -1;

    /// <summary>The cells of the teleport buttons, in the order the level spawns them.</summary>
    public int[] ButtonCells { get; private set; } = [];

    public int TeleportCount { get; private set; }

    /// <summary>How many movable pieces of each kind; ids run platforms, right rotators, left rotators, movers.</summary>
    public int PlatformCount { get; private set; }
    public int RotatorRightCount { get; private set; }
    public int RotatorLeftCount { get; private set; }
    public int MoverCount { get; private set; }
    public int PieceCount => PlatformCount + RotatorRightCount + RotatorLeftCount + MoverCount;
    public int FirstMover => PlatformCount + RotatorRightCount + RotatorLeftCount;

    /// <summary>Whether the first pull's slower start can change anything (it only matters near buttons).</summary>
    public bool FirstMoveMatters => ButtonCells.Length > 0;

    /// <summary>The lasers and turrets.</summary>
    public LevelHazards Hazards { get; private set; } = null!;

    /// <summary>The level as its file starts it.</summary>
    public BoardState Start { get; private set; } = null!;

    public static int Index(int x, int y) => y * Columns + x;

    public static bool OnBoard(int x, int y) => x is >= 0 and < Columns && y is >= 0 and < Rows;

    public static bool InsideBounds(int x, int y) => x <= BoundColumn && y <= BoundRow;

    /// <summary>Reads a level for the solver; throws <see cref="UnsolvableLevelException"/> when the rules cannot model it.</summary>
    public static SolverLevel From(LevelData data)
    {
        var level = new SolverLevel(data);
        level.Build();
        return level;
    }

    private void Build()
    {
        Hazards = LevelHazards.From(Data);
        foreach (var b in Hazards.Lasers)
        {
            Fixed[Index(b.X, b.Y)] = Piece.Laser;
        }
        var entry = Hazards.Entry is { } door ? Index(door.Column, door.Row) : -1;
        var platforms = new List<int>();
        var rotR = new List<int>();
        var rotL = new List<int>();
        var movers = new List<(int Cell, Piece Kind)>();
        var buttons = new List<int>();
        // Row by row from the bottom, as the level spawns its pieces: the movers keep this order.
        for (var i = 0; i < Cells; i++)
        {
            // The entry door shuts behind the robot with a wall block, before the board is played.
            var p = Fixed[i] == Piece.Laser ? Piece.Laser : i == entry ? Piece.Wall : Pieces.FromCellName(Data.Cells[i]);
            switch (p)
            {
                case Piece.Platform:
                    platforms.Add(i);
                    break;
                case Piece.RotatorRight:
                    rotR.Add(i);
                    break;
                case Piece.RotatorLeft:
                    rotL.Add(i);
                    break;
                case >= Piece.MoverRight and <= Piece.MoverBot:
                    movers.Add((i, p));
                    break;
                case Piece.Lift:
                    if (LiftCell >= 0)
                    {
                        throw Refuse("it has two lifts; the board drives one lift per level");
                    }
                    LiftCell = i;
                    Fixed[i] = p;
                    break;
                case Piece.Button:
                    buttons.Add(i);
                    Fixed[i] = p;
                    break;
                case Piece.Teleport:
                    TeleportCount++;
                    Fixed[i] = p;
                    break;
                default:
                    Fixed[i] = p;
                    break;
            }
        }
        if (buttons.Count > 0 && TeleportCount != 1)
        {
            throw Refuse($"it has {buttons.Count} button(s) and {TeleportCount} teleports; a button switches the one teleport of its level");
        }
        if (buttons.Count > 0 && Data.Objects.Any(o => o.Kind == ObjectKinds.Hero1))
        {
            // Its head presses buttons as it paces, in its own time, which no rest state can hold.
            throw Refuse("the hidden robot and a teleport button share it");
        }
        if (buttons.Count > 8)
        {
            throw Refuse("it has more than 8 teleport buttons");
        }
        var count = platforms.Count + rotR.Count + rotL.Count + movers.Count;
        if (count > 250)
        {
            throw Refuse($"it has {count} movable pieces; the solver counts up to 250");
        }
        PlatformCount = platforms.Count;
        RotatorRightCount = rotR.Count;
        RotatorLeftCount = rotL.Count;
        MoverCount = movers.Count;
        ButtonCells = [.. buttons];

        var s = new BoardState(this);
        var id = 0;
        foreach (var c in platforms)
        {
            s.Place(id++, c, Piece.Platform);
        }
        foreach (var c in rotR)
        {
            s.Place(id++, c, Piece.RotatorRight);
        }
        foreach (var c in rotL)
        {
            s.Place(id++, c, Piece.RotatorLeft);
        }
        foreach (var (c, k) in movers)
        {
            s.Place(id++, c, k);
        }
        var hx = (int)Data.HeroPosition.X;
        var hy = (int)Data.HeroPosition.Y;
        s.HeroX = hx;
        s.HeroY = hy;
        s.Facing = Data.HeroDirection == -1 ? -1 : 1;
        // Without a button nothing could switch the teleport on, so it is on from the start.
        s.TeleportActive = buttons.Count == 0 && TeleportCount > 0;
        s.FirstMove = true;
        // The robot's first look ahead, as on its first frame.
        s.Stop = !(Rules.HeroProbe(s, hx + s.Facing, hy) == Piece.Empty && Rules.HeroProbe(s, hx + s.Facing, hy - 1) != Piece.Empty);
        switch (new Rules(this).Begin(s))
        {
            case TapOutcome.Died:
                throw Refuse("the robot is destroyed before the first tap");
            case TapOutcome.Won:
                throw Refuse("the robot reaches the exit before the first tap");
        }
        Start = s;
    }

    private UnsolvableLevelException Refuse(string why) => new($"level {Number}: the solver cannot model this level: {why}");
}

/// <summary>A level the solver's rules do not cover; the message says why.</summary>
public sealed class UnsolvableLevelException(string message) : Exception(message);
