using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>The fade that covers the screen: its animation tells the game controller when it is covered, and later when it has done.</summary>
public class FadeIn : Behaviour
{
    public void FadeInComplete_1() => Scene.Find("GameManager")?.SendMessage("FadeInComplete");

    public void FadeInComplete_2() => Scene.Find("GameManager")?.SendMessage("FadeInComplete2");
}
