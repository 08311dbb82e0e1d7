using System.Numerics;

namespace Tripod.Game.Level;

/// <summary>A level as its file describes it: the full grid (walls included), the robot's start, the recorded solution and its objects.</summary>
public sealed record LevelData(
    int Number,
    string Title,
    IReadOnlyList<string> Cells,
    Vector2 HeroPosition,
    int HeroDirection,
    string Solution)
{
    /// <summary>The fewest taps that win the level (the solver's count), or null while it is not yet known.</summary>
    public int? Par { get; init; }

    /// <summary>What no grid cell makes: hazards, the hidden robot and its trigger, decoration.</summary>
    public IReadOnlyList<LevelObject> Objects { get; init; } = [];

    public string Cell(int column, int row) => Cells[CellNames.Index(column, row)];
}

/// <summary>A level file that cannot be read; the message reads "file:line:column: what is wrong".</summary>
public sealed class LevelFormatException(string file, int line, int column, string reason)
    : Exception($"{file}:{line}:{column}: {reason}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string Reason { get; } = reason;
}
