using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Hazards;

/// <summary>
/// Lava in a hole of the floor: the robot's body falling into it splashes, in front of everything, under
/// the robot's column. It reports nothing; the fall out of the board is what destroys the robot.
/// </summary>
public class LavaCollider : Behaviour
{
    /// <summary>The splash stands this far in front of the board, over the robot that sinks in.</summary>
    public const float SplashDepth = -1.8f;

    public SceneObject? LavaSparks;

    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        if (other.Name != "Hero")
        {
            return;
        }
        Scene.Find("SoundManager")?.SendMessage("LavaSplashPlay");
        if (LavaSparks == null)
        {
            return;
        }
        // Shown afresh, so that every splash plays its burst from the start.
        LavaSparks.SetActive(false);
        LavaSparks.SetActive(true);
        LavaSparks.Position = new Vector3(other.Object.Position.X, LavaSparks.Position.Y, SplashDepth);
    }
}
