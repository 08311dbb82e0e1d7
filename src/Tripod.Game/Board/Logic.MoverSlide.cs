/*
 * Carries out the step that Mover() decided, driven each frame by MoveProgress. While startMover
 * is set it waits out the pause, then swaps that flag for moveMover and turns the slide, jump and
 * move flags into hero motions. From then on the mover heads for newMoverPos at the shared speed,
 * which MoveProgress raises after each call. Mover() must have set MoverToMove, newMoverPos and
 * the flags beforehand, and the mover's share of c stays counted until it arrives or is gone.
 */
using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Board;

// A mover's own step once decided: the pause, the hero's hand-offs and the slide.
public partial class Logic
{
    // Progress step 3: the pause with the hero at rest, then the slide.
    private void MoverPauseAndStep()
    {
        // The timer holds its value while the hero moves or falls, so only frames at rest add up
        // to MoverPause.
        if (startMover && !onHeroMove && !onHeroFallDown)
        {
            timer += Time.DeltaTime;
            if (timer > MoverPause)
            {
                BeginMoverSlide();
            }
        }
        // Not an else: the frame that ends the pause also makes the first stretch of the slide, at
        // StartSpeed.
        if (moveMover)
        {
            AdvanceMover();
        }
    }

    private void BeginMoverSlide()
    {
        startMover = false;
        moveMover = true;
        timer = 0;
        speed = StartSpeed;
        var mover = MoverToMove!;
        var parts = mover.GetComponent<Mover>();
        parts?.glowOut?.SetActive(true);
        parts?.glowIn?.SetActive(false);
        Sound("PlatformMovePlay");

        var m = mover.Position.XY();
        // A flag is cleared once its hand-off finds the hero; one left set lasts until Mover()
        // resets them for the next step.
        if (slideRight)
        {
            slideRight = !HandOffSlide(m, 1);
        }
        if (slideLeft)
        {
            slideLeft = !HandOffSlide(m, -1);
        }
        if (jumpRight)
        {
            jumpRight = !HandOffHop(m, 1);
        }
        if (jumpLeft)
        {
            jumpLeft = !HandOffHop(m, -1);
        }
        if (jumpOnPlace)
        {
            onHeroMove = true;
            HeroBody?.HopOnTheSpot();
            jumpOnPlace = false;
        }
        if (moveBot)
        {
            moveBot = !HandOffVertical(m, up: false);
        }
        if (moveTop)
        {
            moveTop = !HandOffVertical(m, up: true);
        }

        // A mover that leaves the frame's line across it: the frame now points past it.
        var across = moverPosition switch
        {
            "Right" or "Left" => moverDirection is not ("Right" or "Left"),
            "Top" or "Bot" => moverDirection is not ("Top" or "Bot"),
            _ => false,
        };
        if (across && CurrentSelection != null)
        {
            var col = mover.GetComponent<BoxCollider>();
            if (col != null)
            {
                // The mover still stands in its old cell, so its collider must not stop the rays
                // that lay out the frame.
                col.enabled = false;
            }
            ActivateSelector(CurrentSelection);
            if (col != null)
            {
                col.enabled = true;
            }
        }
    }

    /// <summary>
    /// The hero may stand in front of the mover or on top of it. A lifted hero counts as handed
    /// over but gets no ride.
    /// </summary>
    private bool HandOffSlide(Vector2 m, int s)
    {
        if (HeroAt(m + new Vector2(s, 0)) != null || HeroAt(m + new Vector2(0, 1)) != null)
        {
            if (!onHeroLifted)
            {
                onHeroMove = true;
                HeroBody?.RideAlong(s);
            }
            return true;
        }
        Hero?.SendMessage("Detach");
        return false;
    }

    /// <summary>
    /// Unlike a slide, the hop first undoes the Attach sent when the step was decided.
    /// </summary>
    private bool HandOffHop(Vector2 m, int s)
    {
        if (HeroAt(m + new Vector2(s, 0)) != null)
        {
            if (!onHeroLifted)
            {
                Hero?.SendMessage("Detach");
                onHeroMove = true;
                HeroBody?.HopAlong(s);
            }
            return true;
        }
        Hero?.SendMessage("Detach");
        return false;
    }

    private bool HandOffVertical(Vector2 m, bool up)
    {
        if (HeroAt(m + new Vector2(0, 1)) != null)
        {
            onHeroMove = true;
            if (up)
            {
                HeroBody?.RideUp();
            }
            else
            {
                HeroBody?.RideDown();
            }
            return true;
        }
        Hero?.SendMessage("Detach");
        return false;
    }

    private void AdvanceMover()
    {
        var mover = MoverToMove;
        if (mover == null || mover.IsDestroyed)
        {
            moveMover = false;
            // Without this c could not reach zero and EndMove would not run.
            GiveBackShare();
            return;
        }
        var target = newMoverPos.XY0();
        mover.Position = Mathf.MoveTowards(mover.Position, target, speed * Time.DeltaTime);
        // The frame follows only a mover staying on its line: with the selection at x 5, a left
        // mover going from 3 to 4 shortens the line from 1.5 to 0.5.
        var side = moverPosition switch
        {
            "Left" when moverDirection is "Right" or "Left" => 1,
            "Top" when moverDirection is "Top" or "Bot" => 2,
            "Right" when moverDirection is "Right" or "Left" => 3,
            "Bot" when moverDirection is "Top" or "Bot" => 4,
            _ => 0,
        };
        if (side > 0 && CurrentSelection != null)
        {
            FollowWithFrame(side, mover.Position.XY());
        }
        if (mover.Position == target)
        {
            GiveBackShare();
            moveMover = false;
            Hero?.SendMessage("Detach");
        }
    }
}
