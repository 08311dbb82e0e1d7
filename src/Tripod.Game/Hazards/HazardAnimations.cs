using Tripod.Engine;

namespace Tripod.Game.Hazards;

/// <summary>
/// The hazards' authored clips: the pulse of a beam's end, the blast that shakes and takes the robot, the
/// turret that stands up and fires, and the flash of a splash. Events call the operations the behaviours
/// leave to their animations: <c>Sparks</c>, <c>HideHero</c>, <c>ActivateBeam</c>, <c>DisableGlow</c>.
/// </summary>
public static class HazardAnimations
{
    /// <summary>When the blast throws its sparks and when it takes the robot away.</summary>
    public const float SparksAt = 0.12f;
    public const float HideAt = 0.9f;

    /// <summary>How long the turret takes to stand up before it fires.</summary>
    public const float StandUpTime = 0.4f;

    public static readonly AnimatorController GlowPulse = AnimatorController.Single(
        new AnimationClip("Pulse", 0.5f, loop: true)
            .Track("", Props.Scale, Smooth((0, 0.85f), (0.25f, 1.1f), (0.5f, 0.85f))));

    public static readonly AnimatorController BlastFlash = AnimatorController.Single(
        new AnimationClip("Flash", 0.6f)
            .Track("", Props.Scale, Smooth((0, 0.2f), (0.15f, 0.8f), (0.6f, 1f)))
            .Track("", Props.Alpha, Smooth((0, 1f), (0.25f, 0.9f), (0.6f, 0f)))
            .Event(0.6f, "DisableGlow"));

    public static readonly AnimatorController Blast = AnimatorController.Single(BlastClip());

    private static readonly AnimatorController TurretRight = TurretController(1);
    private static readonly AnimatorController TurretLeft = TurretController(-1);

    /// <summary>The standing turret's clips for a gun that faces right (1) or left (-1).</summary>
    public static AnimatorController TurretStand(int facing) => facing < 0 ? TurretLeft : TurretRight;

    public static readonly AnimatorController SplashFlash = AnimatorController.Single(
        new AnimationClip("Splash", 0.45f)
            .Track("", Props.Scale, Smooth((0, 0.4f), (0.12f, 1.3f), (0.45f, 1.6f)))
            .Track("", Props.Alpha, Smooth((0, 1f), (0.45f, 0f))));

    private static AnimationCurve Smooth(params (float T, float V)[] keys) =>
        new(keys.Select(k => new Keyframe(k.T, k.V)).ToArray()) { Smooth = true };

    // The robot trembles harder and harder in the beam, then is gone.
    private static AnimationClip BlastClip()
    {
        var x = new List<Keyframe>();
        var y = new List<Keyframe>();
        var n = 0;
        for (var t = 0f; t < HideAt; t += 0.035f, n++)
        {
            var amount = 0.02f + 0.07f * (t / HideAt);
            x.Add(new Keyframe(t, n % 2 == 0 ? amount : -amount));
            y.Add(new Keyframe(t, n % 3 == 0 ? amount * 0.6f : -amount * 0.4f));
        }
        x.Add(new Keyframe(HideAt, 0));
        y.Add(new Keyframe(HideAt, 0));
        return new AnimationClip("Blast", HideAt + 0.6f)
            .Track("HeroShaker", Props.X, new AnimationCurve([.. x]))
            .Track("HeroShaker", Props.Y, new AnimationCurve([.. y]))
            .Event(SparksAt, "Sparks")
            .Event(HideAt, "HideHero");
    }

    // Folded in its dome the gun rises, overshoots and settles, fires, then keeps firing with a recoil.
    private static AnimatorController TurretController(int facing)
    {
        var standUp = new AnimationClip("StandUp", StandUpTime)
            .Track("Gun", Props.ScaleY, Smooth((0, 0.1f), (0.25f, 1.15f), (StandUpTime, 1f)))
            .Track("Gun", Props.Y, Smooth((0, -0.2f), (0.25f, 0.04f), (StandUpTime, 0f)))
            .Track("BeamStart", Props.Alpha, AnimationCurve.Constant(0f))
            .Track("BeamEnd", Props.Alpha, AnimationCurve.Constant(0f))
            .Track("TurretSparks", Props.Active, AnimationCurve.Constant(0f))
            .Event(StandUpTime, "ActivateBeam");
        var firing = new AnimationClip("Firing", 0.3f, loop: true)
            .Track("Gun", Props.ScaleY, AnimationCurve.Constant(1f))
            .Track("Gun", Props.Y, AnimationCurve.Constant(0f))
            .Track("Gun", Props.X, Smooth((0, 0f), (0.05f, -0.04f * facing), (0.3f, 0f)))
            .Track("BeamStart", Props.Alpha, Smooth((0, 1f), (0.15f, 0.55f), (0.3f, 1f)))
            .Track("BeamEnd", Props.Alpha, Smooth((0, 0.7f), (0.15f, 1f), (0.3f, 0.7f)))
            .Track("TurretSparks", Props.Active, AnimationCurve.Constant(1f));
        var c = new AnimatorController(facing < 0 ? "TurretStandLeft" : "TurretStand");
        c.State("StandUp", standUp).Then("Firing");
        c.State("Firing", firing);
        return c;
    }
}
