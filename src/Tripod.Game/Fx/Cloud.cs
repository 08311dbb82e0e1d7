using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>
/// A picture that drifts sideways for ever: its material's texture offset grows with time. The clock starts
/// over after 50 seconds; with <see cref="speed"/> × 50 a whole number the drift joins up without a jump.
/// </summary>
public class Cloud : Behaviour
{
    /// <summary>The clock restarts when <c>timer × Wrap</c> reaches 1, after 50 seconds.</summary>
    public const float Wrap = 0.02f;

    public Material? mat1;
    public float timer;
    public float speed;

    protected override void Start() => mat1 = OwnMaterial(gameObject);

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (mat1 != null)
        {
            mat1.MainTextureOffset = Offset(timer * speed);
        }
        if (timer * Wrap >= 1f)
        {
            timer = 0f;
        }
    }

    protected virtual Vector2 Offset(float travelled) => new(travelled, 0f);

    /// <summary>The renderer's own copy of its material, so that copies of one template drift on their own.</summary>
    internal static Material? OwnMaterial(SceneObject o)
    {
        if (o.GetComponent<Renderer>() is not { Material: { } shared } r)
        {
            return null;
        }
        r.Material = shared.Clone();
        return r.Material;
    }
}
