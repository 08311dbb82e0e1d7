/*
 * Swings its sprite's alpha along a sine that starts afresh whenever the object is enabled.
 */
using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>Makes a glow breathe while it is shown.</summary>
public class GlowPulse : Behaviour
{
    /// <summary>
    /// Radians per second: at 5, one breath between alpha 0.4 and 1 takes about 1.26 seconds.
    /// </summary>
    public float rate = 5f;
    private SpriteRenderer? _sprite;
    private float _t;

    protected override void Awake() => _sprite = gameObject.GetComponent<SpriteRenderer>();

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.DeltaTime * rate;
        if (_sprite != null)
        {
            _sprite.Color = _sprite.Color.WithAlpha(0.7f + 0.3f * MathF.Sin(_t));
        }
    }
}
