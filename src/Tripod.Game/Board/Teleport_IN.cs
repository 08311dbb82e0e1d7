using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>The arrival effect where the robot appears at the start of a teleport level.</summary>
public class Teleport_IN : Behaviour
{
    public SceneObject? HeroSpriteMask;
    public SceneObject? TeleportFX;

    public void StartTeleport()
    {
        TeleportFX?.SetActive(true);
        HeroSpriteMask?.SetActive(false);
    }

    public void TeleportFinished()
    {
    }
}
