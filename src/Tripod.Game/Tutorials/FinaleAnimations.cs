using Tripod.Engine;
using Tripod.Game.Fx;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The last level's two clips. The scan: the sound, three sweeps of light over the robot, then the final
/// scene. The final scene: out of the dark the camera draws back from the robot as it sets off, the colour
/// fringe and the lens bend grow as the dawn comes up, the music goes back to the main track, the robot
/// walks on out of the picture and the picture goes dark.
/// </summary>
public static class FinaleAnimations
{
    public const float ScanLength = 2.6f;
    public const float FinalSceneAt = 2.4f;

    /// <summary>Where the beam starts and ends its sweep, across the scanner.</summary>
    public const float BeamFrom = -0.35f;
    public const float BeamTo = 0.35f;

    /// <summary>Seconds of the final scene, and when its music goes back to the main track (its mix takes about 4.4 s).</summary>
    public const float FinalLength = 17f;
    public const float MusicOffAt = 12f;

    /// <summary>Seconds the robot of the final scene stands before it sets off.</summary>
    public const float SetOff = 1.2f;

    public const float ZoomAtStart = 0.5f;

    private static AnimationCurve Smooth(params (float T, float V)[] keys) =>
        new(keys.Select(k => new Keyframe(k.T, k.V)).ToArray()) { Smooth = true };

    public static readonly AnimatorController Scan = AnimatorController.Single(ScanClip());

    private static AnimationClip ScanClip()
    {
        var x = new List<(float, float)>();
        for (var k = 0; k <= 6; k++)
        {
            x.Add((0.2f + k * 0.3f, k % 2 == 0 ? BeamFrom : BeamTo));
        }
        return new AnimationClip("Scan", ScanLength)
            .Track("Beam", Props.X, Smooth([.. x]))
            .Track("Beam", Props.Alpha, Smooth((0f, 0f), (0.2f, 1f), (2f, 1f), (2.3f, 0f)))
            .Event(0f, "ScanSound")
            .Event(FinalSceneAt, "StartFinalScene");
    }

    // The fringe: red and blue pulled apart sideways and a little up and down, as a tired screen's are.
    private static readonly PropertySetter Fringe = (o, v) =>
    {
        if (o.GetComponent<ChromaticAberration>() is { } lens)
        {
            (lens.RedX, lens.RedY, lens.BlueX, lens.BlueY) = (-v, 0.3f * v, v, -0.3f * v);
        }
    };

    private static readonly PropertySetter Bend = (o, v) =>
    {
        if (o.GetComponent<ChromaticAberration>() is { } lens)
        {
            lens.FishEyeDistortion = v;
        }
    };

    private static readonly PropertySetter Zoom = (o, v) =>
    {
        if (o.GetComponent<FinalCamera>() is { } cam)
        {
            cam.zoom = v;
        }
    };

    private static readonly PropertySetter Follow = (o, v) =>
    {
        if (o.GetComponent<FinalCamera>() is { } cam)
        {
            cam.follow = v;
        }
    };

    public static readonly AnimatorController Final = AnimatorController.Single(
        new AnimationClip("Final", FinalLength)
            .Track("FinalCamera/Veil", Props.Alpha, Smooth((0f, 1f), (1.4f, 0f), (FinalLength - 2.2f, 0f), (FinalLength - 0.4f, 1f)))
            .Track("FinalCamera", Zoom, Smooth((0f, ZoomAtStart), (1.5f, ZoomAtStart), (7f, 0.8f), (FinalLength, 0.9f)))
            .Track("FinalCamera", Follow, Smooth((0f, 1f), (11f, 1f), (13f, 0f)))
            .Track("FinalCamera", Fringe, Smooth((0f, 0.0006f), (8f, 0.0016f), (FinalLength - 2f, 0.005f), (FinalLength, 0.012f)))
            .Track("FinalCamera", Bend, Smooth((0f, 0.06f), (8f, 0.14f), (FinalLength, 0.4f)))
            .Track("Dawn", Props.Alpha, Smooth((0f, 0f), (5f, 0.1f), (13f, 0.85f), (FinalLength, 1f)))
            .Event(MusicOffAt, "MusicOff")
            .Event(FinalLength, "FinishLevel"));
}
