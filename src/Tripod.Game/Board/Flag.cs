using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>Carried by every pullable piece: a frozen piece stays in place.</summary>
public class Flag : Behaviour
{
    public bool freezed;

    public void Check()
    {
    }
}
