using Tripod.Engine;

namespace Tripod.Game.Tools;

/// <summary>The number of an editor board cell (its index in the grid); nothing reads it but the author.</summary>
public class EditorGridFlag : Behaviour
{
    public int GridCounter;
}
