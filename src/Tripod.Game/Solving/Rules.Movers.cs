namespace Tripod.Game.Solving;

// A mover's own step of one cell in its arrow's direction, once the robot is still: carrying or pushing it,
// or refused when the way is taken.
public sealed partial class Rules
{
    /// <summary>One mover's step, decided on the board as it is now. True when the mover moved (its arrival may end the move).</summary>
    private bool MoverStep(int id)
    {
        var s = _s;
        int mx = s.Cell[id] % W, my = s.Cell[id] / W;
        var (dx, dy) = s.Kind[id].Step();
        int tx = mx + dx, ty = my + dy;
        var ride = Ride.None;
        int rdx = 0, rdy = 0;
        var go = true;
        if (Blocks(s, tx, ty))
        {
            go = false;
        }
        else if (dy == 0)
        {
            if (HeroAt(mx, my + 1))
            {
                // Riding it: carried, or it hops on the spot under a piece above the way.
                var above = Occupied(mx + dx, my + 1);
                // Hanging in the beam it is only held by the mover: it goes along, head and all.
                (ride, rdx) = above ? (Ride.HopInPlace, 0) : (s.Lifted ? Ride.Along : Ride.Slide, dx);
            }
            else if (HeroAt(tx, ty))
            {
                // In front of it: pushed along, or off the edge; refused when something stands behind the robot.
                if (Occupied(mx + 2 * dx, my))
                {
                    go = false;
                }
                else
                {
                    var ground = Occupied(s.HeroX + dx, s.HeroY - 1);
                    ride = s.Lifted ? Ride.Along : ground ? Ride.Slide : Ride.HopOff;
                    rdx = dx;
                }
            }
        }
        else if (dy > 0)
        {
            if (HeroAt(tx, ty))
            {
                if (Occupied(mx, my + 2))
                {
                    go = false;
                }
                else
                {
                    (ride, rdy) = (Ride.Along, 1);
                }
            }
        }
        else if (HeroAt(mx, my + 1))
        {
            (ride, rdy) = (Ride.Along, -1);
        }
        else if (HeroAt(tx, ty))
        {
            go = false;
        }

        s.FirstMove = false;
        if (!go)
        {
            // Refused: it counts as done, the lifts go off, the board is looked at again.
            if (_level.LiftCell >= 0)
            {
                s.LiftOn = false;
                s.Lifted = false;
            }
            CheckPlatforms();
            return false;
        }
        Touch(id);
        s.Lift(id);
        s.Drop(id, SolverLevel.Index(tx, ty));
        HeroRides(ride, rdx, rdy, fromRest: false);
        if (!_over)
        {
            Detach();
        }
        return true;
    }
}
