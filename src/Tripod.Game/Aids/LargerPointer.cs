using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Aids;

/// <summary>A pointer drawn larger while the player has asked for larger text and pointers.</summary>
public class LargerPointer : Behaviour
{
    private bool? _large;

    // Shown again, a pointer takes its size at once, before its first frame is drawn.
    protected override void OnEnable()
    {
        _large = null;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        var large = AccessOptions.Large(Scene);
        if (large != _large)
        {
            _large = large;
            var s = large ? AccessOptions.LargePointerScale : 1f;
            gameObject.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
