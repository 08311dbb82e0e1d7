using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>
/// A full-screen colour fringe with a fish-eye bend, on a camera: every image it renders is drawn through
/// the filter material with the red, green and blue channels shifted apart and the picture bent like a lens.
/// Shifts are shares of the image's width and height; a distortion of 0 leaves the picture straight.
/// </summary>
public class ChromaticAberration : Behaviour
{
    // The filter's parameter names, found once for every fringe.
    private static readonly string[] Parameters = ["_RedX", "_RedY", "_GreenX", "_GreenY", "_BlueX", "_BlueY", "_Distortion"];

    public float RedX;
    public float RedY;
    public float GreenX;
    public float GreenY;
    public float BlueX;
    public float BlueY;
    public float FishEyeDistortion;
    public Material material = new(Shaders.ColorFringe);

    /// <summary>How much of the fringe is left for a player who asked for fewer flashes.</summary>
    public const float CalmShare = 0.2f;

    protected override void OnRenderImage(ImageFilterContext context)
    {
        var k = Aids.AccessOptions.Calm(Scene) ? CalmShare : 1f;
        Span<float> values = [RedX * k, RedY * k, GreenX * k, GreenY * k, BlueX * k, BlueY * k, FishEyeDistortion];
        for (var i = 0; i < Parameters.Length; i++)
        {
            material.SetFloat(Parameters[i], values[i]);
        }
        context.Blit(material);
    }
}
