using Tripod.Engine;
using Tripod.Game.Board;

namespace Tripod.Game.Hazards;

/// <summary>
/// A turret's watched region: when the robot's body enters it the level is lost at once, the board stops
/// and the turret stands up to fire at the robot. The robot's head, or anything else, is ignored.
/// </summary>
public class Turret : Behaviour
{
    public SceneObject? TurretStand;

    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        if (other.Name != "Hero")
        {
            return;
        }
        Scene.Find("GameManager")?.SendMessage("HeroDied");
        TurretStand?.SetActive(true);
        if (Scene.Find("Logic")?.GetComponent<Logic>() is { } board)
        {
            board.enabled = false;
        }
        Scene.Find("SoundManager")?.SendMessage("TurretLaserPlay");
    }
}
