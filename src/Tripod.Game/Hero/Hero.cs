using Tripod.Engine;

namespace Tripod.Game.Hero;

/// <summary>The walking robot.</summary>
public class Hero : Behaviour
{
}
