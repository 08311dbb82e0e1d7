using System.Numerics;
using Tripod.Engine;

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
                    HeroBody?.RideAlong(rightward ? 1 : -1);
                }
                else
                {
                    HeroBody?.HopOnTheSpot();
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
                    HeroBody?.RideAlong(rightward ? 1 : -1);
                }
                else
                {
                    Hero?.SendMessage("Detach");
                    HeroBody?.HopAlong(rightward ? 1 : -1);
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
                HeroBody?.RideDown();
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
            HeroBody?.RideUp();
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
}
