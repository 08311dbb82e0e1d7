/*
 * Plays a short swell and fade on its object: OnEnable restarts the clock, and Update applies each
 * step until the duration is up, then deactivates the object, ready for the next showing.
 */
using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>A flash that swells, fades and hides itself each time it is shown.</summary>
public class GlowFlash : Behaviour
{
    public float duration = 0.45f;
    private SpriteRenderer? _sprite;
    private float _t;

    protected override void Awake() => _sprite = gameObject.GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        _t = 0;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (_t >= duration)
        {
            gameObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        // Halfway, u is 0.5, which gives scale 1.025 and alpha 0.75; duration must be above zero.
        var u = _t / duration;
        gameObject.LocalScale = new Vector3(0.8f + 0.45f * u, 0.8f + 0.45f * u, 1);
        if (_sprite != null)
        {
            _sprite.Color = _sprite.Color.WithAlpha(1 - u * u);
        }
    }
}
