using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Hero;

// The body, animated after every frame update from the position the robot reached in that frame:
// the three-legged gait, the head riding on the feet, and the legs and knees joining feet, head and hips.
public partial class Hero
{
    public const float FootSpeed = 4.9f;
    public const float StanceSpeed = 1.2f;
    public const float LowArc = 0.1f;
    public const float HighArc = 0.3f;
    public const float HighArcDistance = 0.7f;
    public const float FallSpread = 0.16f;
    public const float FlightSpread = 0.2f;

    // The visible bone of the thigh picture, and how far it tucks in past the hip.
    private const float ThighBone = HeroArt.ThighLength - 0.06f;
    private const float ThighTuck = 0.03f;
    private const float ThighMinScale = 0.2f;

    private SceneObject? redThigh, greenThigh, blueThigh;

    // How far above the midpoint of foot and head each leg aims.
    private const float LegAimHeight = 0.6f;

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (moveLegs)
        {
            Gait(dt);
        }
        if (jump && Hop(dt, heroDirection))
        {
            jump = false;
            AfterHop();
        }
        if (jump3 && Hop(dt, jumpDirection))
        {
            jump3 = false;
            AfterHop();
        }
        if (landed)
        {
            LandingBob(dt);
        }
        if (jump2 && HopInPlace(dt))
        {
            jump2 = false;
            AfterHop();
        }
        if (rotate && Bounce(dt))
        {
            rotate = false;
            markerPoint1 = Probe(MarkerBot);
            AfterHop();
        }
        if (moved)
        {
            Ride(dt);
        }
    }

    /// <summary>"start" starts the gait; other words are accepted and do nothing.</summary>
    public void MoveLegs(string what)
    {
        if (what != "start")
        {
            return;
        }
        RedMarkerCurrentPos = RedMarker.Position;
        GreenMarkerCurrentPos = GreenMarker.Position;
        BlueMarkerCurrentPos = BlueMarker.Position;
        moveLegs = true;
        stopPose = false;
        index = heroDirection == 1 ? 0 : 3;
        checkTime = true;
        RedMarkerStopPos = RedMarkerCurrent.LocalPosition;
        GreenMarkerStopPos = GreenMarkerCurrent.LocalPosition;
        BlueMarkerStopPos = BlueMarkerCurrnet.LocalPosition;
        // The targets gather under the centre of the body and travel with it.
        var x = gameObject.Position.X;
        Gather(RedMarkerCurrent, x);
        Gather(GreenMarkerCurrent, x);
        Gather(BlueMarkerCurrnet, x);
    }

    private static void Gather(SceneObject target, float x) => target.Position = new Vector3(x, target.Position.Y, 0);

    private void Gait(float dt)
    {
        if (checkTime)
        {
            checkTime = false;
            LaunchNextFoot();
        }
        FlyFoot(RedMarker, ref moveRed, ref t, ref RedMarkerCurrentPos, dt);
        FlyFoot(GreenMarker, ref moveGreen, ref t1, ref GreenMarkerCurrentPos, dt);
        FlyFoot(BlueMarker, ref moveBlue, ref t2, ref BlueMarkerCurrentPos, dt);

        // The legs settle once the robot is stopped, or no longer walking at all: a turn or a fresh look at the way
        // ahead may clear the stop while they still step, and they must not keep stepping (and the board
        // waiting) for ever.
        var settling = stop || !moveLeft;
        if (stopPose && settling
            && Mathf.Coincide(RedMarker.Position, RedMarkerCurrent.Position)
            && Mathf.Coincide(GreenMarker.Position, GreenMarkerCurrent.Position)
            && Mathf.Coincide(BlueMarker.Position, BlueMarkerCurrnet.Position))
        {
            moveLegs = false;
            Moving = false;
            CameToRest();
        }
        if (settling && !stopPose)
        {
            RedMarkerCurrent.LocalPosition = Mathf.MoveTowards(RedMarkerCurrent.LocalPosition, RedMarkerStopPos, StanceSpeed * dt);
            BlueMarkerCurrnet.LocalPosition = Mathf.MoveTowards(BlueMarkerCurrnet.LocalPosition, BlueMarkerStopPos, StanceSpeed * dt);
            if (Mathf.Coincide(RedMarkerCurrent.LocalPosition, RedMarkerStopPos) && Mathf.Coincide(BlueMarkerCurrnet.LocalPosition, BlueMarkerStopPos))
            {
                stopPose = true;
            }
        }
        PlaceHeadAndLegs(0);
    }

    /// <summary>The legs have come to rest after a walk.</summary>
    protected virtual void CameToRest()
    {
        Walking(false);
        Sound("RobotStopPlay");
    }

    // Red, green, blue facing right; blue, green, red facing left.
    private void LaunchNextFoot()
    {
        if (heroDirection == 1)
        {
            // A gait begun facing the other way may hold an index this direction never uses.
            if (index is < 0 or > 2)
            {
                index = 0;
            }
            Launch(index);
            index = index + 1 == 3 ? 0 : index + 1;
        }
        else
        {
            if (index is < 1 or > 3)
            {
                index = 3;
            }
            Launch(index - 1);
            index = index - 1 == 0 ? 3 : index - 1;
        }
    }

    private void Launch(int foot)
    {
        switch (foot)
        {
            case 0:
                RedMarkerTempPos = Arc(RedMarkerCurrentPos, RedMarkerCurrent.Position);
                moveRed = true;
                break;
            case 1:
                GreenMarkerTempPos = Arc(GreenMarkerCurrentPos, GreenMarkerCurrent.Position);
                moveGreen = true;
                break;
            default:
                BlueMarkerTempPos = Arc(BlueMarkerCurrentPos, BlueMarkerCurrnet.Position);
                moveBlue = true;
                break;
        }
    }

    // Lays out the arc of a step from where a foot stands to its target; short steps stay low.
    private Vector3 Arc(Vector3 from, Vector3 to)
    {
        p1 = from;
        p3 = to;
        var lift = Vector3.Distance(from, to) < HighArcDistance ? LowArc : HighArc;
        p2 = (from + to) * 0.5f + new Vector3(0, lift, 0);
        return to;
    }

    private void FlyFoot(SceneObject foot, ref bool inAir, ref float progress, ref Vector3 standing, float dt)
    {
        if (inAir)
        {
            progress = Mathf.MoveTowards(progress, 1, FootSpeed * dt);
            foot.Position = Bezier(p1, p2, p3, progress);
            if (progress == 1)
            {
                inAir = false;
                standing = foot.Position;
                checkTime = true;
                progress = 0;
                Sound("RobotStepPlay");
            }
        }
        else
        {
            // Planted: the foot stays where it stands while the body moves on.
            foot.Position = standing;
        }
    }

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float u)
    {
        var v = 1 - u;
        return v * v * a + 2 * u * v * b + u * u * c;
    }

    private void PlaceHeadAndLegs(float x)
    {
        var mean = (RedMarker.Position + GreenMarker.Position + BlueMarker.Position) / 3f;
        Head.Position = mean + new Vector3(x, HeadPos + HeadLift, 0);
        var head = Head.Position;
        RMarker.Position = (RedMarker.Position + head) * 0.5f + new Vector3(x, LegAimHeight, 0);
        GMarker.Position = (GreenMarker.Position + head) * 0.5f + new Vector3(x, LegAimHeight, 0);
        BMarker.Position = (BlueMarker.Position + head) * 0.5f + new Vector3(x, LegAimHeight, 0);
        AimLegs();
    }

    private void AimLegs()
    {
        AimUp(RedLeg, RMarker);
        AimUp(GreenLeg, GMarker);
        AimUp(BlueLeg, BMarker);
        // A knee's own turn moves neither where it stands nor its scale: the thighs reach from the knees as
        // they are before they turn, and the turned knees are not worked out again for it.
        var redAt = RKnee.Position.XY();
        var redScale = RKnee.LossyScale.Y;
        var greenAt = GKnee.Position.XY();
        var greenScale = GKnee.LossyScale.Y;
        var blueAt = BKnee.Position.XY();
        var blueScale = BKnee.LossyScale.Y;
        AimUp(RKnee, MidMarker);
        AimUp(GKnee, MidMarker);
        AimUp(BKnee, MidMarker);
        Reach(redAt, redScale, redThigh);
        Reach(greenAt, greenScale, greenThigh);
        Reach(blueAt, blueScale, blueThigh);
    }

    // The thighs are telescopic: each reaches from its knee to the hip however far the feet lag behind.
    private void Reach(Vector2 kneeAt, float kneeScale, SceneObject? thigh)
    {
        if (thigh == null)
        {
            return;
        }
        var length = Vector2.Distance(kneeAt, MidMarker.Position.XY()) + ThighTuck;
        var scale = MathF.Max(ThighMinScale, length / ThighBone / MathF.Max(1e-4f, kneeScale));
        thigh.LocalScale = new Vector3(1, scale, 1);
    }

    // Turns a part so that its up direction points at a target.
    private static void AimUp(SceneObject part, SceneObject target)
    {
        var d = target.Position.XY() - part.Position.XY();
        if (d.LengthSquared() < Mathf.CoincideSqr)
        {
            return;
        }
        part.Rotation = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - 90f;
    }
}
