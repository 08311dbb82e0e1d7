using System.Numerics;
using Tripod.Engine;
using HeroBehaviour = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Board;

// Sides are numbered 1 = left, 2 = up, 3 = right, 4 = down everywhere below.
public partial class Logic
{
    /// <summary>Acceleration of moving pieces, units per second squared.</summary>
    public const float Acceleration = 14f;

    /// <summary>Speed at which every move after the first of a level starts.</summary>
    public const float StartSpeed = 0.5f;

    private static readonly Vector2[] RayDirections = [new(-1, 0), new(0, 1), new(1, 0), new(0, -1)];

    // One cell towards the selected platform, per side.
    private static readonly Vector2[] PullSteps = [new(1, 0), new(0, -1), new(-1, 0), new(0, 1)];

    /// <summary>Pulls the nearest piece on each side of the selected platform one cell towards it.</summary>
    public void MovePlatform(SceneObject platform)
    {
        moverPosition = "";
        var s = platform.Position.XY();
        CastFrom(platform);

        var frozen = new bool[5];
        for (var k = 1; k <= 4; k++)
        {
            frozen[k] = IsPlatformHit(Hit(k)) && Hit(k).Object!.GetComponent<Flag>() is { freezed: true };
        }

        for (var k = 1; k <= 4; k++)
        {
            var hit = Hit(k);
            if (!IsPlatformHit(hit) || frozen[k])
            {
                continue;
            }
            var piece = hit.Object!;
            var h = piece.Position.XY();
            NewPos(k) = h + PullSteps[k - 1];
            if (Mathf.Coincide(NewPos(k), s))
            {
                continue; // touches the selected platform already
            }
            switch (k)
            {
                case 1:
                    PullSideways(k, piece, h, s, 1);
                    break;
                case 3:
                    PullSideways(k, piece, h, s, -1);
                    break;
                case 2:
                    PullDown(k, piece, h);
                    break;
                default:
                    PullUp(k, piece, h, s);
                    break;
            }
            if (Move(k) && piece.Name == "Mover")
            {
                piece.GetComponent<Mover>()?.glowIn?.SetActive(true);
            }
        }

        if (SelectorBehaviour is { } frame)
        {
            for (var k = 1; k <= 4; k++)
            {
                if (IsPlatformHit(Hit(k)) && !FakeMoveSide(k))
                {
                    SetDistance(frame, k, SideDistanceToEdge(k, s, NewPos(k)));
                }
            }
        }
        Selector?.SetActive(true);
        Selector?.SendMessage("SetLines");
        fake_move1 = fake_move2 = fake_move3 = fake_move4 = false;
        if (c > 0)
        {
            Sound("PlatformMovePlay");
        }
    }

    // Sides 1 and 3: the piece moves along x by dir (+1 right, -1 left).
    private void PullSideways(int k, SceneObject piece, Vector2 h, Vector2 s, int dir)
    {
        var rightward = dir > 0;
        if (HeroAt(h + new Vector2(0, 1)) != null)
        {
            // The hero stands on the piece: carried along, or it bumps against a piece above the target.
            var above = PieceAt(h + new Vector2(dir, 1));
            if (above == null && !onHeroLifted)
            {
                Hero?.SendMessage("Attach", "bot");
            }
            StartSide(k);
            if (!onHeroLifted)
            {
                onHeroMove = true;
                if (above == null)
                {
                    Ride(rightward ? HeroRide.SlideRight : HeroRide.SlideLeft);
                }
                else
                {
                    Ride(HeroRide.HopInPlace);
                }
            }
        }
        else if (HeroAt(h + new Vector2(dir, 0)) is { } heroCol)
        {
            // The hero stands in the target cell: pushed, unless it stands against the selected platform.
            var hp = heroCol.Object.Position.XY();
            var ground = PieceAt(hp + new Vector2(dir, -1));
            if (Approximately(h.X + 2 * dir, s.X))
            {
                BlockedMove(rightward ? 1 : 3, piece);
                return;
            }
            Hero?.SendMessage("Attach", rightward ? "left" : "right");
            StartSide(k);
            if (!onHeroLifted)
            {
                onHeroMove = true;
                if (ground != null)
                {
                    Ride(rightward ? HeroRide.SlideRight : HeroRide.SlideLeft);
                }
                else
                {
                    Hero?.SendMessage("Detach");
                    Ride(rightward ? HeroRide.HopRight : HeroRide.HopLeft);
                }
            }
        }
        else
        {
            StartSide(k);
        }
    }

    // Side 2: the piece above moves down.
    private void PullDown(int k, SceneObject piece, Vector2 h)
    {
        if (HeroAt(h + new Vector2(0, 1)) != null)
        {
            if (!onHeroLifted)
            {
                Hero?.SendMessage("Attach", "bot");
                onHeroMove = true;
                Ride(HeroRide.Down);
            }
            StartSide(k);
        }
        else if (HeroAt(h + new Vector2(0, -1)) == null)
        {
            StartSide(k);
        }
        else
        {
            BlockedMove(2, piece);
        }
    }

    // Side 4: the piece below moves up.
    private void PullUp(int k, SceneObject piece, Vector2 h, Vector2 s)
    {
        var rider = HeroAt(h + new Vector2(0, 1));
        if (rider == null)
        {
            StartSide(k);
        }
        else if (Approximately(rider.Object.Position.Y + 1, s.Y))
        {
            BlockedMove(4, piece);
        }
        else
        {
            rider.Object.SendMessage("Attach", "bot");
            StartSide(k);
            onHeroMove = true;
            Ride(HeroRide.Up);
        }
    }

    private void StartSide(int k)
    {
        Move(k) = true;
        c++;
    }

    /// <summary>A pull that would crush the hero: the piece and the hero lurch, and taps wait for the piece's animation.</summary>
    private void BlockedMove(int n, SceneObject piece)
    {
        Scene.Log.Write("FakeMove" + n);
        FakeMoveSide(n) = true;
        var trigger = "fakeMove" + n;
        if (!onHeroLifted)
        {
            HeroAnimator?.SetTrigger(trigger);
        }
        var anim = piece.Name switch
        {
            "Platform" => piece.GetComponent<Platform>()?.anim,
            "Mover" => piece.GetComponent<Mover>()?.anim,
            _ => null,
        } ?? piece.GetComponent<Animator>();
        // Only an animation that will call FakeMoveFinish may hold the taps back.
        if (WillPlay(anim, trigger))
        {
            fakeMove = true;
            anim!.SetTrigger(trigger);
        }
    }

    private static bool WillPlay(Animator? anim, string trigger)
    {
        if (anim?.Controller == null || !anim.enabled || !anim.Object.ActiveInHierarchy)
        {
            return false;
        }
        foreach (var t in anim.Controller.AnyState)
        {
            if (t.Trigger == trigger)
            {
                return true;
            }
        }
        foreach (var state in anim.Controller.States.Values)
        {
            foreach (var t in state.Transitions)
            {
                if (t.Trigger == trigger)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Lays out the selection frame's lines and pointers around a platform.</summary>
    public void ActivateSelector(SceneObject platform)
    {
        var s = platform.Position.XY();
        CastFrom(platform);
        for (var k = 1; k <= 4; k++)
        {
            if (IsPlatformHit(Hit(k)))
            {
                NewPos(k) = NearEdge(k, Hit(k).Object!.Position.XY());
            }
        }
        var frame = SelectorBehaviour;
        for (var k = 1; k <= 4; k++)
        {
            var line = Line(k)?.Object;
            var hit = Hit(k);
            if (IsPlatformHit(hit) && hit.Object!.GetComponent<Flag>() is not { freezed: true })
            {
                line?.SetActive(true);
                if (frame != null)
                {
                    SetDistance(frame, k, SideDistanceToEdge(k, s, NewPos(k)));
                }
                if (Pointer(k) is { } pointer)
                {
                    pointer.Position = NewPos(k).XY0();
                }
            }
            else
            {
                line?.SetActive(false);
            }
        }
        if (Selector != null)
        {
            // The frame follows its platform, which a rotator may have carried elsewhere.
            Selector.Position = s.XY0();
            Selector.SetActive(true);
            Selector.SendMessage("SetLines");
        }
    }

    /// <summary>Re-checks every platform and the hero; drops the selection when its platform turned inactive.</summary>
    public void CheckPlatforms()
    {
        CheckAllPlatforms();
        Hero?.SendMessage("Check");
        if (CurrentSelection?.GetComponent<Platform>() is { isActive: false })
        {
            Selector?.SetActive(false);
            CurrentSelection = null;
        }
    }

    private void CheckAllPlatforms()
    {
        foreach (var o in Scene.FindAllWithTag("Platform"))
        {
            if (o.Name == "Platform")
            {
                o.SendMessage("Check");
            }
        }
    }

    // ---------------- progress of a pull ----------------

    private void MoveProgress()
    {
        HandOverMovers();
        for (var k = 1; k <= 4; k++)
        {
            if (Move(k))
            {
                AdvancePulledPiece(k);
            }
        }
        MoverPauseAndStep();
        speed += Acceleration * Time.DeltaTime;
        if (c == 0)
        {
            EndMove();
        }
    }

    private void AdvancePulledPiece(int k)
    {
        var piece = Hit(k).Object;
        if (piece == null || piece.IsDestroyed)
        {
            // Gone from under us (a level teardown); its share must not hold the board.
            Move(k) = false;
            GiveBackShare();
            return;
        }
        var target = NewPos(k).XY0();
        piece.Position = Mathf.MoveTowards(piece.Position, target, speed * Time.DeltaTime);
        FollowWithFrame(k, piece.Position.XY());
        if (piece.Position != target)
        {
            return;
        }
        Move(k) = false;
        var lift = Scene.FindWithTag("Lift");
        if (piece.Name == "Mover")
        {
            // The mover keeps its share of c: it goes on by itself.
            if (lift != null)
            {
                lift.SendMessage("LiftOff");
                SelectedLift = null;
                if (onHeroLifted)
                {
                    lift.SendMessage("Sparks");
                    onHeroLifted = false;
                }
            }
            Hero?.SendMessage("Detach");
            HasMover(k) = true;
        }
        else
        {
            GiveBackShare();
            if (!onHeroLifted)
            {
                Hero?.SendMessage("Detach");
            }
        }
        if (lift != null && onHeroLifted)
        {
            lift.SendMessage("Sparks");
        }
    }

    /// <summary>Puts the side's pointer at the moving piece's near edge and shortens the line to it.</summary>
    private void FollowWithFrame(int k, Vector2 p)
    {
        if (Pointer(k) is { } pointer)
        {
            pointer.Position = NearEdge(k, p).XY0();
        }
        if (CurrentSelection != null && Line(k) is { } line)
        {
            var sel = CurrentSelection.Position.XY();
            var d = k switch
            {
                1 => sel.X - p.X,
                2 => p.Y - sel.Y,
                3 => p.X - sel.X,
                _ => sel.Y - p.Y,
            };
            line.SetPosition(1, new Vector3(d - 0.5f, 0, 0));
        }
    }

    private void EndMove()
    {
        var lifts = Scene.FindAllWithTag("Lift");
        if (lifts.Count > 0)
        {
            foreach (var lift in lifts)
            {
                lift.SendMessage("LiftOff");
            }
            SelectedLift = null;
            if (onHeroLifted)
            {
                HeroAnimator?.SetTrigger("stopLift");
                onHeroLifted = false;
            }
        }
        speed = StartSpeed;
        movePlatforms = false;
        if (CurrentSelection != null)
        {
            ActivateSelector(CurrentSelection);
        }
        Hero?.SendMessage("Detach");
        moverDirection = "";
        moverPosition = "";
        CheckPlatforms();
    }

    /// <summary>One moving piece has finished; the count never drops below zero, so the gate can always open.</summary>
    private static void GiveBackShare() => c = Math.Max(0, c - 1);

    // ---------------- queries ----------------

    /// <summary>Casts the four rays from a piece, with its own collider out of the way.</summary>
    private void CastFrom(SceneObject platform)
    {
        var col = platform.GetComponent<BoxCollider>();
        var wasEnabled = col?.enabled ?? false;
        if (col != null)
        {
            col.enabled = false;
        }
        var from = platform.Position.XY();
        hit1 = Physics.Raycast(from, RayDirections[0], float.PositiveInfinity, PlatformLayer);
        hit2 = Physics.Raycast(from, RayDirections[1], float.PositiveInfinity, PlatformLayer);
        hit3 = Physics.Raycast(from, RayDirections[2], float.PositiveInfinity, PlatformLayer);
        hit4 = Physics.Raycast(from, RayDirections[3], float.PositiveInfinity, PlatformLayer);
        if (col != null)
        {
            col.enabled = wasEnabled;
        }
    }

    private static bool IsPlatformHit(RaycastHit hit) => hit.Object is { Tag: "Platform" };

    private BoxCollider? HeroAt(Vector2 p) => markerPoint = Physics.OverlapPoint(p, HeroLayer);

    private BoxCollider? PieceAt(Vector2 p) => Physics.OverlapPoint(p, PlatformLayer);

    private static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f;

    private static Vector2 NearEdge(int k, Vector2 p) => k switch
    {
        1 => p + new Vector2(0.5f, 0),
        2 => p - new Vector2(0, 0.5f),
        3 => p - new Vector2(0.5f, 0),
        _ => p + new Vector2(0, 0.5f),
    };

    private static float SideDistanceToEdge(int k, Vector2 s, Vector2 n) => k switch
    {
        1 => s.X - n.X,
        2 => n.Y - s.Y,
        3 => n.X - s.X,
        _ => s.Y - n.Y,
    };

    private static void SetDistance(Selector frame, int k, float d)
    {
        switch (k)
        {
            case 1: frame.left_dist = d; break;
            case 2: frame.top_dist = d; break;
            case 3: frame.right_dist = d; break;
            default: frame.bot_dist = d; break;
        }
    }

    private ref RaycastHit Hit(int k)
    {
        switch (k)
        {
            case 1: return ref hit1;
            case 2: return ref hit2;
            case 3: return ref hit3;
            default: return ref hit4;
        }
    }

    private ref Vector2 NewPos(int k)
    {
        switch (k)
        {
            case 1: return ref newPos1;
            case 2: return ref newPos2;
            case 3: return ref newPos3;
            default: return ref newPos4;
        }
    }

    private ref bool Move(int k)
    {
        switch (k)
        {
            case 1: return ref move1;
            case 2: return ref move2;
            case 3: return ref move3;
            default: return ref move4;
        }
    }

    private ref bool HasMover(int k)
    {
        switch (k)
        {
            case 1: return ref hasMover1;
            case 2: return ref hasMover2;
            case 3: return ref hasMover3;
            default: return ref hasMover4;
        }
    }

    private ref bool FakeMoveSide(int k)
    {
        switch (k)
        {
            case 1: return ref fake_move1;
            case 2: return ref fake_move2;
            case 3: return ref fake_move3;
            default: return ref fake_move4;
        }
    }

    private LineRenderer? Line(int k) => k switch
    {
        1 => Line_Left,
        2 => Line_Top,
        3 => Line_Right,
        _ => Line_Bot,
    };

    private SceneObject? Pointer(int k) => k switch
    {
        1 => Pointer_Left,
        2 => Pointer_Top,
        3 => Pointer_Right,
        _ => Pointer_Bot,
    };

    // ---------------- the hero's side of a ride ----------------

    private enum HeroRide { Up, Down, SlideRight, SlideLeft, HopInPlace, HopRight, HopLeft }

    private HeroBehaviour? HeroBody => Hero?.GetComponent<HeroBehaviour>();

    private Animator? HeroAnimator => Hero?.GetComponent<Animator>();

    /// <summary>Hands the hero the motion it plays while a piece carries or pushes it.</summary>
    private void Ride(HeroRide ride)
    {
        if (HeroBody is not { } hero)
        {
            return;
        }
        switch (ride)
        {
            case HeroRide.Up:
                hero.moved = true;
                hero.liftDown2 = true;
                break;
            case HeroRide.Down:
                hero.moved = true;
                hero.liftDown3 = true;
                break;
            case HeroRide.SlideRight:
            case HeroRide.SlideLeft:
                hero.moved = true;
                if (ride == HeroRide.SlideRight)
                {
                    hero.liftDown4 = true;
                }
                else
                {
                    hero.liftDown5 = true;
                }
                if (hero.Head?.GetComponent<BoxCollider>() is { } head)
                {
                    head.Size = new Vector2(0.5f, 0.5f);
                }
                break;
            case HeroRide.HopInPlace:
                hero.jump2 = true;
                hero.liftDown6 = true;
                break;
            default:
                hero.jumpDirection = ride == HeroRide.HopRight ? 1 : -1;
                hero.jump3 = true;
                hero.liftDown = true;
                break;
        }
    }
}
