namespace Tripod.Game.Solving;

/// <summary>How a tap ended.</summary>
public enum TapOutcome
{
    /// <summary>The board came to rest again.</summary>
    Rest,

    /// <summary>The robot reached the exit.</summary>
    Won,

    /// <summary>The robot was destroyed; only a restart helps.</summary>
    Died,
}

/// <summary>
/// The board's rules as a function from a rest state and a tap to the next rest state (or a win or a
/// death): the tap handling of the board controller, pulls, movers, the lift, rotators, the teleport's
/// buttons and the robot's walk, hops and falls, followed to the moment nothing moves any more. It mirrors
/// the game's own code step by step, on whole cells; the game stays the judge, and the tools' model check
/// plays both side by side. One instance per thread: it keeps scratch space between taps.
/// </summary>
public sealed partial class Rules
{
    private const int W = SolverLevel.Columns;

    private readonly SolverLevel _level;
    private BoardState _s = null!;
    private bool _over;
    private TapOutcome _outcome;

    public Rules(SolverLevel level)
    {
        _level = level;
        Touched = new bool[level.PieceCount + 1 + level.ButtonCells.Length];
    }

    /// <summary>
    /// After a tap: which pieces it moved or used, by piece id, then the lift, then each button. Filled
    /// only while <see cref="TrackTouches"/> is set (the red-herring count of the design report).
    /// </summary>
    public bool[] Touched { get; }

    public bool TrackTouches { get; set; }

    private int LiftTouch => _level.PieceCount;

    /// <summary>Taps the centre of a cell on a board at rest and plays the tap out; the state becomes the next rest state.</summary>
    public TapOutcome Tap(BoardState s, int x, int y)
    {
        _s = s;
        _over = false;
        _outcome = TapOutcome.Rest;
        if (TrackTouches)
        {
            Array.Clear(Touched);
        }
        var onBoard = SolverLevel.OnBoard(x, y);
        var cell = onBoard ? SolverLevel.Index(x, y) : -1;
        var kind = onBoard ? s.KindAt(cell) : Piece.Empty;
        var inside = SolverLevel.InsideBounds(x, y);
        var onHero = s.HeroX == x && s.HeroY == y;

        // The press. A platform tap selects, deselects or pulls; any other tap inside the bounds deselects.
        var pull = -1;
        if (kind == Piece.Platform)
        {
            if (cell == s.Selected)
            {
                if (IsActive(cell))
                {
                    pull = cell;
                }
            }
            else
            {
                s.Selected = IsActive(cell) ? cell : -1;
            }
        }
        else if (inside)
        {
            s.Selected = -1;
        }

        var rise = false;
        if (kind == Piece.Lift)
        {
            rise = LiftTap();
        }
        else if (s.LiftOn && inside && !s.Lifted)
        {
            s.LiftOn = false;
        }

        var turn = -1;
        if (kind.IsRotator())
        {
            if (s.SelectedRotator == cell)
            {
                turn = cell;
            }
            else
            {
                s.SelectedRotator = cell;
            }
        }
        else if (s.SelectedRotator >= 0 && inside)
        {
            s.SelectedRotator = -1;
        }

        // What the press set going plays out; a tap on the robot that started nothing walks it on release.
        if (_over)
        {
            return _outcome;
        }
        if (pull >= 0)
        {
            Touch(s.IdAt(pull));
            Pull(pull);
        }
        else if (turn >= 0)
        {
            Turn(turn, kind == Piece.RotatorRight);
        }
        else if (rise)
        {
            Touch(LiftTouch);
        }
        else if (onHero && !s.Lifted)
        {
            Walk();
        }
        return _outcome;
    }

    /// <summary>The taps worth trying on a rest state: every platform, rotator and the lift, the robot, and one empty cell.</summary>
    public static int Taps(BoardState s, Span<byte> cells)
    {
        var n = 0;
        var level = s.Level;
        for (var id = 0; id < level.FirstMover; id++)
        {
            cells[n++] = s.Cell[id];
        }
        if (level.LiftCell >= 0)
        {
            cells[n++] = (byte)level.LiftCell;
        }
        if (SolverLevel.OnBoard(s.HeroX, s.HeroY))
        {
            cells[n++] = (byte)SolverLevel.Index(s.HeroX, s.HeroY);
        }
        // An empty tap only lets go of selections and switches the lift off.
        if ((s.Selected >= 0 || s.SelectedRotator >= 0 || s.LiftOn) && EmptyCell(s) is var e && e >= 0)
        {
            cells[n++] = (byte)e;
        }
        return n;
    }

    /// <summary>Most taps a state can have, for sizing buffers.</summary>
    public static int MaxTaps(SolverLevel level) => level.FirstMover + 3;

    /// <summary>A cell inside the bounds that holds neither the robot nor anything a tap would act on: an empty cell if there is one.</summary>
    public static int EmptyCell(BoardState s)
    {
        var fallback = -1;
        for (var y = 0; y <= SolverLevel.BoundRow; y++)
        {
            for (var x = 0; x <= SolverLevel.BoundColumn; x++)
            {
                var c = SolverLevel.Index(x, y);
                if ((x == s.HeroX && y == s.HeroY) || s.At[c] != 0 && !s.Kind[s.At[c] - 1].IsMover() || s.Level.Fixed[c] == Piece.Lift)
                {
                    continue;
                }
                if (s.KindAt(c) == Piece.Empty)
                {
                    return c;
                }
                if (fallback < 0)
                {
                    fallback = c;
                }
            }
        }
        return fallback;
    }

    // ---------------- queries ----------------

    /// <summary>What the robot's probes and rays find at a cell: any piece; nothing beyond the board.</summary>
    public static Piece HeroProbe(BoardState s, int x, int y) =>
        SolverLevel.OnBoard(x, y) ? s.KindAt(SolverLevel.Index(x, y)) : Piece.Empty;

    private Piece At(int x, int y) => HeroProbe(_s, x, y);

    private bool Occupied(int x, int y) => At(x, y) != Piece.Empty;

    /// <summary>Where a piece would move to: beyond the board counts as solid, so no piece leaves it.</summary>
    private static bool Blocks(BoardState s, int x, int y) => !SolverLevel.OnBoard(x, y) || s.KindAt(SolverLevel.Index(x, y)) != Piece.Empty;

    private bool HeroAt(int x, int y) => _s.HeroX == x && _s.HeroY == y;

    /// <summary>The first occupied cell from (x, y) along a direction, not counting (x, y); -1 when the ray leaves the board.</summary>
    private int Ray(int x, int y, int dx, int dy)
    {
        for (x += dx, y += dy; SolverLevel.OnBoard(x, y); x += dx, y += dy)
        {
            var c = SolverLevel.Index(x, y);
            if (_s.KindAt(c) != Piece.Empty)
            {
                return c;
            }
        }
        return -1;
    }

    /// <summary>A platform is active while no pullable piece touches one of its four sides.</summary>
    private bool IsActive(int cell)
    {
        int x = cell % W, y = cell / W;
        return !At(x - 1, y).Pullable() && !At(x, y + 1).Pullable() && !At(x + 1, y).Pullable() && !At(x, y - 1).Pullable();
    }

    private void Touch(int i)
    {
        if (TrackTouches && i >= 0)
        {
            Touched[i] = true;
        }
    }

    private void End(TapOutcome outcome)
    {
        if (!_over)
        {
            _over = true;
            _outcome = outcome;
        }
    }

    // ---------------- the lift ----------------

    // A tap on the lift: lets a hanging robot go, switches the lift on (raising the robot in its beam), or off.
    // True when the robot rose.
    private bool LiftTap()
    {
        var s = _s;
        if (s.Lifted)
        {
            Touch(LiftTouch);
            s.LiftOn = false;
            CheckPlatforms();
            s.Lifted = false;
            return false;
        }
        if (s.LiftOn)
        {
            s.LiftOn = false;
            return false;
        }
        s.LiftOn = true;
        int lx = _level.LiftCell % W, ly = _level.LiftCell / W;
        // The beam reaches down to the nearest wall below the lift, or to the bottom row.
        var by = 0;
        for (var y = ly - 1; y >= 0; y--)
        {
            if (_level.Fixed[SolverLevel.Index(lx, y)] == Piece.Wall)
            {
                by = y;
                break;
            }
        }
        // The beam catches the robot anywhere in the lift's column above that wall and below the lift.
        if (s.HeroX != lx || s.HeroY < by || s.HeroY >= ly)
        {
            return false;
        }
        var ceiling = Ray(s.HeroX, s.HeroY, 0, 1);
        var top = ceiling / W - 1;
        var from = s.HeroY;
        for (var y = from + 1; y <= top; y++)
        {
            s.HeroY = y;
            if (Caught())
            {
                return true;
            }
        }
        s.HeroY = top;
        s.Lifted = true;
        if (top != from)
        {
            HeadEnters(s.HeroX, top);
        }
        return true;
    }

    /// <summary>The end of a move or a released lift: platforms look again, the robot checks its support, a selection that turned inactive goes.</summary>
    private void CheckPlatforms()
    {
        Check();
        if (_s.Selected >= 0 && !IsActive(_s.Selected))
        {
            _s.Selected = -1;
        }
    }
}
