using Tripod.Engine;

namespace Tripod.Game.Hero;

/// <summary>
/// The trigger that finds the hidden robot: when a robot's head enters it, the game controller hears
/// "T800" and remembers that the hidden robot was found.
/// </summary>
public class T800 : Behaviour
{
    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        if (other.Name == "Head")
        {
            Scene.Find("GameManager")?.SendMessage("T800");
        }
    }
}
