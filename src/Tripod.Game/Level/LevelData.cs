using System.Numerics;

namespace Tripod.Game.Level;

/// <summary>A level as its file describes it: the full grid (walls included), the robot's start and the recorded solution.</summary>
public sealed record LevelData(
    int Number,
    string Title,
    IReadOnlyList<string> Cells,
    Vector2 HeroPosition,
    int HeroDirection,
    string Solution)
{
    public string Cell(int column, int row) => Cells[CellNames.Index(column, row)];

    /// <summary>What no grid cell makes (the doors, and what later kinds add), in file order.</summary>
    public IReadOnlyList<LevelObject> Objects { get; init; } = [];

    /// <summary>The first object of a kind, if the level has one.</summary>
    public LevelObject? Object(string kind) => Objects.FirstOrDefault(o => o.Kind == kind);
}

/// <summary>An object of a level file's `objects:` section: its kind, its cell and any further words.</summary>
public sealed record LevelObject(string Kind, int Column, int Row, IReadOnlyList<string> Args, int Line);

/// <summary>A level file that cannot be read; the message reads "file:line:column: what is wrong".</summary>
public sealed class LevelFormatException(string file, int line, int column, string reason)
    : Exception($"{file}:{line}:{column}: {reason}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string Reason { get; } = reason;
}
