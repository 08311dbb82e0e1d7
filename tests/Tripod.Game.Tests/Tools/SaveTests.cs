/*
 * Edits or play-tests level 5 through BuilderKit, presses L, and parses the file on disk to see
 * what was saved. The constructor writes the same starting file into a fresh folder for every
 * test, and xUnit makes a new instance for each one, so no test sees another's save. Saved reads
 * the disk each time, which keeps its answer apart from the grid the editor holds in memory.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Level;
using Tripod.Game.Tools;

namespace Tripod.Game.Tests.Tools;

public sealed class SaveTests : IDisposable
{
    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the file calls below are
    /// written out in full. The board includes its frame, so the P at column 4 of the second row
    /// from the bottom is cell (4, 1).
    /// </summary>
    private const string File = """
        // A comment the editor must keep.
        title: Kept
        hero: 1 1
        direction: right
        solution:

        legend:
        . =
        # = Block
        P = Platform

        board:
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #...P.........#
        ###############
        """;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tripod-save-" + Guid.NewGuid().ToString("N"));

    public SaveTests()
    {
        Directory.CreateDirectory(_dir);
        System.IO.File.WriteAllText(Path.Combine(_dir, LevelFileStore.FileName(5)), File);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private LevelData Saved() => LevelFile.Parse(System.IO.File.ReadAllText(Path.Combine(_dir, LevelFileStore.FileName(5))), "saved", 5);

    [Fact]
    public void L_in_edit_mode_writes_the_painted_board_and_the_robot_s_start_keeping_the_comments()
    {
        var kit = BuilderKit.Open(LevelFileStore.Open(_dir, 5), bake: false);
        // No tool is chosen first, so this tap paints with the default one, the platform.
        kit.Runner.Tap(6, 3);
        // While placeHero is on, a tap sets the robot's start instead of painting a cell.
        kit.Editor.placeHero = true;
        kit.Runner.Tap(2, 4);
        kit.Editor.placeHero = false;
        kit.Key(Key.L);

        var saved = Saved();
        Assert.Equal(CellNames.Platform, saved.Cell(6, 3));
        // This platform was in the file from the start; a save must keep the cells that were not
        // edited.
        Assert.Equal(CellNames.Platform, saved.Cell(4, 1));
        Assert.Equal(new Vector2(2, 4), saved.HeroPosition);
        Assert.Equal("Kept", saved.Title);
        var text = System.IO.File.ReadAllText(Path.Combine(_dir, LevelFileStore.FileName(5)));
        Assert.StartsWith("// A comment the editor must keep.", text);
        Assert.Contains(kit.Scene.Log.Lines, l => l.StartsWith("saved ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recorded_solution_saved_and_written_by_l_is_the_level_s_solution_and_the_bake_is_marked_a_level()
    {
        var kit = BuilderKit.Open(LevelFileStore.Open(_dir, 5), bake: true);
        kit.Key(Key.P);
        kit.Runner.Run(20);
        kit.Solver.record = true;
        kit.Runner.Frame();
        kit.Play(4, 1);
        kit.Play(4, 1);
        // Saving takes two steps: the flag hands the recording to the builder on the next frame,
        // and only then can L write it to the level file.
        kit.Solver.save = true;
        kit.Runner.Frame();
        kit.Key(Key.L);
        Assert.Equal("4x1 4x1", Saved().Solution);
        Assert.Equal("GameLevel", kit.Scene.Find("GameLevel-5")!.Tag);
    }

    [Fact]
    public void A_save_the_reader_would_refuse_is_not_written_and_the_edit_stays()
    {
        var kit = BuilderKit.Open(LevelFileStore.Open(_dir, 5), bake: false);
        // A wall painted where the robot stands.
        kit.Editor.createBlock = true;
        // The frame lets the switch rule make Block the tool; without it the tap would still paint
        // with the earlier one.
        kit.Runner.Frame();
        kit.Runner.Tap(1, 1);
        kit.Key(Key.L);
        // The refused save leaves the cell empty on disk while the editor's grid keeps the wall,
        // so the user can correct the edit and press L again.
        Assert.Equal(CellNames.Empty, Saved().Cell(1, 1));
        Assert.Equal(CellNames.Block, kit.Editor.levelGrid[CellNames.Index(1, 1)]);
        Assert.Contains(kit.Scene.Log.Lines, l => l.Contains("inside a wall", StringComparison.Ordinal));
    }
}
