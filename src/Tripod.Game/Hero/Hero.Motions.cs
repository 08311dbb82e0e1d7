using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Hero;

// Hops, the landing bob, and riding on pieces: the dips and leans of the head while a piece carries the
// robot, and taking hold of and letting go of that piece.
public partial class Hero
{
    public const float CrouchRate = 7f;
    public const float RiseRate = 10f;
    public const float FlightRate = 4f;
    public const float CrouchDepth = -0.3f;
    public const float RiseFrom = -0.2f;
    public const float LandDip = -0.14f;
    public const float RideDip = 0.2f;
    public const float RideLean = 0.1f;

    // A hop into the next cell over (s = ±1); true in the frame it ends.
    private bool Hop(float dt, int s)
    {
        CrouchAndSpring(ref liftDown, ref liftUp, dt, hopTo: s);
        return Flight(dt, Time.SmoothDeltaTime, moveBody: true);
    }

    // A hop straight up and back into the same cell; true in the frame it ends.
    private bool HopInPlace(float dt)
    {
        CrouchAndSpring(ref liftDown6, ref liftUp6, dt, hopTo: 0);
        return Flight(dt, Time.SmoothDeltaTime, moveBody: true);
    }

    // The bounce on the spot that nothing starts yet: a crouch and a spring of the legs without moving the body.
    private bool Bounce(float dt)
    {
        CrouchAndSpring(ref liftDown6, ref liftUp6, dt, hopTo: null);
        return (liftUp6 || liftCurrent) && Flight(dt, dt, moveBody: false);
    }

    // The head crouches, then springs back up as the flight starts; a hop sets its arc (towards s) at the
    // bottom of the crouch, a bounce has none.
    private void CrouchAndSpring(ref bool down, ref bool up, float dt, int? hopTo)
    {
        if (down)
        {
            HeadLift = Mathf.Lerp(0, CrouchDepth, timer);
            timer += CrouchRate * dt;
            if (timer > 1)
            {
                timer = 0;
                if (hopTo is { } s)
                {
                    SetHopArc(s);
                }
                down = false;
                up = true;
            }
        }
        if (up)
        {
            HeadLift = Mathf.Lerp(RiseFrom, 0, timer);
            timer += RiseRate * dt;
            liftCurrent = true;
            if (timer > 1)
            {
                HeadLift = 0;
                up = false;
                timer = 0;
            }
        }
        PlaceHeadAndLegs(0);
    }

    private void SetHopArc(int s)
    {
        var p = gameObject.Position;
        p1 = p;
        p2 = new Vector3(p.X + 0.5f * s, p.Y + 0.5f, p.Z);
        p3 = new Vector3(p.X + s, p.Y, p.Z);
    }

    // The body's flight along p1, p2, p3 with the legs spread; true in the frame it ends.
    private bool Flight(float dt, float clock, bool moveBody)
    {
        if (!liftCurrent)
        {
            return false;
        }
        t2 = Mathf.MoveTowards(t2, 1, FlightRate * clock);
        if (moveBody)
        {
            gameObject.Position = Bezier(p1, p2, p3, t2);
        }
        SpreadLegs(FlightSpread, dt);
        if (t2 < 1)
        {
            return false;
        }
        liftCurrent = false;
        t2 = 0;
        return true;
    }

    // Runs once the hop's own flag is cleared. A hop that ends on ground leaves the robot at rest, so it
    // lets the board take taps again; otherwise nothing would ever clear the flag (a fall ends in the
    // landing bob, which clears it).
    private void AfterHop()
    {
        if (!Check() && !moved && !moveLegs && !landed && !jump && !jump2 && !jump3 && !rotate)
        {
            Moving = false;
        }
    }

    private void LandingBob(float dt)
    {
        if (liftDown)
        {
            HeadLift = Mathf.Lerp(0, LandDip, timer);
            timer += 10 * dt;
            if (timer > 1)
            {
                liftDown = false;
                liftUp = true;
                timer = 0;
            }
        }
        if (liftUp)
        {
            HeadLift = Mathf.Lerp(LandDip, 0, timer);
            timer += 5 * dt;
            if (timer > 1)
            {
                landed = false;
                liftUp = false;
                timer = 0;
                HeadLift = 0;
                Moving = false;
                jump = false;
                if (ExitBelow(Probe(MarkerBot)))
                {
                    Scene.Log.Write("Teleport");
                    ReachExit();
                }
            }
        }
        PlaceHeadAndLegs(HeadPos_x);
    }

    // The head dips, rises or leans against the way the carrying piece goes, then comes back.
    private void Ride(float dt)
    {
        RidePhase(ref liftDown2, ref liftUp2, ref HeadLift, -RideDip, dt, resetHead: false);
        RidePhase(ref liftDown3, ref liftUp3, ref HeadLift, RideDip, dt, resetHead: false);
        RidePhase(ref liftDown4, ref liftUp4, ref HeadPos_x, -RideLean, dt, resetHead: true);
        RidePhase(ref liftDown5, ref liftUp5, ref HeadPos_x, RideLean, dt, resetHead: true);
        PlaceHeadAndLegs(HeadPos_x);
    }

    private void RidePhase(ref bool first, ref bool second, ref float value, float extreme, float dt, bool resetHead)
    {
        if (first)
        {
            value = Mathf.Lerp(0, extreme, timer2);
            timer2 += 3 * dt;
            if (timer2 > 1)
            {
                first = false;
                second = true;
                timer2 = 0;
                if (resetHead && ResetsHeadAfterLean)
                {
                    SetHeadBox(1);
                }
            }
        }
        if (second)
        {
            value = Mathf.Lerp(extreme, 0, timer2);
            timer2 += 8 * dt;
            if (timer2 > 1)
            {
                moved = false;
                second = false;
                timer2 = 0;
                Moving = false;
                jump = false;
                HeadPos_x = 0;
                HeadLift = 0;
            }
        }
    }

    /// <summary>A slide shrinks the head's box while the robot leans; at the deepest of the lean it is whole again.</summary>
    protected virtual bool ResetsHeadAfterLean => true;

    private void SetHeadBox(float size)
    {
        if (Head.GetComponent<BoxCollider>() is { } box)
        {
            box.Size = new Vector2(size, size);
        }
    }

    /// <summary>Takes hold of the piece at "bot", "left" or "right" so that it carries or pushes the robot.</summary>
    public void Attach(string side)
    {
        var marker = side switch
        {
            "bot" => MarkerBot,
            "left" => MarkerLeft,
            "right" => MarkerRight,
            _ => null,
        };
        if (marker == null)
        {
            return;
        }
        markerPoint1 = Probe(marker);
        if (markerPoint1 != null)
        {
            gameObject.SetParent(markerPoint1.Object, worldPositionStays: true);
        }
    }

    /// <summary>Lets go of any piece, sets the robot upright on the grid and checks its way and support.</summary>
    public void Detach()
    {
        gameObject.SetParent(null, worldPositionStays: true);
        gameObject.LocalScale = Vector3.One;
        gameObject.LocalRotation = 0;
        var p = gameObject.Position;
        gameObject.Position = new Vector3(Mathf.RoundEven(p.X), Mathf.RoundEven(p.Y), 0);
        StopRule(keepAheadBelow: true);
        Check();
    }
}
