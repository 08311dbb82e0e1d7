using Tripod.Engine;

namespace Tripod.Game.Hazards;

/// <summary>
/// The trigger region along a laser's beam: whatever enters or leaves it may change the beam's path, so
/// the emitter re-aims. The robot is no exception: walking or riding into a live beam destroys it.
/// </summary>
public class ColliderBeam : Behaviour
{
    public SceneObject? Laser;

    protected override void OnTriggerEnter2D(BoxCollider other) => Laser?.SendMessage("StartLaser");

    protected override void OnTriggerExit2D(BoxCollider other) => Laser?.SendMessage("StartLaser");
}
