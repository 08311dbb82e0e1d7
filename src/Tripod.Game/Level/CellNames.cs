namespace Tripod.Game.Level;

/// <summary>The cell names of a level grid and the grid's geometry: 15 columns, 10 rows, row 0 at the bottom.</summary>
public static class CellNames
{
    public const int Columns = 15;
    public const int Rows = 10;
    public const int Count = Columns * Rows;

    public const string Empty = "";
    public const string Platform = "Platform";
    public const string Block = "Block";
    public const string RotatorRight = "RotatorRight";
    public const string RotatorLeft = "RotatorLeft";
    public const string MoverLeft = "MoverLeft";
    public const string MoverRight = "MoverRight";
    public const string MoverTop = "MoverTop";
    public const string MoverBot = "MoverBot";
    public const string Lift = "Lift";
    public const string Teleport = "Teleport";
    public const string TeleportButton = "TeleportButton";
    public const string Background = "Background";

    /// <summary>Every name a grid cell may hold.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Empty, Platform, Block, RotatorRight, RotatorLeft, MoverLeft, MoverRight, MoverTop, MoverBot,
        Lift, Teleport, TeleportButton, Background,
    ];

    /// <summary>The names of movable pieces, the only ones the runtime loader spawns.</summary>
    public static readonly IReadOnlySet<string> Pieces = new HashSet<string>(StringComparer.Ordinal)
    {
        Platform, RotatorRight, RotatorLeft, MoverLeft, MoverRight, MoverTop, MoverBot, Lift, Teleport, TeleportButton,
    };

    public static int Index(int column, int row) => row * Columns + column;

    public static bool IsOnBoard(int column, int row) => column is >= 0 and < Columns && row is >= 0 and < Rows;

    /// <summary>Whether a world point lies on one of the board's cells.</summary>
    public static bool IsOnBoard(System.Numerics.Vector2 point) => IsOnBoard((int)MathF.Round(point.X), (int)MathF.Round(point.Y));

    /// <summary>The world rotation of a mover's arrow for its cell name, or null for any other name.</summary>
    public static float? MoverAngle(string name) => name switch
    {
        MoverLeft => 180f,
        MoverRight => 0f,
        MoverTop => 90f,
        MoverBot => -90f,
        _ => null,
    };
}
