using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>A lamp's flicker: at the end of its animation it tells the lamp and hides itself.</summary>
public class LampLight : Behaviour
{
    public SceneObject? Light;

    public void Repeat()
    {
        Light?.SendMessage("Repeat");
        gameObject.SetActive(false);
    }
}
