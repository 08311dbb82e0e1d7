using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>The selection frame around the selected platform.</summary>
public class Selector : Behaviour
{
}
