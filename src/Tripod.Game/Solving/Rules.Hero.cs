using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Solving;

// The robot: its walk on a tap, halts, turns and hops, its support test and falls, the exit, and the
// moments its head comes up under a teleport button.
public sealed partial class Rules
{
    /// <summary>The head reaches a button this far to either side (half the head plus half the button).</summary>
    private const float HeadReach = 0.75f;

    /// <summary>A tap on the robot at rest: it walks on cell by cell until it halts, or turns, or hops into a drop.</summary>
    private void Walk()
    {
        var s = _s;
        var d = s.Facing;
        var entered = false;
        for (var steps = 0; steps <= SolverLevel.Columns + 1; steps++)
        {
            if (Check() || _over)
            {
                return;
            }
            // Walking, the head trails the body: a beam across the cell just reached, or a button over it,
            // meets the head only after the robot has looked at what it stands on there.
            if (entered)
            {
                if (CaughtByBeam())
                {
                    return;
                }
                HeadEnters(s.HeroX, s.HeroY);
            }
            var clear = !Occupied(s.HeroX + d, s.HeroY);
            var ground = Occupied(s.HeroX + d, s.HeroY - 1);
            if (clear && ground && !s.Stop)
            {
                s.HeroX += d;
                // A turret's watch takes the body as soon as it is over the edge; the finish door the head, soon after.
                if (CaughtByTurret() || ReachedFinish())
                {
                    return;
                }
                entered = true;
                continue;
            }
            if (clear && !ground)
            {
                if (s.Stop)
                {
                    // The hop: a crouch, one cell over at the same height, then whatever is below.
                    Hop(d);
                }
                else
                {
                    s.Stop = true; // halts at the brink
                }
            }
            else if (!clear)
            {
                if (s.Stop)
                {
                    // Turns round; the way ahead is looked at again, facing the other way.
                    s.Facing = -d;
                    StopRule();
                }
                else
                {
                    s.Stop = true; // halts at the wall
                }
            }
            return;
        }
    }

    /// <summary>A hop one cell over (dx) or on the spot (0), along its arc; then the robot looks below it and may fall.</summary>
    private void Hop(int dx)
    {
        var s = _s;
        int x = s.HeroX, y = s.HeroY;
        HeadEnters(x, y); // the crouch dips the head out of a button's reach, the spring brings it back
        for (var q = 1; q <= 3; q++)
        {
            var t = q * 0.25f;
            if (Caught(x + t * dx, y + t * (1 - t)))
            {
                return;
            }
        }
        s.HeroX += dx;
        if (dx != 0)
        {
            HeadEnters(s.HeroX, y);
            if (Caught())
            {
                return;
            }
        }
        Check();
    }

    /// <summary>The robot lets go of any piece: it looks ahead again and checks its support.</summary>
    private bool Detach()
    {
        StopRule();
        return Check();
    }

    /// <summary>An ordinary step needs the cell ahead empty and ground ahead at the same height.</summary>
    private void StopRule() =>
        _s.Stop = !(!Occupied(_s.HeroX + _s.Facing, _s.HeroY) && Occupied(_s.HeroX + _s.Facing, _s.HeroY - 1));

    /// <summary>The support test: with nothing below the robot falls (true); on the active teleport it leaves the level.</summary>
    private bool Check()
    {
        if (_over)
        {
            return false;
        }
        var below = At(_s.HeroX, _s.HeroY - 1);
        if (below == Piece.Empty)
        {
            Fall();
            return true;
        }
        if (below == Piece.Teleport && _s.TeleportActive)
        {
            End(TapOutcome.Won);
        }
        return false;
    }

    // Straight down onto the first piece below; out of the bottom of the board it is destroyed.
    private void Fall()
    {
        var s = _s;
        var hit = Ray(s.HeroX, s.HeroY, 0, -1);
        var land = hit < 0 ? -1 : hit / W + 1;
        for (var y = s.HeroY - 1; y >= Math.Max(land, 0); y--)
        {
            s.HeroY = y;
            if (Caught())
            {
                return;
            }
        }
        if (hit < 0)
        {
            s.HeroY = -1;
            End(TapOutcome.Died);
            return;
        }
        s.HeroY = land;
        StopRule();
        // The landing bob ends with a look at what it stands on.
        if (s.KindAt(hit) == Piece.Teleport && s.TeleportActive)
        {
            End(TapOutcome.Won);
        }
    }

    // ---------------- teleport buttons ----------------

    /// <summary>The head comes up in a cell (arrives, or springs back after a dip): a button just above it is pressed.</summary>
    private void HeadEnters(int x, int y)
    {
        if (_level.ButtonCells.Length == 0 || !SolverLevel.OnBoard(x, y + 1))
        {
            return;
        }
        var c = SolverLevel.Index(x, y + 1);
        if (_level.Fixed[c] == Piece.Button)
        {
            Press(Array.IndexOf(_level.ButtonCells, c));
        }
    }

    /// <summary>The robot meets the world as the level starts: a button just above its head is pressed, a beam or a turret may catch it.</summary>
    public TapOutcome Begin(BoardState s)
    {
        _s = s;
        _over = false;
        _outcome = TapOutcome.Rest;
        HeadEnters(s.HeroX, s.HeroY);
        Caught();
        // Through an entry door the robot walks in before the board is played.
        if (_level.Hazards.Entry != null && !_over)
        {
            Walk();
        }
        return _outcome;
    }

    // Every press flips the teleport: a button switches it on if it is off and off if it is on,
    // by its own memory of what it did last.
    private void Press(int button)
    {
        var s = _s;
        Touch(_level.PieceCount + 1 + button);
        var bit = 1 << button;
        if ((s.Buttons & bit) == 0)
        {
            s.TeleportActive = true;
        }
        else
        {
            s.TeleportActive = false;
        }
        s.Buttons ^= bit;
    }

    /// <summary>
    /// Carried or pushed one cell sideways, the robot draws its head in while it leans, and puts it back
    /// out near the end of the way: a button above the cell it reaches is pressed; one above the cell it
    /// left is pressed again when the head comes back out close enough (only on a pull that starts from rest).
    /// </summary>
    private void HeadSlides(int x, int y, int dx, bool fromRest)
    {
        var back = fromRest ? HeadBackFromRest : HeadBack;
        if (back < HeadReach)
        {
            HeadEnters(x, y);
        }
        HeadEnters(x + dx, y);
    }

    /// <summary>How far along its one-cell ride the head is put back out, less its lean, for a move starting at half speed.</summary>
    public static readonly float HeadBack = HeadBackAt(0.5f);

    /// <summary>The same for the first pull of a level, which starts from rest.</summary>
    public static readonly float HeadBackFromRest = HeadBackAt(0f);

    // Frame by frame as the board drives a pulled piece and the robot's ride leans its head.
    private static float HeadBackAt(float speed)
    {
        const float dt = HeadlessRunner.Step;
        var pos = Vector3.Zero;
        var target = Vector3.UnitX;
        var timer2 = 0f;
        for (var frame = 0; frame < 600; frame++)
        {
            pos = Mathf.MoveTowards(pos, target, speed * dt);
            speed += Board.Logic.Acceleration * dt;
            var lean = Mathf.Lerp(0, Hero.Hero.RideLean, timer2);
            timer2 += 3 * dt;
            if (timer2 > 1)
            {
                return pos.X - lean;
            }
        }
        return 1f;
    }
}
