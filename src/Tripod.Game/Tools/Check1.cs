using Tripod.Engine;

namespace Tripod.Game.Tools;

/// <summary>Takes the editor's <c>Check</c> for an object that has nothing to check.</summary>
public class Check1 : Behaviour
{
    public void Check()
    {
    }
}
