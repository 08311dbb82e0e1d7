using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Board;

// A pull's progress frame by frame, and its end when every piece has arrived.
public partial class Logic
{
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
}
