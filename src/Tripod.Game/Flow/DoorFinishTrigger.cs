using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>The finish door of a door level: the robot's head stepping in completes the level.</summary>
public class DoorFinishTrigger : Behaviour
{
    // A head that leaves and comes back (carried in and out again) must not complete the level twice.
    private bool _reached;

    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        if (other.Object.Name != "Head" || _reached)
        {
            return;
        }
        _reached = true;
        Scene.Find("GameManager")?.SendMessage("LevelComplete");
        Scene.Find("SoundManager")?.SendMessage("FadeOutSound");
    }
}
