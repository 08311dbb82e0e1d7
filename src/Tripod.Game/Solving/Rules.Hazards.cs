namespace Tripod.Game.Solving;

// Lasers and turrets: the robot's head in a live beam, or its body in a turret's watch, destroys it.
public sealed partial class Rules
{
    // The robot's colliders about its position: the head box (0.7 wide, a little above the middle), the
    // body box (1 wide, half of that while a rotator turns it).
    private const float HeadHalf = 0.35f;
    private const float HeadRise = 0.205f;
    private const float BodyHalf = 0.5f;
    private const float TurningHalf = 0.25f;

    /// <summary>Whether the robot standing in (or passing through) a cell is caught there; if so the tap ends with its death.</summary>
    private bool Caught() => Caught(_s.HeroX, _s.HeroY);

    private bool Caught(float x, float y)
    {
        if (!_level.Hazards.Any || _over)
        {
            return false;
        }
        // The body crosses into a watch first, then the head reaches a door, and only then is it deep enough in a beam.
        if (InWatch(x, y, BodyHalf))
        {
            End(TapOutcome.Died);
            return true;
        }
        if (AtFinish(x, y + HeadRise, HeadHalf))
        {
            End(TapOutcome.Won);
            return true;
        }
        if (InBeam(x, y + HeadRise, HeadHalf, -1))
        {
            End(TapOutcome.Died);
            return true;
        }
        return false;
    }

    // The finish door's trigger is half a cell wide and a little more than half a cell high.
    private const float DoorHalfWidth = 0.25f;
    private const float DoorHalfHeight = 0.3f;

    private bool AtFinish(float x, float y, float half) =>
        _level.Hazards.Finish is { } d
        && MathF.Abs(x - d.Column) <= half + DoorHalfWidth && MathF.Abs(y - d.Row) <= half + DoorHalfHeight;

    private bool ReachedFinish()
    {
        if (!_over && AtFinish(_s.HeroX, _s.HeroY + HeadRise, HeadHalf))
        {
            End(TapOutcome.Won);
            return true;
        }
        return false;
    }

    private bool CaughtByTurret()
    {
        if (_level.Hazards.Watches.Length > 0 && !_over && InWatch(_s.HeroX, _s.HeroY, BodyHalf))
        {
            End(TapOutcome.Died);
            return true;
        }
        return false;
    }

    private bool CaughtByBeam()
    {
        if (_level.Hazards.Lasers.Length > 0 && !_over && InBeam(_s.HeroX, _s.HeroY + HeadRise, HeadHalf, -1))
        {
            End(TapOutcome.Died);
            return true;
        }
        return false;
    }

    private bool InWatch(float x, float y, float half)
    {
        foreach (var w in _level.Hazards.Watches)
        {
            if (w.Touches(x, y, half))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a box of half-size h about (x, y) stands in a live beam; the cells of a turning area (ring about the rotator) are left out as blockers.</summary>
    private bool InBeam(float x, float y, float half, int ring)
    {
        foreach (var b in _level.Hazards.Lasers)
        {
            // Across the beam the box must straddle its line; along it, its near face must come before the first blocker's.
            var across = b.Dx != 0 ? y - b.Y : x - b.X;
            if (MathF.Abs(across) >= half)
            {
                continue;
            }
            var along = b.Dx != 0 ? (x - b.X) * b.Dx : (y - b.Y) * b.Dy;
            if (along + half <= 0)
            {
                continue;
            }
            if (along - half < Reach(b, ring))
            {
                return true;
            }
        }
        return false;
    }

    // How far a beam runs from its emitter before a piece stops it: to the near face of the first piece.
    private float Reach(Beam b, int ring)
    {
        int rx = ring % W, ry = ring / W;
        for (var k = 1; ; k++)
        {
            int x = b.X + k * b.Dx, y = b.Y + k * b.Dy;
            if (!SolverLevel.OnBoard(x, y))
            {
                return float.PositiveInfinity;
            }
            if (ring >= 0 && Math.Abs(x - rx) <= 1 && Math.Abs(y - ry) <= 1 && (x != rx || y != ry))
            {
                continue;
            }
            var kind = _s.KindAt(SolverLevel.Index(x, y));
            if (kind == Piece.Empty)
            {
                continue;
            }
            if (kind != Piece.Button)
            {
                return k - 0.5f;
            }
            // The button's box is smaller than its cell and hangs a little low.
            return b.Dy < 0 ? k - 0.25f : b.Dy > 0 ? k - 0.55f : k - 0.4f;
        }
    }

    // While a rotator turns, every frame: the beams re-aim through the turning pieces, at the robot's body
    // if it turns along (its head is off then) or at its head and body where it stands.
    private bool TurnCatches(int rotator, bool clockwise, int turned, bool heroTurns)
    {
        if (!_level.Hazards.Any)
        {
            return false;
        }
        var s = _s;
        int rx = rotator % W, ry = rotator / W;
        const float step = 4f * Engine.HeadlessRunner.Step;
        for (var k = 1; ; k++)
        {
            var t = MathF.Min(1f, k * step);
            var a = (clockwise ? -90f : 90f) * t * MathF.PI / 180f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            // Turning pieces stand in the way as squares at their angle.
            var reach = 0.5f * (MathF.Abs(cos) + MathF.Abs(sin));
            if (heroTurns)
            {
                float ox = s.HeroX - rx, oy = s.HeroY - ry;
                float hx = rx + ox * cos - oy * sin, hy = ry + ox * sin + oy * cos;
                if (InWatch(hx, hy, TurningHalf) || InTurningBeam(hx, hy, TurningHalf, rotator, turned, cos, sin, reach))
                {
                    End(TapOutcome.Died);
                    return true;
                }
            }
            else if (InTurningBeam(s.HeroX, s.HeroY + HeadRise, HeadHalf, rotator, turned, cos, sin, reach)
                || InTurningBeam(s.HeroX, s.HeroY, BodyHalf, rotator, turned, cos, sin, reach))
            {
                End(TapOutcome.Died);
                return true;
            }
            if (t >= 1f)
            {
                return false;
            }
        }
    }

    private bool InTurningBeam(float x, float y, float half, int rotator, int turned, float cos, float sin, float reach)
    {
        int rx = rotator % W, ry = rotator / W;
        foreach (var b in _level.Hazards.Lasers)
        {
            var across = b.Dx != 0 ? y - b.Y : x - b.X;
            if (MathF.Abs(across) >= half)
            {
                continue;
            }
            var along = b.Dx != 0 ? (x - b.X) * b.Dx : (y - b.Y) * b.Dy;
            if (along + half <= 0)
            {
                continue;
            }
            var stop = Reach(b, rotator);
            for (var i = 0; i < turned; i++)
            {
                var c = _turnFrom[i];
                float ox = c % W - rx, oy = c / W - ry;
                float px = rx + ox * cos - oy * sin, py = ry + ox * sin + oy * cos;
                var off = b.Dx != 0 ? py - b.Y : px - b.X;
                var at = b.Dx != 0 ? (px - b.X) * b.Dx : (py - b.Y) * b.Dy;
                if (MathF.Abs(off) < reach && at > 0)
                {
                    stop = MathF.Min(stop, at - reach);
                }
            }
            if (along - half < stop)
            {
                return true;
            }
        }
        return false;
    }
}
