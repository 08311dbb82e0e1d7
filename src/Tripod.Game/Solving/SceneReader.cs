/*
 * Gathers the scene's tagged pieces by kind, checks their counts against the level, and only then
 * numbers them into a fresh state; the robot, the controller's selections and flags, and the
 * buttons follow. Every piece's position passes through CellOf, which turns it into a cell index,
 * and through Place, which refuses a cell already taken. A mismatch throws, so a caller gets a
 * whole state or none.
 */
using Tripod.Engine;
using Tripod.Game.Board;

namespace Tripod.Game.Solving;

/// <summary>
/// Reads the board of a running level, at rest, as the solver's <see cref="BoardState"/>: the pieces where
/// they stand, the robot, the board controller's selections and flags, the teleport and its buttons. In-game
/// hints start from it, and the tools compare it with what the rules expected.
/// </summary>
public static class SceneReader
{
    /// <summary>The board at rest; throws <see cref="InvalidOperationException"/> naming what does not fit the level.</summary>
    public static BoardState Read(SolverLevel level, Scene scene)
    {
        var s = new BoardState(level);
        var platforms = new List<int>();
        var rotR = new List<int>();
        var rotL = new List<int>();
        var movers = new List<(long Serial, int Cell, Piece Kind)>();
        foreach (var o in scene.FindAllWithTag("Platform"))
        {
            if (o.Parent != null)
            {
                throw new InvalidOperationException($"{o.Name} at {o.Position} is still held by {o.Parent.Name}: the board is not at rest");
            }
            // The position is checked before the name, so a tagged object with a name the switch
            // passes over still has to stand on a cell.
            var cell = CellOf(o.Position.XY(), o.Name);
            switch (o.Name)
            {
                case "Platform":
                    platforms.Add(cell);
                    break;
                case "RotatorRight":
                    rotR.Add(cell);
                    break;
                case "RotatorLeft":
                    rotL.Add(cell);
                    break;
                case "Mover":
                    movers.Add((o.Serial, cell, MoverKind(o)));
                    break;
            }
        }
        if (platforms.Count != level.PlatformCount || rotR.Count != level.RotatorRightCount || rotL.Count != level.RotatorLeftCount || movers.Count != level.MoverCount)
        {
            throw new InvalidOperationException($"the scene holds {platforms.Count} platforms, {rotR.Count + rotL.Count} rotators and {movers.Count} movers; level {level.Number} has {level.PlatformCount}, {level.RotatorRightCount + level.RotatorLeftCount} and {level.MoverCount}");
        }
        // Ids run on through platforms, right rotators, left rotators and movers: with 3, 1 and 1
        // of the first three, the movers start at 5. Rules.Taps relies on movers coming last, as
        // it offers the ids below FirstMover as taps.
        var id = 0;
        foreach (var c in platforms)
        {
            Place(s, id++, c, Piece.Platform);
        }
        foreach (var c in rotR)
        {
            Place(s, id++, c, Piece.RotatorRight);
        }
        foreach (var c in rotL)
        {
            Place(s, id++, c, Piece.RotatorLeft);
        }
        // Serial order matters: when a rotator turns several movers, Rules.Turn lets the one with
        // the highest id take the step.
        foreach (var (_, c, k) in movers.OrderBy(m => m.Serial))
        {
            Place(s, id++, c, k);
        }

        var heroObject = scene.Find("Hero") ?? throw new InvalidOperationException("the scene has no robot");
        var hero = heroObject.GetComponent<Hero.Hero>()!;
        var hp = heroObject.Position;
        // The robot skips CellOf because it may stand beyond the board, where a piece may not.
        s.HeroX = Mathf.RoundToInt(hp.X);
        s.HeroY = Mathf.RoundToInt(hp.Y);
        // Any direction other than -1, zero included, counts as 1.
        s.Facing = hero.heroDirection == -1 ? -1 : 1;
        s.Stop = hero.stop;
        s.Lifted = Logic.onHeroLifted;

        var logic = scene.Find("Logic")?.GetComponent<Logic>() ?? throw new InvalidOperationException("the scene has no board controller");
        // Selections are kept as cell indexes, with -1 for none, since Rules compares them with
        // the tapped cell.
        s.Selected = logic.CurrentSelection is { } sel ? CellOf(sel.Position.XY(), "the selected platform") : -1;
        s.SelectedRotator = logic.SelectedRotator is { } rot ? CellOf(rot.Position.XY(), "the selected rotator") : -1;
        s.LiftOn = logic.SelectedLift != null;
        s.FirstMove = logic.speed == 0;
        s.TeleportActive = scene.Find(Teleport.ActiveName) != null;
        // Bit b belongs to the button with the b-th lowest serial: the first and third active give
        // 1 + 4 = 5. Buttons past the level's count are ignored.
        var buttons = scene.FindBehaviours<TeleportButton>().OrderBy(b => b.Object.Serial).ToList();
        for (var b = 0; b < buttons.Count && b < level.ButtonCells.Length; b++)
        {
            if (buttons[b].active)
            {
                s.Buttons |= 1 << b;
            }
        }
        return s;
    }

    private static void Place(BoardState s, int id, int cell, Piece kind)
    {
        // At holds a piece's id plus one, so 0 means a free cell even though ids start at 0.
        if (s.At[cell] != 0)
        {
            throw new InvalidOperationException($"two pieces share the cell {cell % SolverLevel.Columns}x{cell / SolverLevel.Columns}");
        }
        s.Place(id, cell, kind);
    }

    private static int CellOf(System.Numerics.Vector2 p, string what)
    {
        var x = Mathf.RoundToInt(p.X);
        var y = Mathf.RoundToInt(p.Y);
        // Rounding alone would accept a piece halfway between cells, so the position must also
        // coincide with the rounded one. The board check comes before Index, where a column past
        // the edge would pass for a cell in the next row.
        if (!Mathf.Coincide(p, new System.Numerics.Vector2(x, y)) || !SolverLevel.OnBoard(x, y))
        {
            throw new InvalidOperationException($"{what} stands at {p}, not on a cell of the board");
        }
        return SolverLevel.Index(x, y);
    }

    private static Piece MoverKind(SceneObject mover) => Logic.MoverDirectionOf(mover).Name switch
    {
        "Right" => Piece.MoverRight,
        "Left" => Piece.MoverLeft,
        "Top" => Piece.MoverTop,
        "Bot" => Piece.MoverBot,
        _ => throw new InvalidOperationException($"the mover at {mover.Position} points nowhere"),
    };
}
