using System.Numerics;

namespace Tripod.Game.Aids;

/// <summary>
/// One pointer event the board controller saw: a press, a release or both, at a world point. An event given
/// while the board stood at rest is replayed at the next moment of rest (<see cref="AtRest"/>); any other
/// exactly as many game frames after the one before as it came, so a tap into a turn or a blocked move is
/// met by the same board again.
/// </summary>
public readonly record struct TapeEvent(bool Press, bool Release, Vector2 At, int Wait)
{
    public const int AtRest = -1;

    /// <summary>
    /// Where events off the board are replayed. A press on a button beside the board still counts for the
    /// board controller (it forgets the robot it was pressed on), and this point does the same without
    /// reaching a button in the replay.
    /// </summary>
    public static readonly Vector2 OffBoard = new(40f, 40f);

    /// <summary>Points within the board's cells, the walls included, are kept as they are.</summary>
    public static Vector2 Place(Vector2 world) =>
        world.X is >= -0.5f and <= 14.5f && world.Y is >= -0.5f and <= 9.5f ? world : OffBoard;

    public override string ToString() =>
        $"{(Press ? "down" : "")}{(Press && Release ? "+" : "")}{(Release ? "up" : "")} {At.X:0.##},{At.Y:0.##} {(Wait == AtRest ? "at rest" : $"+{Wait}")}";
}

/// <summary>
/// What the undo keeps: the boards a level has stood at, at rest, one after another, each as its attempt's
/// events up to that moment (a restart begins a new attempt with no events). Going back and forth moves a
/// cursor; a new board after going back drops those that came after.
/// </summary>
public sealed class UndoHistory
{
    /// <summary>A board the level stood at: the first <paramref name="Length"/> events of an attempt, and its look.</summary>
    public sealed record Point(IReadOnlyList<TapeEvent> Tape, int Length, string Snapshot);

    private readonly List<Point> _points = [];

    public int Count => _points.Count;

    /// <summary>The board now, or -1 before the level first came to rest.</summary>
    public int Current { get; private set; } = -1;

    public Point? Now => Current >= 0 ? _points[Current] : null;

    public Point this[int i] => _points[i];

    public bool CanUndo => Current > 0;
    public bool CanRedo => Current < _points.Count - 1;

    /// <summary>A board that differs from the one now: it follows the one now, and those after it are gone.</summary>
    public void Push(Point p)
    {
        _points.RemoveRange(Current + 1, _points.Count - Current - 1);
        _points.Add(p);
        Current = _points.Count - 1;
    }

    /// <summary>The board to go to for a number of steps back (negative) or forth, kept within what there is.</summary>
    public int Target(int steps) => Math.Clamp(Current + steps, 0, _points.Count - 1);

    public void MoveTo(int index) => Current = Math.Clamp(index, 0, _points.Count - 1);

    public void Clear()
    {
        _points.Clear();
        Current = -1;
    }
}
