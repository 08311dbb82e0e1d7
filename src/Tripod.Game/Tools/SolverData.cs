using Tripod.Engine;

namespace Tripod.Game.Tools;

/// <summary>A solution kept as text on an object; nothing reads or writes it but the author.</summary>
public class SolverData : Behaviour
{
    public string DataString = "";
}
