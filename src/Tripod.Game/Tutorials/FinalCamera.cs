using Tripod.Engine;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The final scene's own camera: framed as the board's camera is on this screen (times <see cref="zoom"/>),
/// and following the robot along its road while <see cref="follow"/> is up.
/// </summary>
public class FinalCamera : Behaviour
{
    public override int UpdateOrder => Content.UpdateOrders.Camera;

    public SceneObject? Follow;

    /// <summary>How far ahead of the robot the camera looks.</summary>
    public float lead = 1.5f;

    /// <summary>How closely it follows, 0 to 1: the scene's animation lets the robot walk on out of the picture.</summary>
    public float follow = 1f;

    public float zoom = 1f;

    /// <summary>Share of the remaining distance the camera closes per second at full follow.</summary>
    public const float Catch = 3f;

    protected override void LateUpdate()
    {
        if (gameObject.GetComponent<Camera>() is { } own && Scene.MainCamera is { } board && board != own)
        {
            own.OrthographicSize = board.OrthographicSize * zoom;
        }
        if (Follow is { IsDestroyed: false } robot && follow > 0f)
        {
            var p = gameObject.Position;
            var to = robot.Position.X + lead;
            var k = MathF.Min(1f, Catch * follow * Time.DeltaTime);
            gameObject.Position = p with { X = p.X + (to - p.X) * k };
        }
    }
}
