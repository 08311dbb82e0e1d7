/*
 * Drives the level editor headless, with taps, drags, switches and the P key, and checks the
 * grids, the scene objects and the status line that result. BuilderKit.Edit opens a board for
 * drawing, where pieces carry their cell index in their name. BuilderKit.Bake opens it for a play
 * test, which P starts and which spawns pieces under plain names. The last test opens the shipped
 * levels both ways and compares the objects in the scene with the level data.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Game.Tools;

namespace Tripod.Game.Tests.Tools;

public class EditorTests
{
    /// <summary>
    /// With the border added, the walls fill columns 0 and 14 and rows 0 and 9, and the robot's
    /// cell is (1, 1). The cells the tests draw on inside are empty.
    /// </summary>
    private const string Empty = """
        .............
        .............
        .............
        .............
        .............
        .............
        .............
        H............
        """;

    [Fact]
    public void Edit_mode_names_every_piece_after_its_cell_and_turns_movers_whole()
    {
        var kit = BuilderKit.Edit("""
            .............
            .............
            .............
            ..<.v.>.^....
            .............
            .............
            .............
            HP...........
            """);
        // The platform stands at (2, 1), index 17; the movers on row 5 from column 3.
        Assert.NotNull(kit.Scene.Find("Platform-17"));
        // Angles grow anticlockwise from an arrow pointing up, so left is 90 and right is -90. The
        // names end in row 5 x 15 + column: MoverLeft-78, MoverBot-80, MoverRight-82 and
        // MoverTop-84.
        foreach (var (name, column, angle) in new[] { ("MoverLeft", 3, 90f), ("MoverBot", 5, 180f), ("MoverRight", 7, -90f), ("MoverTop", 9, 0f) })
        {
            var mover = kit.Scene.Find(name + "-" + CellNames.Index(column, 5));
            Assert.NotNull(mover);
            Assert.Equal(angle, mover.Rotation);
        }
        // Editing pieces carry indexed names, so no platform check goes out.
        Assert.Equal(0, kit.Scene.Sent("Platform-17", "Check"));
    }

    [Fact]
    public void The_play_test_spawns_pieces_as_the_game_does_upright_with_the_arrow_turned()
    {
        var kit = BuilderKit.Bake("""
            .............
            .............
            .............
            ..<..........
            .............
            .............
            .............
            H............
            """);
        kit.Key(Key.P);
        var mover = Assert.Single(kit.Scene.Objects, o => o.Name == "Mover");
        Assert.Equal(0f, mover.Rotation);
        // The piece stays upright and its arrow child carries the direction. The arrow counts from
        // another zero than edit mode does: left is 180 here but 90 for a whole piece in the
        // editor.
        Assert.Equal(180f, mover.GetComponent<Mover>()!.MoverArrow!.Rotation);
        Assert.Equal(new Vector2(3, 5), mover.Position.XY());
    }

    [Fact]
    public void A_drag_places_one_piece_per_cell_and_a_new_press_clears_them()
    {
        var kit = BuilderKit.Edit(Empty);
        var grid = kit.Editor.levelGrid;
        // Presses without a release between them are one drag, with the button held from cell to
        // cell.
        kit.Runner.Press(new Vector2(2, 2));
        kit.Runner.Press(new Vector2(3, 2));
        kit.Runner.Press(new Vector2(4, 2));
        // Going back over a cell already drawn in this drag must leave it filled; a plain toggle
        // would empty it.
        kit.Runner.Press(new Vector2(3, 2));
        kit.Runner.Release(new Vector2(3, 2));
        int[] cells = [CellNames.Index(2, 2), CellNames.Index(3, 2), CellNames.Index(4, 2)];
        Assert.All(cells, i => Assert.Equal(CellNames.Platform, grid[i]));
        // The editor and the builder share one grid object, taken here before the drag. Replacing
        // it in one of them instead of changing its entries would leave the other with an old
        // board.
        Assert.Same(grid, kit.Builder.levelGrid);
        Assert.Equal(3, kit.Scene.Objects.Count(o => o.Name.StartsWith("Platform-", StringComparison.Ordinal)));

        // After the release this is a new stroke, and over filled cells the same tool empties
        // them.
        kit.Runner.Press(new Vector2(2, 2));
        kit.Runner.Press(new Vector2(3, 2));
        kit.Runner.Press(new Vector2(4, 2));
        kit.Runner.Release(new Vector2(4, 2));
        Assert.All(cells, i => Assert.Equal(CellNames.Empty, grid[i]));
        Assert.DoesNotContain(kit.Scene.Objects, o => o.Name.StartsWith("Platform-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_on_a_wall_with_the_platform_tool_clears_it_and_a_mover_takes_its_direction()
    {
        var kit = BuilderKit.Edit(Empty);
        // Column 0 is part of the border that BuilderKit.Parse adds, so index 45 holds a wall that
        // the board text does not show.
        var wall = CellNames.Index(0, 3);
        Assert.Equal(CellNames.Block, kit.Editor.levelGrid[wall]);
        kit.Runner.Tap(0, 3);
        // The platform tool clears a filled cell whatever stands there; it does not swap the wall
        // for a platform in the same click.
        Assert.Equal(CellNames.Empty, kit.Editor.levelGrid[wall]);
        Assert.Null(kit.Scene.Find("Block-" + wall));

        // Two switches work together: one picks the mover tool, the other its direction. The tap
        // runs the frames in which the editor takes them up.
        kit.Editor.createMover = true;
        kit.Editor.moverBot = true;
        kit.Runner.Tap(6, 6);
        var index = CellNames.Index(6, 6);
        Assert.Equal(CellNames.MoverBot, kit.Editor.levelGrid[index]);
        Assert.Equal(180f, kit.Scene.Find("MoverBot-" + index)!.Rotation);
    }

    [Fact]
    public void The_switch_turned_on_last_is_the_tool()
    {
        var kit = BuilderKit.Edit(Empty);
        var e = kit.Editor;
        Assert.True(e.createPlatform);
        e.createBlock = true;
        // Setting a switch only changes a field. The editor needs a frame to notice it, make it
        // the current tool and turn the previous one off.
        kit.Runner.Frame();
        Assert.Equal("Block", e.currentTool);
        Assert.True(e.createBlock);
        Assert.False(e.createPlatform);

        // The directions form a group of their own: the newest one becomes currentMover and the
        // earlier one goes off.
        e.moverTop = true;
        kit.Runner.Frame();
        Assert.Equal(CellNames.MoverTop, e.currentMover);
        Assert.False(e.moverLeft);

        e.createBack = true;
        kit.Runner.Frame();
        Assert.Equal("Background", e.currentTool);
        Assert.False(e.createBlock);
        Assert.True(e.createBack);

        e.createLift = true;
        kit.Runner.Frame();
        Assert.Equal("Lift", e.currentTool);
        Assert.False(e.createBack);
    }

    [Fact]
    public void The_backdrop_tool_toggles_backdrop_cells_and_a_cell_never_holds_a_piece_and_the_backdrop()
    {
        var kit = BuilderKit.Edit(Empty);
        var e = kit.Editor;
        e.createBack = true;
        kit.Runner.Tap(5, 5);
        var index = CellNames.Index(5, 5);
        Assert.Equal(CellNames.Background, e.backGrid[index]);
        Assert.NotNull(kit.Scene.Find("Background-" + index));

        // The backdrop already holds (5, 5), so the platform is refused: the piece grid stays
        // empty and the status line gives the reason.
        e.createPlatform = true;
        kit.Runner.Tap(5, 5);
        Assert.Equal(CellNames.Empty, e.levelGrid[index]);
        Assert.Contains("backdrop", e.status);

        // The same rule the other way round: a platform goes down at (6, 5) first, and the
        // backdrop tool must then leave that cell alone.
        kit.Runner.Tap(6, 5);
        e.createBack = true;
        kit.Runner.Tap(6, 5);
        Assert.Equal(CellNames.Empty, e.backGrid[CellNames.Index(6, 5)]);

        // A second tap with the backdrop tool on its own cell takes the backdrop away, both from
        // the grid and from the scene.
        kit.Runner.Tap(5, 5);
        Assert.Equal(CellNames.Empty, e.backGrid[index]);
        Assert.Null(kit.Scene.Find("Background-" + index));
    }

    [Fact]
    public void P_is_refused_while_the_robot_walks_and_in_edit_mode()
    {
        var kit = BuilderKit.Bake("""
            .............
            .............
            .............
            .............
            .............
            .............
            .............
            H............
            """);
        kit.Key(Key.P);
        var hero = kit.Scene.Find("Hero")!;
        kit.Runner.Run(30);
        kit.Runner.Tap(hero.Position.XY());
        Assert.True(Logic.onHeroMove);
        kit.Key(Key.P);
        // A play test that started again would bring a new robot, so finding the same object shows
        // that the key was refused.
        Assert.Same(hero, kit.Scene.Find("Hero"));
        Assert.True(Logic.onHeroMove, kit.Editor.status);
        Assert.Contains("stand still", kit.Editor.status);

        // Edit mode refuses P for another reason, and the status line points to bake mode instead.
        var edit = BuilderKit.Edit(Empty);
        edit.Key(Key.P);
        Assert.Contains("bake", edit.Editor.status);
        Assert.DoesNotContain(edit.Scene.Objects, o => o.Name == "Platform");
    }

    [Fact]
    public void Repeated_play_tests_leave_one_set_of_pieces_and_one_robot()
    {
        var kit = BuilderKit.Bake("""
            .............
            .............
            .....I...I...
            .............
            .....T..B....
            .............
            ..P..........
            H............
            """);
        // Pieces left over from earlier rounds would add up: three rounds without clearing would
        // give six lifts instead of two.
        for (var k = 0; k < 3; k++)
        {
            kit.Key(Key.P);
            kit.Runner.Run(10);
        }
        Assert.Equal(2, kit.Scene.FindAllWithTag("Lift").Count);
        // The teleport goes by either name depending on whether it is active, so both are counted
        // together.
        Assert.Single(kit.Scene.Objects, o => o.Name is "Teleport" or "TeleportActive");
        Assert.Single(kit.Scene.Objects, o => o.Name == "TeleportButton");
        Assert.Single(kit.Scene.FindAllWithTag("Hero"));
        Assert.Single(kit.Scene.FindAllWithTag("Platform"));
    }

    public static TheoryData<int> Shipped => [.. LevelLibrary.Numbers];

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_level_opens_in_both_modes_and_play_tests_with_its_doors_and_objects(int number)
    {
        var level = LevelLibrary.Load(number);
        var file = LevelFileStore.FromText("unused.level", number, LevelLibrary.Text(number));
        var edit = BuilderKit.Open(file, bake: false);
        edit.Runner.Run(10);
        // Edit mode should show one object for each cell that holds a piece or a wall. The pattern
        // takes names of exactly two parts, a known piece or Block and a number: Platform-17
        // counts, while GameLevel-4 does not because GameLevel is no piece.
        Assert.Equal(level.Cells.Count(c => c.Length > 0 && c != CellNames.Background), edit.Scene.Objects.Count(o => o.Parent == null && o.Name.Split('-') is [var name, var index] && (CellNames.Pieces.Contains(name) || name == CellNames.Block) && int.TryParse(index, out _)));

        var bake = BuilderKit.Open(file, bake: true);
        bake.Key(Key.P);
        bake.Runner.Run(60);
        foreach (var o in level.Objects)
        {
            // Only the doors have fixed names to look up; other kinds give null here and are
            // counted below.
            var expected = o.Kind switch
            {
                ObjectKinds.DoorStart => "Door_Start_inGame",
                ObjectKinds.DoorFinish => "Door_Finish_inGame",
                _ => null,
            };
            if (expected != null)
            {
                Assert.NotNull(bake.Scene.Find(expected));
            }
        }
        var baked = bake.Scene.Find("GameLevel-" + number)!;
        // The doors, checked above, are left out on both sides, as are walls, the background and
        // Level_Elements. A new object kind that adds a child to the level must join the list on
        // the left, or the counts differ for levels that use it.
        Assert.Equal(level.Objects.Count(o => o.Kind is ObjectKinds.Laser or ObjectKinds.Turret or ObjectKinds.Lava or ObjectKinds.Hero1 or ObjectKinds.T800 or ObjectKinds.LessonTrigger || ObjectKinds.Tutorials.Contains(o.Kind)),
            baked.Children.Count(c => c.Tag != "Block" && c.Name is not ("LevelBackground" or "Level_Elements" or "Door_Start_inGame" or "Door_Finish_inGame")));
    }
}
