using System.Numerics;

namespace Tripod.Game.Tools;

/// <summary>A level as it stands in the builder: the level grid, the background grid, the robot's start and direction, the solution.</summary>
public sealed record LevelDraft(IReadOnlyList<string> Cells, IReadOnlyList<string> Back, Vector2 Hero, int Direction, string Solution);

/// <summary>How a save ended; the message is shown to the author either way.</summary>
public readonly record struct SaveResult(bool Saved, string Message);
