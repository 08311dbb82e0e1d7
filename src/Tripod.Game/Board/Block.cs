using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>A wall block of the board.</summary>
public class Block : Behaviour
{
    public int PlatformLayer = Content.Layers.PiecesMask;
    public SceneObject? MainBlock;
    public string blockConfig = "";
    public BoxCollider? markerPoint;
    public bool used;
    public int counter;

    /// <summary>The level editor numbers its blocks with this.</summary>
    public void Check()
    {
        Logic.blockCounter++;
        counter = Logic.blockCounter;
    }
}
