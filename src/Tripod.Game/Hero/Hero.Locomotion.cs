using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Hero;

// Walking, halting, hopping into drops, falling, turning and finding the exit teleport.
public partial class Hero
{
    public const float WalkSpeed = 2.4f;
    public const float FallSpeed = 10f;
    public const float TurnTime = 0.25f;

    /// <summary>A fall that ends below this height has left the board.</summary>
    public const float DeathHeight = -0.7f;

    // Pupils look towards the walking direction.
    private const float PupilBig = 0.1f;
    private const float PupilSmall = 0.07f;

    /// <summary>Walks right if the robot faces right (and checks its support in any case).</summary>
    public void MoveRight() => StepRule(1);

    /// <summary>Walks left if the robot faces left (and checks its support in any case).</summary>
    public void MoveLeft() => StepRule(-1);

    private void StepRule(int dir)
    {
        if (!Check() && !landed && heroDirection == dir)
        {
            var ahead = dir == 1 ? MarkerRight : MarkerLeft;
            var aheadBelow = dir == 1 ? MarkerRightBot : MarkerLeftBot;
            markerPoint1 = Probe(ahead);
            markerPoint2 = Probe(aheadBelow);
            var below = Probe(MarkerBot);
            if (ExitBelow(below))
            {
                Scene.Log.Write("Teleport");
                ReachExit();
            }
            else
            {
                var clear = markerPoint1 == null;
                var ground = markerPoint2 != null;
                if (clear && ground && !stop)
                {
                    newPos = Position + new Vector3(dir, 0, 0);
                    moveLeft = true;
                    Moving = true;
                    Walking(true);
                }
                else
                {
                    if (clear && !ground && stop && !jump)
                    {
                        newPos = Position + new Vector3(dir, 0, 0);
                        Moving = true;
                        jump = true;
                        liftDown = true;
                    }
                    if (clear && !ground && !stop)
                    {
                        stop = true;
                        MoveLegs("stop");
                    }
                    if (!clear && stop)
                    {
                        BeginTurn(dir);
                    }
                    if (!clear && !stop)
                    {
                        moveLeft = false;
                        stop = true;
                        MoveLegs("stop");
                    }
                }
            }
        }
        if (moveLeft && !moveLegs && !jump)
        {
            MoveLegs("start");
        }
    }

    private Vector3 Position => gameObject.Position;

    /// <summary>A wall ahead of a stopped robot: it turns round, and the arrows show the way of the next walk.</summary>
    protected virtual void BeginTurn(int dir)
    {
        if (!flip)
        {
            Sound("RobotFlipPlay");
        }
        flip = true;
        DirectionArrowLeft.SetActive(dir == 1);
        DirectionArrowRight.SetActive(dir != 1);
    }

    private void ReachExit()
    {
        moveLeft = false;
        stop = true;
        if (Teleport == 0)
        {
            Teleport = 1;
        }
    }

    /// <summary>The support test: starts a fall when nothing is below; true when a fall has just begun.</summary>
    public bool Check()
    {
        markerPoint1 = Probe(MarkerBot);
        if (markerPoint1 == null)
        {
            if (body != null)
            {
                body.enabled = false;
            }
            var p = Position;
            hit1 = Physics.Raycast(p.XY(), -Vector2.UnitY, float.PositiveInfinity, PlatformLayer);
            if (body != null)
            {
                body.enabled = true;
            }
            if (hit1.Object is { } piece)
            {
                var at = piece.Position;
                newPos = new Vector3(at.X, at.Y + 1, at.Z);
            }
            else
            {
                newPos = new Vector3(p.X, -1, p.Z);
            }
            Falling = true;
            return true;
        }
        if (ExitBelow(Probe(MarkerBot)))
        {
            ReachExit();
        }
        return false;
    }

    /// <summary>Recomputes whether the robot may start an ordinary step in its direction.</summary>
    public virtual void StartCheck() => StopRule(keepAheadBelow: true);

    // Ground must continue at the same height for an ordinary step: a wall or a drop ahead stops the robot.
    protected void StopRule(bool keepAheadBelow)
    {
        var right = heroDirection == 1;
        markerPoint1 = Probe(right ? MarkerRight : MarkerLeft);
        var aheadBelow = Probe(right ? MarkerRightBot : MarkerLeftBot);
        if (keepAheadBelow)
        {
            markerPoint2 = aheadBelow;
        }
        stop = !(markerPoint1 == null && aheadBelow != null);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (moveLeft && !jump)
        {
            var before = Position;
            gameObject.Position = Mathf.MoveTowards(before.XY(), newPos.XY(), WalkSpeed * dt).XY0();
            // The arrival is seen one frame late, from the position before this frame's move.
            if (Mathf.Coincide(before.XY(), newPos.XY()))
            {
                moveLeft = false;
                if (heroDirection == -1)
                {
                    MoveLeft();
                }
                else if (heroDirection == 1)
                {
                    MoveRight();
                }
            }
        }
        if (Falling)
        {
            Fall(dt);
        }
        if (flip)
        {
            Turn(dt);
        }
        if (Teleport == 1)
        {
            Scene.Log.Write("tp " + 1);
            Teleport = 2;
            Scene.Find("GameManager")?.SendMessage("LevelComplete");
        }
    }

    private void Fall(float dt)
    {
        // Pieces stand at z = 0 and the robot falls at z = 0, so the landing is judged in the plane.
        var at = Mathf.MoveTowards(Position.XY(), newPos.XY(), FallSpeed * dt);
        gameObject.Position = at.XY0();
        var d = Vector2.Distance(at, newPos.XY());
        if (d > 1)
        {
            FallingFar(dt);
        }
        else if (d < 1)
        {
            SetLegX(RedLeg, Mathf.MoveTowards(RedLeg.LocalPosition.X, 0, 2 * dt));
            SetLegX(BlueLeg, Mathf.MoveTowards(BlueLeg.LocalPosition.X, 0, 2 * dt));
            AimLegs();
        }
        if (Mathf.Coincide(at, newPos.XY()))
        {
            // Within a hair of the target counts as landed; the robot rests exactly on its cell.
            at = newPos.XY();
            gameObject.Position = at.XY0();
            StopRule(keepAheadBelow: false);
            SetLegX(RedLeg, 0);
            SetLegX(BlueLeg, 0);
            landed = true;
            liftDown = true;
            Falling = false;
            Landed(at.Y);
        }
    }

    /// <summary>Falling with more than a cell to go: the outer legs open.</summary>
    protected virtual void FallingFar(float dt) => SpreadLegs(FallSpread, dt);

    /// <summary>The end of a fall: below the board the robot is lost, on a piece its servos whirr.</summary>
    protected virtual void Landed(float y)
    {
        if (y < DeathHeight)
        {
            if (!fellOut)
            {
                fellOut = true;
                // Gone through the floor of the board: nothing of it may peek up from under the bottom edge.
                foreach (var r in gameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
                {
                    r.enabled = false;
                }
                Scene.Find("GameManager")?.SendMessage("HeroDied");
            }
        }
        else
        {
            Sound("RobotServoPlay");
        }
    }

    private void Turn(float dt)
    {
        flipTimer += dt;
        var t = flipTimer;
        var toLeft = heroDirection == 1;
        var incoming = toLeft ? Head_Left : Head_Right;
        if (!incoming.ActiveSelf)
        {
            incoming.SetActive(true);
        }
        var inAlpha = MathF.Min(1, 8 * t);
        var outAlpha = MathF.Max(0, 1 - 4 * t);
        Head_LeftSprite.Color = Head_LeftSprite.Color.WithAlpha(toLeft ? inAlpha : outAlpha);
        Head_RightSprite.Color = Head_RightSprite.Color.WithAlpha(toLeft ? outAlpha : inAlpha);
        var s = toLeft ? 1 : -1;
        SetPupil(BigBlack, Mathf.MoveTowards(s * PupilBig, -s * PupilBig, 1.4f * t));
        SetPupil(SmallBlack, Mathf.MoveTowards(s * PupilSmall, -s * PupilSmall, 1.4f * t));
        if (4 * t >= 1)
        {
            // The face turned to is drawn in front during the next turn's cross-fade.
            Head_LeftSprite.SortingOrder = toLeft ? -1 : 0;
            Head_RightSprite.SortingOrder = toLeft ? 0 : -1;
            Head_Left.SetActive(toLeft);
            Head_Right.SetActive(!toLeft);
            heroDirection = toLeft ? -1 : 1;
            StopRule(keepAheadBelow: false);
            Faced(heroDirection);
            flipTimer = 0;
            flip = false;
        }
    }

    private static void SetPupil(SceneObject pupil, float x) => pupil.LocalPosition = new Vector3(x, pupil.LocalPosition.Y, 0);

    // The outer legs open towards ±spread while the robot is in the air.
    private void SpreadLegs(float spread, float dt)
    {
        SetLegX(RedLeg, Mathf.MoveTowards(RedLeg.LocalPosition.X, spread, 1.5f * dt));
        SetLegX(BlueLeg, Mathf.MoveTowards(BlueLeg.LocalPosition.X, -spread, 1.5f * dt));
    }

    protected static void SetLegX(SceneObject leg, float x) => leg.LocalPosition = leg.LocalPosition with { X = x };
}
