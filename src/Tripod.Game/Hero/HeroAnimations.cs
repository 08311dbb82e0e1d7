using Tripod.Engine;

namespace Tripod.Game.Hero;

/// <summary>
/// The robot's authored clips. The code places the head and legs itself every frame, so the clips move only
/// the head's shell and antenna inside it: idle and walking wobbles, the bump of a blocked move, the sway
/// while hanging in a lift beam and a dizzy antenna while a rotator turns the robot.
/// </summary>
public static class HeroAnimations
{
    private const string Shell = "Head/Shell";
    private const string Antenna = "Head/Shell/Antenna";
    private const string BigEye = "Head/Shell/BigEye";
    private const string SmallEye = "Head/Shell/SmallEye";

    public static readonly AnimatorController Controller = BuildController();

    private static readonly AnimatorController NudgeRight = Nudge(HeroTemplate.ArrowX, 1);
    private static readonly AnimatorController NudgeLeft = Nudge(-HeroTemplate.ArrowX, -1);

    /// <summary>The gentle back-and-forth of a direction arrow beside the head.</summary>
    public static AnimatorController ArrowNudge(int dir) => dir > 0 ? NudgeRight : NudgeLeft;

    private static AnimatorController Nudge(float x, int dir)
    {
        var clip = new AnimationClip(dir > 0 ? "ArrowRight" : "ArrowLeft", 0.9f, loop: true)
            .Track("", Props.X, new AnimationCurve(new(0, x), new(0.45f, x + 0.055f * dir), new(0.9f, x)) { Smooth = true });
        return AnimatorController.Single(clip);
    }

    private static AnimationCurve Smooth(params (float T, float V)[] keys) =>
        new(keys.Select(k => new Keyframe(k.T, k.V)).ToArray()) { Smooth = true };

    // Every clip writes every property some clip moves, so leaving a state mid-way leaves nothing askew.
    private static AnimationClip Clip(string name, float length, bool loop,
        AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? tilt = null, AnimationCurve? squash = null, AnimationCurve? antenna = null, AnimationCurve? blink = null) =>
        new AnimationClip(name, length, loop)
            .Track(Shell, Props.X, x ?? AnimationCurve.Constant(0))
            .Track(Shell, Props.Y, y ?? AnimationCurve.Constant(0))
            .Track(Shell, Props.Rotation, tilt ?? AnimationCurve.Constant(0))
            .Track(Shell, Props.ScaleY, squash ?? AnimationCurve.Constant(1))
            .Track(Antenna, Props.Rotation, antenna ?? AnimationCurve.Constant(0))
            .Track(BigEye, Props.ScaleY, blink ?? AnimationCurve.Constant(1))
            .Track(SmallEye, Props.ScaleY, blink ?? AnimationCurve.Constant(1));

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Hero");
        // Waiting, it looks about and blinks now and then.
        var blink = new AnimationCurve(new(0, 1), new(2.9f, 1), new(2.96f, 0.12f), new(3.04f, 1), new(3.6f, 1));
        var idle = Clip("Idle", 3.6f, true, antenna: Smooth((0, 0), (0.9f, 4), (2.7f, -4), (3.6f, 0)), blink: blink);
        var walk = Clip("Walk", 0.42f, true, antenna: Smooth((0, -9), (0.21f, 5), (0.42f, -9)), tilt: Smooth((0, -2), (0.21f, 1), (0.42f, -2)));
        var lifted = Clip("Lifted", 1.4f, true, tilt: Smooth((0, 0), (0.35f, 5), (1.05f, -5), (1.4f, 0)), antenna: Smooth((0, 0), (0.35f, -12), (1.05f, 12), (1.4f, 0)));
        var rotating = Clip("Rotating", 0.5f, true, antenna: Smooth((0, -25), (0.25f, 25), (0.5f, -25)), squash: Smooth((0, 1), (0.25f, 0.94f), (0.5f, 1)));

        // A blocked move: the robot flinches against the way the piece would have squeezed it.
        var bumpX = Smooth((0, 0), (0.07f, 0.09f), (0.2f, -0.05f), (0.3f, 0.02f), (0.4f, 0));
        var bumpTilt = Smooth((0, 0), (0.07f, -8), (0.2f, 5), (0.3f, -2), (0.4f, 0));
        var fake1 = Clip("FakeMove1", 0.4f, false, x: bumpX, tilt: bumpTilt, antenna: Smooth((0, 0), (0.1f, -18), (0.25f, 10), (0.4f, 0)));
        var fake3 = Clip("FakeMove3", 0.4f, false, x: Mirror(bumpX), tilt: Mirror(bumpTilt), antenna: Smooth((0, 0), (0.1f, 18), (0.25f, -10), (0.4f, 0)));
        var fake2 = Clip("FakeMove2", 0.4f, false, y: Smooth((0, 0), (0.07f, -0.08f), (0.2f, 0.04f), (0.4f, 0)), squash: Smooth((0, 1), (0.07f, 0.86f), (0.2f, 1.05f), (0.4f, 1)));
        var fake4 = Clip("FakeMove4", 0.4f, false, y: Smooth((0, 0), (0.07f, 0.08f), (0.2f, -0.04f), (0.4f, 0)), squash: Smooth((0, 1), (0.07f, 0.88f), (0.2f, 1.04f), (0.4f, 1)));

        c.State("Idle", idle).When("onRotate", true, "Rotating").When("isWalking", true, "Walk");
        c.State("Walk", walk).When("onRotate", true, "Rotating").When("isWalking", false, "Idle");
        c.State("Rotating", rotating).When("onRotate", false, "Idle");
        c.State("Lifted", lifted).When("onRotate", true, "Rotating");
        foreach (var f in new[] { fake1, fake2, fake3, fake4 })
        {
            c.State(f.Name, f).Then("Idle");
        }
        c.Default("Idle");
        for (var n = 1; n <= 4; n++)
        {
            c.FromAny("fakeMove" + n, "FakeMove" + n);
        }
        c.FromAny("startLift", "Lifted").FromAny("stopLift", "Idle");
        return c;
    }

    private static AnimationCurve Mirror(AnimationCurve a) => new(a.Keys.Select(k => new Keyframe(k.Time, -k.Value)).ToArray()) { Smooth = true };
}
