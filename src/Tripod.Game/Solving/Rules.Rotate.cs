namespace Tripod.Game.Solving;

// A rotator's quarter turn of the eight cells around it, the robot included when it stands there.
public sealed partial class Rules
{
    private static readonly (int Dx, int Dy)[] Around = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private readonly int[] _turned = new int[8];
    private readonly int[] _turnFrom = new int[8];
    private readonly int[] _turnTo = new int[8];

    private void Turn(int rotator, bool clockwise)
    {
        var s = _s;
        int rx = rotator % W, ry = rotator / W;
        foreach (var (dx, dy) in Around)
        {
            // A fixed piece in the area holds it; so does a piece the turn would take off the board, whose
            // outside is solid for pieces. Beyond the edge nothing stands, and the robot may go there.
            if (!SolverLevel.OnBoard(rx + dx, ry + dy))
            {
                continue;
            }
            var c = SolverLevel.Index(rx + dx, ry + dy);
            var (nx, ny) = clockwise ? (dy, -dx) : (-dy, dx);
            if (_level.Fixed[c].ForbidsTurn() || (s.At[c] != 0 && !SolverLevel.OnBoard(rx + nx, ry + ny)))
            {
                return;
            }
        }
        Touch(s.IdAt(rotator));
        var n = 0;
        var mover = -1;
        var selected = -1;
        foreach (var (dx, dy) in Around)
        {
            if (!SolverLevel.OnBoard(rx + dx, ry + dy))
            {
                continue;
            }
            var c = SolverLevel.Index(rx + dx, ry + dy);
            var id = s.IdAt(c);
            if (id < 0)
            {
                continue;
            }
            // Of several movers in the area the one the level spawned last takes the step.
            if (s.Kind[id].IsMover() && id > mover)
            {
                mover = id;
            }
            var (nx, ny) = clockwise ? (dy, -dx) : (-dy, dx);
            _turned[n] = id;
            _turnFrom[n] = c;
            _turnTo[n++] = SolverLevel.Index(rx + nx, ry + ny);
            if (c == s.Selected)
            {
                selected = _turnTo[n - 1];
            }
        }
        var hx = s.HeroX - rx;
        var hy = s.HeroY - ry;
        var heroTurns = hx is >= -1 and <= 1 && hy is >= -1 and <= 1 && (hx != 0 || hy != 0);
        if (TurnCatches(rotator, clockwise, n, heroTurns))
        {
            return;
        }
        if (heroTurns)
        {
            s.Lifted = false;
            (s.HeroX, s.HeroY) = clockwise ? (rx + hy, ry - hx) : (rx - hy, ry + hx);
        }
        for (var i = 0; i < n; i++)
        {
            s.Lift(_turned[i]);
            Touch(_turned[i]);
        }
        for (var i = 0; i < n; i++)
        {
            var id = _turned[i];
            s.Drop(id, _turnTo[i]);
            s.Kind[id] = s.Kind[id].TurnArrow(clockwise);
        }
        if (selected >= 0)
        {
            s.Selected = selected; // the selection goes round with its platform
        }

        // The turn ends: a lift left on goes off, the robot lets go; its head, back on, may meet a button.
        if (s.LiftOn && _level.LiftCell >= 0)
        {
            s.LiftOn = false;
            s.Lifted = false;
        }
        // The head comes back on where the turn left it: a beam, or the finish door, may meet it there.
        if (Caught())
        {
            return;
        }
        var fell = Detach();
        if (heroTurns && !fell && !_over)
        {
            HeadEnters(s.HeroX, s.HeroY);
        }
        if (mover >= 0 && !_over)
        {
            if (MoverStep(mover) && !_over)
            {
                EndMove();
            }
        }
    }
}
