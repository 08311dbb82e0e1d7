using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>
/// A background hexagon that leapfrogs along with a moving object: it shows when the object comes within
/// 20 units and, once the object is horizontally within 13, hides and jumps ahead by <see cref="moveDist"/>.
/// </summary>
public class Hexagon : Behaviour
{
    public SceneObject? Hex;
    public SceneObject? Dist;
    public float moveDist;
    public float x1;
    public bool animate;
    public bool animate2;
    public float dist;
    public float dist2;

    /// <summary>How close, horizontally and in tenths of units past 10, the object must come before the jump.</summary>
    protected virtual float JumpAt => 0.3f;

    protected override void Start()
    {
        animate2 = true;
        x1 += gameObject.Position.X;
    }

    protected override void Update()
    {
        if (Dist == null)
        {
            return;
        }
        var me = gameObject.Position;
        var other = Dist.Position;
        dist = Vector3.Distance(other, me) / 10f - 1f;
        dist2 = MathF.Abs(other.X - me.X) / 10f - 1f;
        if (dist < 1f && !animate)
        {
            animate = true;
            Approached();
            animate2 = false;
        }
        if (dist2 < JumpAt && !animate2)
        {
            animate2 = true;
            x1 += moveDist;
            Passed();
            gameObject.Position = me with { X = x1 };
            animate = false;
        }
    }

    protected virtual void Approached() => Hex?.SetActive(true);

    protected virtual void Passed() => Hex?.SetActive(false);
}
