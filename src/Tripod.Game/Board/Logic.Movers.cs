using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Board;

public partial class Logic
{
    /// <summary>Seconds a mover waits, with the hero at rest, before it slides.</summary>
    public const float MoverPause = 0.5f;

    private static readonly string[] SideNames = ["Left", "Top", "Right", "Bot"];

    // Movers that arrived or were turned while another mover had its turn. Each keeps its share of c
    // until its own step is made or refused, so they step one after another and the board always frees.
    private readonly List<(SceneObject Mover, string Side)> _moverQueue = [];

    private bool MoverHasTurn => waitMover || startMover || moveMover;

    /// <summary>
    /// Queues a mover for its own step (also the named message rotators send). The first mover takes the
    /// share of c its sender counted; a mover sent while another has its turn adds its own share.
    /// </summary>
    public void WaitMover(SceneObject mover)
    {
        if (MoverHasTurn)
        {
            _moverQueue.Add((mover, ""));
            c++;
            return;
        }
        waitMover = true;
        MoverToMove = mover;
    }

    // Progress step 1: movers that a pull brought to their cell wait for the hero to be still.
    private void HandOverMovers()
    {
        for (var k = 1; k <= 4; k++)
        {
            if (HasMover(k) && !onHeroMove && !onHeroFallDown)
            {
                HasMover(k) = false;
                if (Hit(k).Object is { } mover)
                {
                    _moverQueue.Add((mover, SideNames[k - 1]));
                }
                else
                {
                    GiveBackShare();
                }
            }
        }
        if (!MoverHasTurn && _moverQueue.Count > 0)
        {
            var (mover, side) = _moverQueue[0];
            _moverQueue.RemoveAt(0);
            moverPosition = side;
            waitMover = true;
            MoverToMove = mover;
        }
    }

    // Frame step 5: the waiting mover decides its step once the hero is still.
    private void StartPendingMover()
    {
        if (waitMover && !onHeroMove && !onHeroFallDown)
        {
            waitMover = false;
            if (MoverToMove == null || MoverToMove.IsDestroyed)
            {
                GiveBackShare();
            }
            else
            {
                Mover(MoverToMove);
            }
            speed = StartSpeed;
        }
    }

    /// <summary>The direction a mover's arrow gives, and its step; empty when the marker shares the mover's cell.</summary>
    public static (string Name, Vector2 Step) MoverDirectionOf(SceneObject mover)
    {
        var marker = mover.GetComponent<Mover>()?.DirectionMarker;
        if (marker == null)
        {
            return ("", Vector2.Zero);
        }
        var m = mover.Position;
        var d = marker.Position;
        float mx = Mathf.RoundEven(m.X), my = Mathf.RoundEven(m.Y), dx = Mathf.RoundEven(d.X), dy = Mathf.RoundEven(d.Y);
        if (dx > mx)
        {
            return ("Right", new Vector2(1, 0));
        }
        if (dx < mx)
        {
            return ("Left", new Vector2(-1, 0));
        }
        if (dy > my)
        {
            return ("Top", new Vector2(0, 1));
        }
        if (dy < my)
        {
            return ("Bot", new Vector2(0, -1));
        }
        return ("", Vector2.Zero);
    }

    private static int BlockedNumber(string direction) => direction switch
    {
        "Right" => 1,
        "Bot" => 2,
        "Left" => 3,
        "Top" => 4,
        _ => 0,
    };

    /// <summary>Decides a mover's step: where it goes and what the hero does, or that it stops.</summary>
    public void Mover(SceneObject mover)
    {
        MoverToMove = mover;
        moverDirection = "";
        // Hand-offs are decided afresh for every step; none may carry over from an earlier mover.
        slideRight = slideLeft = jumpRight = jumpLeft = jumpOnPlace = moveBot = moveTop = false;
        startMover = false;

        var m = mover.Position.XY();
        var (d, step) = MoverDirectionOf(mover);
        var t = m + step;
        newMoverPos = t;
        switch (d)
        {
            case "Right":
            case "Left":
                DecideSideways(m, t, d == "Right" ? 1 : -1);
                break;
            case "Top":
                if (Blocks(t))
                {
                    StopMover();
                }
                else if (HeroAt(t) != null)
                {
                    if (PieceAt(m + new Vector2(0, 2)) == null)
                    {
                        Hero?.SendMessage("Attach", "bot");
                        startMover = true;
                        moveTop = true;
                    }
                    else
                    {
                        StopMover();
                    }
                }
                else
                {
                    startMover = true;
                }
                break;
            case "Bot":
                if (Blocks(t))
                {
                    StopMover();
                }
                else if (HeroAt(m + new Vector2(0, 1)) != null)
                {
                    Hero?.SendMessage("Attach", "bot");
                    startMover = true;
                    moveBot = true;
                }
                else if (HeroAt(t) == null)
                {
                    startMover = true;
                }
                else
                {
                    StopMover();
                }
                break;
            default:
                // An arrow without a direction cannot step; counting it as done keeps the board free.
                StopMover();
                break;
        }
        if (startMover && moverDirection.Length == 0)
        {
            moverDirection = d;
        }

        if (startMover && onHeroLifted)
        {
            HeroAnimator?.SetTrigger("stopLift");
        }
        if (!startMover)
        {
            moverDirection = "";
        }
        CheckAllPlatforms();
        if (!startMover)
        {
            RefuseMoverStep(mover, d, t);
        }
    }

    /// <summary>
    /// A cell a mover cannot step into: taken by a piece, or off the board, whose outside is solid for pieces
    /// (the robot may still fall off an open side).
    /// </summary>
    private bool Blocks(Vector2 cell) => !Level.CellNames.IsOnBoard(cell) || PieceAt(cell) != null;

    private void DecideSideways(Vector2 m, Vector2 t, int s)
    {
        if (Blocks(t))
        {
            StopMover();
        }
        else if (HeroAt(m + new Vector2(0, 1)) != null)
        {
            // Riding the mover: carried, or it hops on the spot under a low ceiling.
            var above = PieceAt(m + new Vector2(s, 1));
            if (above == null)
            {
                Hero?.SendMessage("Attach", "bot");
            }
            StartMoverStep(t);
            if (above == null)
            {
                slideRight = s > 0;
                slideLeft = s < 0;
            }
            else
            {
                jumpOnPlace = true;
            }
        }
        else if (HeroAt(t) is { } heroCol)
        {
            // Standing in front: pushed along, or off the edge when no ground lies beyond it.
            var hp = heroCol.Object.Position.XY();
            var ground = PieceAt(hp + new Vector2(s, -1));
            if (PieceAt(m + new Vector2(2 * s, 0)) != null)
            {
                StopMover();
                return;
            }
            Hero?.SendMessage("Attach", s > 0 ? "left" : "right");
            StartMoverStep(t);
            if (ground != null)
            {
                slideRight = s > 0;
                slideLeft = s < 0;
            }
            else
            {
                jumpRight = s > 0;
                jumpLeft = s < 0;
            }
        }
        else
        {
            StartMoverStep(t);
        }
    }

    private void StartMoverStep(Vector2 t)
    {
        startMover = true;
        newMoverPos = t;
    }

    /// <summary>The step cannot be made: it counts as done, the lifts go off and the board is laid out again.</summary>
    private void StopMover()
    {
        GiveBackShare();
        var lifts = Scene.FindAllWithTag("Lift");
        if (lifts.Count > 0)
        {
            foreach (var lift in lifts)
            {
                lift.SendMessage("LiftOff");
            }
            SelectedLift = null;
            onHeroLifted = false;
        }
        speed = StartSpeed;
        // Movers still waiting for their turn keep the progress running.
        if (c == 0)
        {
            movePlatforms = false;
        }
        if (CurrentSelection != null)
        {
            ActivateSelector(CurrentSelection);
        }
        CheckPlatforms();
    }

    private void RefuseMoverStep(SceneObject mover, string d, Vector2 t)
    {
        var parts = mover.GetComponent<Mover>();
        parts?.glowOut?.SetActive(true);
        parts?.glowIn?.SetActive(false);
        var n = BlockedNumber(d);
        if (n > 0)
        {
            Scene.Log.Write("FakeMove" + n);
        }
        if (n > 0 && HeroAt(t) != null)
        {
            var trigger = "fakeMove" + n;
            if (!onHeroLifted)
            {
                HeroAnimator?.SetTrigger(trigger);
            }
            FakeMoveSide(n) = true;
            var anim = parts?.anim ?? mover.GetComponent<Animator>();
            if (WillPlay(anim, trigger))
            {
                fakeMove = true;
                anim!.SetTrigger(trigger);
            }
        }
        else
        {
            parts?.MoverArrow?.GetComponent<Animator>()?.SetTrigger("ArrowStop");
        }
    }
}
