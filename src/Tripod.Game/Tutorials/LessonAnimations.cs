using Tripod.Engine;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The lesson's hints in motion, looping while they show: the hand taps the green platform twice and the
/// red one slides into the gap; the hand taps the robot and the arrow leads on to the door; a hand over the
/// robot bobs.
/// </summary>
public static class LessonAnimations
{
    /// <summary>Seconds of one round of the platform hint.</summary>
    public const float PlatformLoop = 3f;
    public const float RobotLoop = 2.2f;

    /// <summary>How far above the robot's cell the board's pointing hand hovers.</summary>
    public const float PointerLift = 0.62f;

    // The hand rests this far above what it taps and comes down onto it.
    private const float HandUp = 0.3f;

    private static AnimationCurve Smooth(params (float T, float V)[] keys) =>
        new(keys.Select(k => new Keyframe(k.T, k.V)).ToArray()) { Smooth = true };

    private static AnimationCurve Steps(params (float T, float V)[] keys) =>
        AnimationCurve.Steps(keys.Select(k => new Keyframe(k.T, k.V)).ToArray());

    // A tap at time t: down in 0.12 s, up again in 0.15 s, from the hand's rest height y.
    private static (float, float)[] Taps(float y, params float[] at) =>
        [(0f, y + HandUp), .. at.SelectMany(t => new[] { (t - 0.12f, y + HandUp), (t, y), (t + 0.15f, y + HandUp) })];

    // The ring of each tap grows from the fingertip and fades.
    private static AnimationClip Rings(AnimationClip clip, float length, params float[] at)
    {
        var scale = new List<(float, float)> { (0f, 0.3f) };
        var alpha = new List<(float, float)> { (0f, 0f) };
        foreach (var t in at)
        {
            scale.AddRange([(t, 0.3f), (t + 0.3f, 1.3f)]);
            alpha.AddRange([(t - 0.01f, 0f), (t, 0.9f), (t + 0.3f, 0f)]);
        }
        scale.Add((length, 1.3f));
        return clip.Track("Picture/Ring", Props.Scale, Smooth([.. scale])).Track("Picture/Ring", Props.Alpha, Smooth([.. alpha]));
    }

    public static readonly AnimatorController PlatformHint = AnimatorController.Single(PlatformClip());

    private static AnimationClip PlatformClip()
    {
        const float first = 0.4f, second = 0.85f, slide = 1.15f, slid = 1.5f, back = 2.6f;
        var clip = new AnimationClip("PlatformHint", PlatformLoop, loop: true)
            .Track("Picture/Hand", Props.Y, Smooth(Taps(-0.05f, first, second)))
            .Track("Picture/Slider", Props.X, Smooth((0f, -0.9f), (slide, -0.9f), (slid, 0f), (back, 0f), (back + 0.01f, -0.9f)))
            .Track("Picture/Slider/Back", Props.Alpha, Smooth((0f, 1f), (back - 0.25f, 1f), (back, 0f), (back + 0.2f, 1f)))
            .Track("Picture/Slider/Top", Props.Alpha, Smooth((0f, 1f), (back - 0.25f, 1f), (back, 0f), (back + 0.2f, 1f)))
            .Track("Picture/Arrow", Props.Alpha, Steps((0f, 1f), (slide, 0f), (back + 0.2f, 1f)))
            .Track("Picture/Arrow", Props.X, Smooth((0f, -0.5f), (0.5f, -0.38f), (slide, -0.5f)))
            .Track("Picture/Gap", Props.Alpha, Smooth((0f, 1f), (slid - 0.1f, 1f), (slid, 0f), (back, 0f), (back + 0.2f, 1f)))
            .Track("Target", Props.Scale, Smooth((0f, 0.92f), (PlatformLoop / 2, 1.06f), (PlatformLoop, 0.92f)));
        return Rings(clip, PlatformLoop, first, second);
    }

    public static readonly AnimatorController RobotHint = AnimatorController.Single(RobotClip());

    private static AnimationClip RobotClip()
    {
        const float tap = 0.45f;
        var clip = new AnimationClip("RobotHint", RobotLoop, loop: true)
            .Track("Picture/Hand", Props.Y, Smooth(Taps(-0.2f, tap)))
            .Track("Picture/Arrow", Props.X, Smooth((0f, -0.15f), (tap + 0.2f, -0.15f), (tap + 0.9f, 0.25f), (RobotLoop, -0.15f)))
            .Track("Picture/Arrow", Props.Alpha, Smooth((0f, 0.35f), (tap + 0.2f, 0.35f), (tap + 0.4f, 1f), (RobotLoop - 0.3f, 1f), (RobotLoop, 0.35f)));
        return Rings(clip, RobotLoop, tap);
    }

    public static readonly AnimatorController Pointing = AnimatorController.Single(
        new AnimationClip("Pointing", 0.9f, loop: true)
            .Track("Hand", Props.Y, Smooth((0f, 0.18f), (0.45f, 0f), (0.9f, 0.18f))));
}
