/*
 * Counts frame time up to a randomly drawn wait, then puts a randomly drawn picture on the
 * object's own sprite renderer and draws the next wait.
 */
using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>A picture that changes at random among its pictures every half second to three seconds (panels of lights).</summary>
public class LightChanger : Behaviour
{
    public const float MinWait = 0.5f;
    public const float MaxWait = 3f;

    public Picture[] Light = [];
    public int Counter;
    public float maxTimer;
    public float timer;
    public SpriteRenderer? sr;

    protected override void Awake()
    {
        sr = gameObject.GetComponent<SpriteRenderer>();
        // Taken once, so a later change to the length of Light goes unnoticed; with an empty array
        // Change leaves the sprite alone.
        Counter = Light.Length;
        maxTimer = Scene.Random.Range(MinWait, MaxWait);
        Change();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < maxTimer)
        {
            return;
        }
        timer = 0f;
        maxTimer = Scene.Random.Range(MinWait, MaxWait);
        Change();
    }

    private void Change()
    {
        if (sr != null && Counter > 0)
        {
            // The draw does not exclude the current picture, so a change can show the same one
            // again.
            sr.Sprite = Light[Scene.Random.Range(0, Counter)];
        }
    }
}
