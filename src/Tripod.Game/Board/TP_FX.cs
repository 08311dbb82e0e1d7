using Tripod.Engine;
using Tripod.Game.Flow;

namespace Tripod.Game.Board;

/// <summary>The end of the arrival effect: the level becomes playable and the effect goes away.</summary>
public class TP_FX : Behaviour
{
    public const int FinalLevel = 80;

    public SceneObject? teleport_FX;

    public void TeleportFinish()
    {
        var gm = Scene.Find("GameManager");
        var manager = gm?.GetComponent<GameManager>();
        // The final level's tutorial decides for itself when the board opens.
        if (gm != null && manager?.CurrentLevel != FinalLevel)
        {
            gm.SendMessage("ActivateButtons");
            var logic = Scene.Find("Logic")?.GetComponent<Logic>();
            if (logic != null)
            {
                logic.enabled = true;
            }
            GameManager.useKeyboard = true;
        }
        Scene.Destroy(teleport_FX);
    }
}
