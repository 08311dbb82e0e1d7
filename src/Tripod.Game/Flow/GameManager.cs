using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>The game controller: start-up, the state of play, building and tearing down levels.</summary>
public class GameManager : Behaviour
{
    public static bool useKeyboard;
    public int CurrentLevel;
    public SceneObject? Selector;
}
