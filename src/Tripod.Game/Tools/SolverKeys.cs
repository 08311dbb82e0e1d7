using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Tools;

/// <summary>
/// The recorder's four switches on keys, for the game's scene (the editor's palette has its own): F5 record,
/// F6 play the running level's solution back as a guide, F7 save, F8 stop.
/// </summary>
public class SolverKeys : Behaviour
{
    public Solver? solver;

    protected override void Update()
    {
        if (solver == null)
        {
            return;
        }
        if (Input.GetKeyDown(Key.F5))
        {
            solver.record = true;
        }
        if (Input.GetKeyDown(Key.F6))
        {
            // The level on the board now, whichever the player has come to since the last look.
            solver.Init();
            solver.play = true;
        }
        if (Input.GetKeyDown(Key.F7))
        {
            solver.save = true;
        }
        if (Input.GetKeyDown(Key.F8))
        {
            solver.stop = true;
        }
    }

    /// <summary>The recorder with its keys and its pointer, as the game's scene carries it.</summary>
    public static SceneObject Build()
    {
        var o = new SceneObject("Solver");
        var pointer = o.AddChild(new SceneObject("Pointer"));
        pointer.AddComponent(new SpriteRenderer { Sprite = EditorArt.Pointer, SortingLayer = Sorting.Overlay });
        var solver = new Solver { Pointer = pointer };
        o.AddComponent(solver);
        o.AddComponent(new SolverKeys { solver = solver });
        return o;
    }
}
