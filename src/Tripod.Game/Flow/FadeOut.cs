using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>The fade that uncovers a new level; its end starts the level's entry.</summary>
public class FadeOut : Behaviour
{
    public void FadeOutComplete() => Scene.Find("GameManager")?.SendMessage("FadeOutComplete");
}
