using Tripod.Engine;

namespace Tripod.Game.Tutorials;

/// <summary>A trigger on the lesson's board: the robot's head passing through it moves the lesson's hints on, once.</summary>
public class Tut_1_collider : Behaviour
{
    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        if (other.Object.Name != "Head" || gameObject.GetComponent<BoxCollider>() is not { enabled: true } own)
        {
            return;
        }
        Scene.Find("Tutorial_1")?.SendMessage("ShowTutRobot");
        own.enabled = false;
    }
}
