using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>The fade back to the main menu: covered, the level gives way to the menu; uncovered, the fade goes.</summary>
public class MainMenuFade : Behaviour
{
    public void FadeInComplete()
    {
        if (Scene.Find("GameManager") is { } gm)
        {
            // Left from the paused options menu, the controller is still switched off.
            if (gm.GetComponent<GameManager>() is { } manager)
            {
                manager.enabled = true;
            }
            gm.SendMessage("ExitToMainMenu");
        }
        Scene.Destroy(Scene.Find("SoundMenuInGame"));
    }

    public void FadeOutComplete() => Scene.Destroy(gameObject);
}
