using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Hero;

// The rides a piece gives the robot. The board controller and the rotators say which ride, once, when it
// begins; only the robot writes its motion flags, which its frame update then plays out.
public partial class Hero
{
    /// <summary>A piece under the robot lifts it one cell: the head dips, then comes back.</summary>
    public void RideUp()
    {
        moved = true;
        liftDown2 = true;
    }

    /// <summary>A piece under the robot lowers it one cell: the head rises, then comes back.</summary>
    public void RideDown()
    {
        moved = true;
        liftDown3 = true;
    }

    /// <summary>
    /// A piece carries or pushes the robot one cell sideways (+1 right, -1 left): the head leans against the
    /// way and shrinks its box, so that it brushes nothing on the way.
    /// </summary>
    public void RideAlong(int direction)
    {
        moved = true;
        if (direction > 0)
        {
            liftDown4 = true;
        }
        else
        {
            liftDown5 = true;
        }
        SetHeadBox(0.5f);
    }

    /// <summary>Carried under a low ceiling, the robot hops on the spot instead.</summary>
    public void HopOnTheSpot()
    {
        jump2 = true;
        liftDown6 = true;
    }

    /// <summary>Pushed with no ground beyond, the robot hops one cell over (+1 right, -1 left).</summary>
    public void HopAlong(int direction)
    {
        jumpDirection = direction > 0 ? 1 : -1;
        jump3 = true;
        liftDown = true;
    }

    /// <summary>
    /// While a rotator turns the robot round: a smaller body and no head, so that it neither presses buttons
    /// nor meets lasers on the way; everything back once the turn is over.
    /// </summary>
    public void TurnWithRotator(bool turning)
    {
        if (gameObject.GetComponent<BoxCollider>() is { } body)
        {
            body.Size = turning ? new Vector2(0.5f, 0.5f) : Vector2.One;
        }
        if (Head.GetComponent<BoxCollider>() is { } head)
        {
            head.enabled = !turning;
        }
    }
}
