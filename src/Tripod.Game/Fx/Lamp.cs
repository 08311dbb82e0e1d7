using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>
/// A lamp that flickers now and then: it waits 8 to 15 seconds, then shows its flicker, whose animation
/// calls <see cref="Repeat"/> (through <see cref="LampLight"/>) at its end so that the next wait begins.
/// </summary>
public class Lamp : Behaviour
{
    public const float MinWait = 8f;
    public const float MaxWait = 15f;

    public float maxTimer;
    public float timer;
    public SceneObject? Light;
    public bool onLight;

    protected override void Awake()
    {
        maxTimer = Scene.Random.Range(MinWait, MaxWait);
        onLight = true;
    }

    protected override void Update()
    {
        if (onLight && timer < maxTimer)
        {
            timer += Time.DeltaTime;
            return;
        }
        timer = 0f;
        maxTimer = Scene.Random.Range(MinWait, MaxWait);
        Light?.SetActive(true);
        onLight = false;
    }

    /// <summary>The flicker is over: the next wait begins.</summary>
    public void Repeat() => onLight = true;
}
