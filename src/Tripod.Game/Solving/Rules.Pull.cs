namespace Tripod.Game.Solving;

// A pull: the nearest piece on each side of the selected platform comes one cell towards it, carrying or
// pushing the robot; then the movers among them take their own step, and the move ends.
public sealed partial class Rules
{
    // Sides 1 left, 2 up, 3 right, 4 down (index 0..3): the ray's way out, and the pulled piece's way back.
    private static readonly (int Dx, int Dy)[] RayOut = [(-1, 0), (0, 1), (1, 0), (0, -1)];

    /// <summary>What the robot does while pieces move.</summary>
    private enum Ride
    {
        None,

        /// <summary>Carried or pushed sideways, its head drawn in while it leans.</summary>
        Slide,

        /// <summary>Carried up or down, or pushed while it hangs in the beam: it moves with the piece.</summary>
        Along,

        /// <summary>A hop on the spot: a piece above blocks the way its platform goes.</summary>
        HopInPlace,

        /// <summary>Pushed off the edge: it hops one cell over and falls.</summary>
        HopOff,
    }

    private readonly int[] _pulled = new int[4];
    private readonly int[] _pullTo = new int[4];

    private void Pull(int selected)
    {
        var s = _s;
        int sx = selected % W, sy = selected / W;
        var ride = Ride.None;
        int rdx = 0, rdy = 0;
        var started = 0;
        for (var k = 0; k < 4; k++)
        {
            _pulled[k] = -1;
            var (ox, oy) = RayOut[k];
            var hit = Ray(sx, sy, ox, oy);
            if (hit < 0 || !s.KindAt(hit).Pullable())
            {
                continue;
            }
            int hx = hit % W, hy = hit / W;
            int tx = hx - ox, ty = hy - oy;
            if (tx == sx && ty == sy)
            {
                continue; // it touches the selected platform already
            }
            var start = true;
            switch (k)
            {
                case 0:
                case 2:
                    {
                        var dir = -ox;
                        if (HeroAt(hx, hy + 1))
                        {
                            // Standing on the piece: carried, or it hops while the piece goes from under it.
                            var above = Occupied(hx + dir, hy + 1);
                            if (!s.Lifted)
                            {
                                (ride, rdx, rdy) = above ? (Ride.HopInPlace, 0, 0) : (Ride.Slide, dir, 0);
                            }
                        }
                        else if (HeroAt(hx + dir, hy))
                        {
                            // In the cell the piece moves into: pushed, unless it stands against the selected platform.
                            if (hx + 2 * dir == sx)
                            {
                                start = false; // a blocked move: the robot would be crushed
                            }
                            else if (s.Lifted)
                            {
                                (ride, rdx, rdy) = (Ride.Along, dir, 0);
                            }
                            else
                            {
                                var ground = Occupied(s.HeroX + dir, s.HeroY - 1);
                                (ride, rdx, rdy) = ground ? (Ride.Slide, dir, 0) : (Ride.HopOff, dir, 0);
                            }
                        }
                        break;
                    }
                case 1:
                    if (HeroAt(hx, hy + 1))
                    {
                        if (!s.Lifted)
                        {
                            (ride, rdx, rdy) = (Ride.Along, 0, -1);
                        }
                    }
                    else if (HeroAt(hx, hy - 1))
                    {
                        start = false;
                    }
                    break;
                default:
                    if (HeroAt(hx, hy + 1))
                    {
                        if (s.HeroY + 1 == sy)
                        {
                            start = false;
                        }
                        else
                        {
                            (ride, rdx, rdy) = (Ride.Along, 0, 1);
                        }
                    }
                    break;
            }
            if (start)
            {
                _pulled[k] = s.IdAt(hit);
                _pullTo[k] = SolverLevel.Index(tx, ty);
                started++;
            }
        }
        if (started == 0)
        {
            return; // nothing moved: no move ends, nothing is looked at again
        }

        // Every piece goes one cell at the same speed, all arriving together; the robot goes with its piece.
        for (var k = 0; k < 4; k++)
        {
            if (_pulled[k] >= 0)
            {
                s.Lift(_pulled[k]);
                Touch(_pulled[k]);
            }
        }
        var rotator = s.SelectedRotator;
        for (var k = 0; k < 4; k++)
        {
            if (_pulled[k] >= 0)
            {
                if (s.Cell[_pulled[k]] == rotator)
                {
                    s.SelectedRotator = _pullTo[k]; // a selected rotator stays selected wherever it is pulled
                }
                s.Drop(_pulled[k], _pullTo[k]);
            }
        }
        HeroRides(ride, rdx, rdy, s.FirstMove);
        if (_over)
        {
            return;
        }

        // Arrivals, side by side: a mover keeps its share of the move and goes on by itself.
        var movers = 0;
        for (var k = 0; k < 4; k++)
        {
            if (_pulled[k] < 0)
            {
                continue;
            }
            if (s.Kind[_pulled[k]].IsMover())
            {
                if (_level.LiftCell >= 0)
                {
                    s.LiftOn = false;
                    s.Lifted = false;
                }
                Detach();
                movers++;
            }
            else if (!s.Lifted)
            {
                Detach();
            }
            if (_over)
            {
                return;
            }
        }
        if (movers == 0)
        {
            EndMove();
            return;
        }
        var ended = false;
        for (var k = 0; k < 4 && !_over; k++)
        {
            if (_pulled[k] >= 0 && s.Kind[_pulled[k]].IsMover())
            {
                ended = MoverStep(_pulled[k]);
            }
        }
        if (ended && !_over)
        {
            EndMove();
        }
    }

    /// <summary>The robot's part in a move of one cell by (dx, dy); hops end with a look below, which may start a fall.</summary>
    private void HeroRides(Ride ride, int dx, int dy, bool fromRest)
    {
        var s = _s;
        int x = s.HeroX, y = s.HeroY;
        switch (ride)
        {
            case Ride.Slide:
                s.HeroX += dx;
                HeadSlides(x, y, dx, fromRest);
                break;
            case Ride.Along:
                s.HeroX += dx;
                s.HeroY += dy;
                if (dy >= 0)
                {
                    HeadEnters(s.HeroX, s.HeroY);
                }
                break;
            case Ride.HopInPlace:
                Hop(0);
                return;
            case Ride.HopOff:
                Hop(dx);
                return;
        }
        // Wherever it was carried, and whatever the pieces opened up: a beam or a turret may find it now.
        Caught();
    }

    /// <summary>All movement of a move is over: lifts go off, the robot lets go and looks about, platforms look again.</summary>
    private void EndMove()
    {
        var s = _s;
        if (_level.LiftCell >= 0)
        {
            s.LiftOn = false;
            s.Lifted = false;
        }
        s.FirstMove = false;
        Detach();
        if (!_over)
        {
            CheckPlatforms();
        }
    }
}
