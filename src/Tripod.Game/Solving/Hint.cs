using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Game.Solving;

/// <summary>The next tap towards the exit, from a level as it stands in a running scene: what an in-game hint shows.</summary>
public static class Hint
{
    /// <summary>
    /// The cell to tap next on a board at rest, or null when no way to the exit is left (only a restart
    /// helps) or the level is beyond the solver's rules. Throws <see cref="InvalidOperationException"/>
    /// when the board is not at rest.
    /// </summary>
    public static (int X, int Y)? Next(LevelData level, Scene scene, SearchOptions? options = null)
    {
        SolverLevel solver;
        try
        {
            solver = SolverLevel.From(level);
        }
        catch (UnsolvableLevelException)
        {
            return null;
        }
        return LevelSolver.NextTap(solver, SceneReader.Read(solver, scene), options);
    }
}
