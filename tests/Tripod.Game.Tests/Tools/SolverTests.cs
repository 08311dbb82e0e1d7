/*
 * Follows a solution through the solver: taps are recorded as tokens such as 3x4, a save gives
 * them to the builder, and playback moves a pointer from token to token. The record, save, play
 * and stop fields are requests that the solver picks up on a frame, so the tests run one after
 * setting each. Playback uses str, which is loaded from the builder on an arrow key and not on a
 * save. The last test uses the same component in the running game, where function keys take the
 * place of the fields.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Tests.Support;
using Tripod.Game.Tools;

namespace Tripod.Game.Tests.Tools;

public class SolverTests
{
    // Platforms at (3, 4) and (7, 2); the robot stands on the floor at (1, 1).
    private const string Board = """
        .............
        .............
        .............
        .............
        ..P..........
        .............
        ......P......
        H............
        """;

    /// <summary>
    /// P starts the play test, and twenty frames pass before any tap is sent.
    /// </summary>
    private static BuilderKit PlayTest()
    {
        var kit = BuilderKit.Bake(Board);
        kit.Key(Key.P);
        kit.Runner.Run(20);
        return kit;
    }

    private static void Record(BuilderKit kit, params (int X, int Y)[] taps)
    {
        // The frame must come before the first tap, so that the solver is already recording when
        // the tap arrives.
        kit.Solver.record = true;
        kit.Runner.Frame();
        foreach (var (x, y) in taps)
        {
            kit.Play(x, y);
        }
    }

    [Fact]
    public void A_recording_is_the_tapped_pieces_positions_and_a_save_gives_it_to_the_builder()
    {
        var kit = PlayTest();
        Record(kit, (3, 4), (7, 2), (3, 4));
        Assert.Equal("record", kit.Solver.currentState);
        Assert.Equal("3x4 7x2 3x4", kit.Solver.stringArray);
        Assert.Equal(3, kit.Solver.i);
        Assert.Contains("record", kit.Scene.Log.Lines);

        kit.Solver.save = true;
        kit.Runner.Frame();
        // The save copies the recording into the builder and sends LevelEditor one Save message.
        Assert.Equal("3x4 7x2 3x4", kit.Builder.SolverString);
        Assert.Equal(1, kit.Scene.Sent("LevelEditor", "Save"));
        Assert.Contains("save", kit.Scene.Log.Lines);
        // Playback reads the solution loaded by the last Init, so the fresh one plays after an arrow key.
        Assert.Equal("", kit.Solver.str);
        kit.Key(Key.Right);
        Assert.Equal("3x4 7x2 3x4", kit.Solver.str);
        // The arrow key also clears the state, so the solver is no longer in its save state
        // afterwards.
        Assert.Equal("", kit.Solver.currentState);
    }

    [Fact]
    public void Playback_points_at_the_next_piece_and_moves_on_only_when_that_piece_is_tapped()
    {
        var kit = PlayTest();
        kit.Builder.SolverString = "3x4 7x2 3x4";
        // SolverString was set directly on the builder; the arrow key makes the solver load it
        // before play begins.
        kit.Key(Key.Left);
        kit.Solver.play = true;
        kit.Runner.Frame();
        var pointer = kit.Scene.Objects.Single(o => o.Name == "Pointer");
        Assert.True(pointer.ActiveSelf);
        Assert.Equal(new Vector2(3, 4), pointer.Position.XY());

        // This piece is in the solution but is not the next one, so neither the index c nor the
        // pointer may move.
        kit.Play(7, 2);
        Assert.Equal(new Vector2(3, 4), pointer.Position.XY());
        Assert.Equal(0, kit.Solver.c);
        kit.Play(3, 4);
        Assert.Equal(new Vector2(7, 2), pointer.Position.XY());
        kit.Play(7, 2);
        kit.Play(3, 4);
        // After the last token the pointer stays where it is.
        Assert.Equal(3, kit.Solver.c);
        Assert.Equal(new Vector2(3, 4), pointer.Position.XY());

        // "p" (which also restarts the play test) puts the pointer back on the first token.
        kit.Play(7, 2);
        kit.Key(Key.P);
        Assert.Equal(0, kit.Solver.c);
        Assert.Equal(new Vector2(3, 4), pointer.Position.XY());
    }

    [Fact]
    public void Restart_keys_empty_the_recording_and_a_tap_on_the_robot_counts()
    {
        var kit = PlayTest();
        Record(kit, (3, 4), (7, 2));
        // P empties both the text and its count i, so a second recording does not carry on from
        // the first.
        kit.Key(Key.P);
        Assert.Equal("", kit.Solver.stringArray);
        Assert.Equal(0, kit.Solver.i);
        kit.Runner.Run(20);
        Record(kit, (7, 2));
        kit.Key(Key.R);
        Assert.Equal("", kit.Solver.stringArray);

        // Record is not set again after R, yet this tap is stored: the restart empties the
        // recording but leaves recording on.
        kit.Play(1, 1);
        Assert.Equal("1x1", kit.Solver.stringArray);
    }

    /// <summary>
    /// The three cases are no solution at all, a fraction where a whole cell number is needed, and
    /// a separator with no numbers around it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3.5x4")]
    [InlineData("x")]
    public void A_solution_that_names_no_cell_hides_the_pointer(string solution)
    {
        var kit = PlayTest();
        kit.Builder.SolverString = solution;
        // Stop and play each get a frame of their own, so the solver handles them one at a time
        // and in this order.
        kit.Solver.stop = true;
        kit.Runner.Frame();
        kit.Solver.play = true;
        kit.Runner.Frame();
        // Single finds the pointer even while it is inactive, so hiding it means switching it off
        // and not removing it.
        Assert.False(kit.Scene.Objects.Single(o => o.Name == "Pointer").ActiveSelf);
    }

    [Fact]
    public void In_the_game_F6_points_at_the_running_level_s_next_tap()
    {
        var game = GameFixture.FromBoard(Board, level: 3, solution: "3x4 7x2");
        var s = game.Scene.Find("Solver")!.GetComponent<Solver>()!;
        var pointer = s.Pointer!;
        Assert.False(pointer.ActiveSelf);
        game.Runner.Key(Key.F6);
        // With no builder in the game, the solver takes its level number and solution from the
        // running level.
        Assert.Equal(3, s.level);
        Assert.Equal("3x4 7x2", s.str);
        Assert.True(pointer.ActiveSelf);
        Assert.Equal(new Vector2(3, 4), pointer.Position.XY());
        // Playback advances by the same rule as in the editor: tapping the piece pointed at moves
        // the pointer to the next token.
        game.Play(3, 4);
        Assert.Equal(new Vector2(7, 2), pointer.Position.XY());
        // A save in the game has no builder to write into: only the state changes.
        game.Runner.Key(Key.F7);
        Assert.Equal("save", s.currentState);
        // F8 ends the playback, which hides the pointer.
        game.Runner.Key(Key.F8);
        Assert.False(pointer.ActiveSelf);
    }
}
