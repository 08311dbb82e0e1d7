using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>The robot beamed away from the exit teleport; the end of the effect starts the fade.</summary>
public class Teleport_Out : Behaviour
{
    /// <summary>At the flash the robot is gone from the pad.</summary>
    public void HideHero()
    {
        if (Scene.Find("Hero") is { } hero)
        {
            foreach (var r in hero.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                r.enabled = false;
            }
        }
    }

    public void TeleportOutComplete() => Scene.Find("GameManager")?.SendMessage("TeleportOutComplete");
}
