namespace Tripod.Game.Solving;

/// <summary>
/// The board at rest, between two taps: where every movable piece stands (and which way each mover
/// points), the robot's cell, facing and halt, whether it hangs in the lift's beam, the selections, the
/// lift's switch, the teleport and its buttons, and whether the level's first pull is still to come.
/// Pieces keep ids: platforms, right rotators, left rotators, then movers in the order the level spawned them.
/// </summary>
public sealed class BoardState
{
    public BoardState(SolverLevel level)
    {
        Level = level;
        At = new byte[SolverLevel.Cells];
        Cell = new byte[level.PieceCount];
        Kind = new Piece[level.PieceCount];
    }

    public SolverLevel Level { get; }

    /// <summary>Per cell: 0, or the id + 1 of the movable piece standing there.</summary>
    public byte[] At { get; }

    /// <summary>Per piece id: its cell.</summary>
    public byte[] Cell { get; }

    /// <summary>Per piece id: its kind (a mover's changes when a rotator turns it).</summary>
    public Piece[] Kind { get; }

    public int HeroX;
    public int HeroY;

    /// <summary>1 facing right, -1 facing left.</summary>
    public int Facing;

    /// <summary>The robot may not begin an ordinary step (it halted at a wall or a drop).</summary>
    public bool Stop;

    /// <summary>The robot hangs at the top of the lift's beam.</summary>
    public bool Lifted;

    /// <summary>The cell of the selected platform, or -1.</summary>
    public int Selected = -1;

    /// <summary>The cell of the selected rotator (its area shown), or -1.</summary>
    public int SelectedRotator = -1;

    /// <summary>The lift is switched on.</summary>
    public bool LiftOn;

    public bool TeleportActive;

    /// <summary>Per button (bit i for button i): it has switched the teleport on.</summary>
    public int Buttons;

    /// <summary>No pull has ended yet: the first one starts from rest, the later ones at half a cell a second.</summary>
    public bool FirstMove;

    /// <summary>Puts a piece on a cell (the cell must be free).</summary>
    public void Place(int id, int cell, Piece kind)
    {
        Cell[id] = (byte)cell;
        Kind[id] = kind;
        At[cell] = (byte)(id + 1);
    }

    /// <summary>Moves a piece to another cell; several pieces moving at once first all leave, then all arrive.</summary>
    public void Lift(int id) => At[Cell[id]] = 0;

    public void Drop(int id, int cell)
    {
        Cell[id] = (byte)cell;
        At[cell] = (byte)(id + 1);
    }

    /// <summary>The piece standing in a cell of the board, movable or fixed.</summary>
    public Piece KindAt(int cell) => At[cell] is var a && a != 0 ? Kind[a - 1] : Level.Fixed[cell];

    public int IdAt(int cell) => At[cell] - 1;

    public void CopyFrom(BoardState o)
    {
        Array.Copy(o.At, At, At.Length);
        Array.Copy(o.Cell, Cell, Cell.Length);
        Array.Copy(o.Kind, Kind, Kind.Length);
        HeroX = o.HeroX;
        HeroY = o.HeroY;
        Facing = o.Facing;
        Stop = o.Stop;
        Lifted = o.Lifted;
        Selected = o.Selected;
        SelectedRotator = o.SelectedRotator;
        LiftOn = o.LiftOn;
        TeleportActive = o.TeleportActive;
        Buttons = o.Buttons;
        FirstMove = o.FirstMove;
    }

    public BoardState Clone()
    {
        var s = new BoardState(Level);
        s.CopyFrom(this);
        return s;
    }

    /// <summary>The state as a short text, for messages: robot, selections, switches and pieces.</summary>
    public override string ToString()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append($"robot {HeroX}x{HeroY} facing {(Facing > 0 ? "right" : "left")}{(Stop ? " halted" : "")}{(Lifted ? " hanging" : "")}");
        if (Selected >= 0)
        {
            sb.Append($", selected {Selected % SolverLevel.Columns}x{Selected / SolverLevel.Columns}");
        }
        if (SelectedRotator >= 0)
        {
            sb.Append($", rotator {SelectedRotator % SolverLevel.Columns}x{SelectedRotator / SolverLevel.Columns} shown");
        }
        if (LiftOn)
        {
            sb.Append(", lift on");
        }
        if (Level.TeleportCount > 0)
        {
            sb.Append(TeleportActive ? ", teleport on" : ", teleport off");
        }
        if (FirstMove && Level.FirstMoveMatters)
        {
            sb.Append(", first pull to come");
        }
        sb.Append("; pieces");
        for (var id = 0; id < Cell.Length; id++)
        {
            sb.Append($" {Kind[id].CellName()}@{Cell[id] % SolverLevel.Columns}x{Cell[id] / SolverLevel.Columns}");
        }
        return sb.ToString();
    }
}
