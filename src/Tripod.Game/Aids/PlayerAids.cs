using Tripod.Engine;

namespace Tripod.Game.Aids;

/// <summary>The long-lived "PlayerAids" object of the game scene: undo and redo, and the player's other aids.</summary>
public static class PlayerAids
{
    public const string Name = "PlayerAids";

    public static SceneObject Build()
    {
        var o = new SceneObject(Name);
        o.AddComponent<UndoKeeper>();
        return o;
    }
}
