using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>
/// After the robot is lost the level just stands there; the restart button then breathes and glows until it
/// is tapped, so the player sees at once what to do.
/// </summary>
public class RestartHint : Behaviour
{
    /// <summary>Breaths per second, and how much the button swells.</summary>
    public const float Rate = 1.6f;
    public const float Swell = 0.14f;

    public SceneObject? glow;
    private GameManager? _gm;
    private BoxCollider? _col;

    protected override void Awake()
    {
        _gm = Scene.Find("GameManager")?.GetComponent<GameManager>();
        _col = gameObject.GetComponent<BoxCollider>();
    }

    protected override void Update()
    {
        _gm ??= Scene.Find("GameManager")?.GetComponent<GameManager>();
        var on = _gm is { HeroDead: true } && _col is { enabled: true };
        glow?.SetActive(on);
        if (!on)
        {
            gameObject.LocalScale = Vector3.One;
            return;
        }
        // Real time: the hint goes on breathing while the options menu has the game paused.
        var wave = 0.5f - 0.5f * MathF.Cos(Time.UnscaledTime * Rate * 2f * MathF.PI);
        var s = 1f + Swell * wave;
        gameObject.LocalScale = new Vector3(s, s, 1f);
        if (glow?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Color = r.Color.WithAlpha(0.35f + 0.65f * wave);
        }
    }
}
