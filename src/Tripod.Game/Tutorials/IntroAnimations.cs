using Tripod.Engine;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The introduction's script: the cradle's light and the introduction's sound come up in the dark, the
/// room lights up, and the robot is sent on three times: to the brink of its ledge, down off it, and on to
/// the door. The points fit level 0's board: each comes when the robot has come to rest from the last.
/// </summary>
public static class IntroAnimations
{
    public const float SoundAt = 0.5f;
    public const float WalkAt = 3.6f;
    public const float HopAt = 6.4f;
    public const float OnAt = 8.6f;
    public const float Length = 9f;

    public const float GlowAtStart = 0.15f;
    public const float SpotAtStart = 1.6f;

    private static AnimationCurve Smooth(params (float T, float V)[] keys) =>
        new(keys.Select(k => new Keyframe(k.T, k.V)).ToArray()) { Smooth = true };

    public static readonly AnimatorController Controller = AnimatorController.Single(
        new AnimationClip("Intro", Length)
            .Track("Glow", Props.Alpha, Smooth((0f, GlowAtStart), (SoundAt, GlowAtStart), (SoundAt + 1.2f, 1f), (WalkAt, 0.8f), (WalkAt + 1f, 0.25f)))
            .Track("Spot", Props.Scale, Smooth((0f, SpotAtStart), (SoundAt + 1.5f, 2.4f), (WalkAt, 2.2f)))
            .Track("Spot", Props.Alpha, Smooth((0f, 0.28f), (SoundAt + 1.5f, 0.4f), (WalkAt + 0.6f, 0f)))
            .Track("Dark", Props.Alpha, Smooth((0f, IntroTemplate.DarkAlpha), (SoundAt + 0.8f, IntroTemplate.DarkAlpha), (WalkAt - 0.2f, 0f)))
            .Event(SoundAt, "SoundPlay")
            .Event(WalkAt, "Move")
            .Event(HopAt, "Move")
            .Event(OnAt, "Move"));
}
