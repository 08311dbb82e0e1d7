using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Fx;

/// <summary>Lets a pixel-exact camera drift slowly towards random points, a new one every two seconds.</summary>
public class CameraController : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Camera;

    public CameraHelper2d? cameraHelper;

    /// <summary>Units per second.</summary>
    public float moveSpeed = 0.1f;

    public Vector3 randomPos;
    public float randomTimer;

    public const float RetargetSeconds = 2f;
    public const float Range = 5f;

    protected override void Update()
    {
        if (cameraHelper == null)
        {
            return;
        }
        randomTimer -= Time.DeltaTime;
        if (randomTimer <= 0f)
        {
            randomTimer = RetargetSeconds;
            randomPos = new Vector3(Scene.Random.Range(-Range, Range), Scene.Random.Range(-Range, Range), Object.Position.Z);
        }
        var d = randomPos - cameraHelper.GetCameraPos();
        // Standing on the target, there is no direction to go: stay.
        var dir = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        cameraHelper.Move(dir * moveSpeed * Time.DeltaTime);
    }
}
