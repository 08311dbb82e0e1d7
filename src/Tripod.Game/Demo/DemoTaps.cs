using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Demo;

/// <summary>A tap or click bursts sparks where it lands, so the pointer's mapping to the world can be seen.</summary>
public sealed class DemoTaps : Behaviour
{
    public const int BurstSize = 40;

    private ParticleEmitter? _burst;

    protected override void Start() => _burst = gameObject.GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (!Input.PointerDown || _burst == null || Scene.MainCamera is not { } cam)
        {
            return;
        }
        var w = cam.ScreenToWorldPoint(Input.PointerPosition);
        gameObject.Position = new Vector3(w.X, w.Y, gameObject.Position.Z);
        _burst.Emit(BurstSize, Scene.Random);
    }
}
