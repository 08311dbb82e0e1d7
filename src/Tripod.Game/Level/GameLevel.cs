using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Level;

/// <summary>The runtime loader of a level: spawns its movable pieces from the level grid.</summary>
public class GameLevel : Behaviour
{
    public List<string> levelGrid = [.. Enumerable.Repeat("", 150)];
    public Vector2 HeroPosition;
    public int HeroDirection = 1;
    public string SolverString = "";
}
