using Tripod.Game.Level;

namespace Tripod.Game.Solving;

/// <summary>What stands in a cell of the board, as the rules tell pieces apart.</summary>
public enum Piece : byte
{
    Empty,
    Wall,
    Lift,
    Teleport,
    Button,
    Platform,
    MoverRight,
    MoverLeft,
    MoverTop,
    MoverBot,
    RotatorRight,
    RotatorLeft,

    /// <summary>A laser emitter: a fixed solid cell whose beam runs along its row or column.</summary>
    Laser,
}

/// <summary>The questions the rules ask about a piece.</summary>
public static class Pieces
{
    /// <summary>Pieces a pull can draw: platforms, movers and rotators (they carry the tag "Platform").</summary>
    public static bool Pullable(this Piece p) => p is >= Piece.Platform and <= Piece.RotatorLeft;

    public static bool IsMover(this Piece p) => p is >= Piece.MoverRight and <= Piece.MoverBot;

    public static bool IsRotator(this Piece p) => p is Piece.RotatorRight or Piece.RotatorLeft;

    /// <summary>Fixed pieces in a rotator's area keep it from turning.</summary>
    public static bool ForbidsTurn(this Piece p) => p is Piece.Wall or Piece.Lift or Piece.Button or Piece.Teleport or Piece.Laser;

    /// <summary>The step of a mover's arrow.</summary>
    public static (int Dx, int Dy) Step(this Piece p) => p switch
    {
        Piece.MoverRight => (1, 0),
        Piece.MoverLeft => (-1, 0),
        Piece.MoverTop => (0, 1),
        _ => (0, -1),
    };

    /// <summary>A mover's arrow after a quarter turn of its rotator.</summary>
    public static Piece TurnArrow(this Piece p, bool clockwise) => (p, clockwise) switch
    {
        (Piece.MoverRight, true) => Piece.MoverBot,
        (Piece.MoverBot, true) => Piece.MoverLeft,
        (Piece.MoverLeft, true) => Piece.MoverTop,
        (Piece.MoverTop, true) => Piece.MoverRight,
        (Piece.MoverRight, false) => Piece.MoverTop,
        (Piece.MoverTop, false) => Piece.MoverLeft,
        (Piece.MoverLeft, false) => Piece.MoverBot,
        (Piece.MoverBot, false) => Piece.MoverRight,
        _ => p,
    };

    /// <summary>The piece of a level grid's cell name.</summary>
    public static Piece FromCellName(string name) => name switch
    {
        CellNames.Block => Piece.Wall,
        CellNames.Lift => Piece.Lift,
        CellNames.Teleport => Piece.Teleport,
        CellNames.TeleportButton => Piece.Button,
        CellNames.Platform => Piece.Platform,
        CellNames.MoverRight => Piece.MoverRight,
        CellNames.MoverLeft => Piece.MoverLeft,
        CellNames.MoverTop => Piece.MoverTop,
        CellNames.MoverBot => Piece.MoverBot,
        CellNames.RotatorRight => Piece.RotatorRight,
        CellNames.RotatorLeft => Piece.RotatorLeft,
        _ => Piece.Empty,
    };

    /// <summary>The level grid's cell name of a piece.</summary>
    public static string CellName(this Piece p) => p switch
    {
        Piece.Wall => CellNames.Block,
        Piece.Lift => CellNames.Lift,
        Piece.Teleport => CellNames.Teleport,
        Piece.Button => CellNames.TeleportButton,
        Piece.Platform => CellNames.Platform,
        Piece.MoverRight => CellNames.MoverRight,
        Piece.MoverLeft => CellNames.MoverLeft,
        Piece.MoverTop => CellNames.MoverTop,
        Piece.MoverBot => CellNames.MoverBot,
        Piece.RotatorRight => CellNames.RotatorRight,
        Piece.RotatorLeft => CellNames.RotatorLeft,
        Piece.Laser => "Laser",
        _ => CellNames.Empty,
    };
}
