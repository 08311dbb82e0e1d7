/*
 * Checks door levels from entry to finish, and the level text that describes their doors. The
 * robot starts in the left edge cell and walks in by itself; controls stay off until it halts and
 * the door shuts behind it, leaving a block in the doorway. A restart repeats that entry, and
 * reaching the finish door sends LevelComplete once. The last two tests parse boards with unusable
 * doors and expect a LevelFormatException.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

/// <summary>The doors of the door levels: the walk in, the shutter, and the finish.</summary>
public class DoorTests
{
    // The robot walks in on the floor and halts at the wall at column 6; the finish door waits beyond it.
    private const string Board = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        H.....#.......#
        ###############
        """;

    /// <summary>
    /// Both doors stand in row 1, the robot's row: one in its start cell at column 0, the other at
    /// column 10 beyond the wall.
    /// </summary>
    private const string Doors = "Door_Start 0 1\nDoor_Finish 10 1";

    /// <summary>
    /// Pass false to get the game back before the walk in is over; by default the door has already
    /// shut when the test begins.
    /// </summary>
    private static GameFixture Level(bool playable = true) =>
        GameFixture.Create(new GameSceneOptions { StartLevel = 3, Levels = [GameFixture.ParseBoard(Board, level: 3, objects: Doors)] }, playable);

    [Fact]
    public void The_robot_walks_in_and_once_it_halts_the_door_shuts_behind_it_and_the_level_opens()
    {
        var f = Level(playable: false);
        f.RunUntil(() => f.Sent("GameManager", "FadeOutComplete") == 1, "the level to be uncovered");
        var door = f.Scene.Find("Door_Start_inGame")!.GetComponent<Door_Start_inGame>()!;
        Assert.Equal(1, f.Sent("Hero", "MoveRight"));
        // While it walks in, nothing can be done.
        f.Runner.Frame();
        // The board, the restart button and the keyboard are locked separately, so all three are
        // checked.
        Assert.False(f.Controller!.enabled);
        Assert.False(f.Game.ResetButton!.GetComponent<BoxCollider>()!.enabled);
        Assert.False(GameManager.useKeyboard);

        f.RunUntil(() => f.Playable, "the door to shut");
        // Column 5 is the last open cell before the wall at column 6.
        Assert.Equal(new Vector2(5, 1), f.HeroCell);
        Assert.False(door.enabled);
        // The shut place is an offset from the door object's own position, compared to four
        // decimals because the shutter slides there in fractions.
        Assert.Equal(door.gameObject.Position.X + Door_Start_inGame.ShutX, door.Door!.Position.X, 4);
        Assert.False(door.HeroMask!.ActiveSelf);
        // The way back is a wall now.
        Assert.Equal("DoorBlock", f.PieceAt(0, 1)?.Name);
        Assert.Equal(1, f.Sounds("CloseDoorPlay"));
        Assert.Equal(1, f.Sent("Hero", "StartCheck"));
        Assert.True(f.Game.ResetButton.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void A_restart_makes_the_robot_walk_in_again_and_the_door_shut_again()
    {
        var f = Level();
        f.Tap(f.Game.ResetButton!.Position.XY());
        f.RunUntil(() => f.Sent("GameManager", "GlitchComplete") == 1, "the glitch to end");
        // At the end of the glitch the robot is back in the doorway and the controls are locked
        // again, just as on the first entry.
        Assert.False(f.Controller!.enabled);
        Assert.Equal(new Vector2(0, 1), f.HeroCell);
        f.RunUntil(() => f.Playable, "the door to shut again");
        Assert.Equal(new Vector2(5, 1), f.HeroCell);
        // The first shutting happened before the test took over, so the restart's makes two.
        Assert.Equal(2, f.Sounds("CloseDoorPlay"));
    }

    [Fact]
    public void The_robot_s_head_in_the_finish_door_completes_the_level_once()
    {
        // In from a shelf, down the drop, and on along the floor into the door.
        const string shelf = """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            H.............#
            ####..........#
            ###############
            """;
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 3, Levels = [GameFixture.ParseBoard(shelf, level: 3, objects: "Door_Start 0 2\nDoor_Finish 10 1")] });
        // The shelf's ground covers columns 0 to 3 of row 1, so the robot halts at column 3, the
        // last cell with something under it.
        Assert.Equal(new Vector2(3, 2), f.HeroCell);
        f.Play(3, 2);
        f.TapCell(4, 1);
        f.RunUntil(() => f.Sent("GameManager", "LevelComplete") == 1, "the finish");
        Assert.Equal(1, f.Sounds("FadeOutSound"));
        Assert.Equal(1, f.Scene.Prefs.GetInt("Level-3"));
        // The robot walks on past the door to the wall, unseen under the fade: still one win.
        f.Runner.Run(120);
        Assert.Equal(1, f.Sent("GameManager", "LevelComplete"));
        // The level number goes from 3 to 4; a second completion would have moved it further.
        Assert.Equal(4, f.Game.CurrentLevel);
    }

    [Theory]
    [InlineData("Door_Start 0 1\nDoor_Start 0 1", "a level has one Door_Start (the first is on line")]
    [InlineData("Door_Start 3 1", "is at the left edge where the robot starts")]
    [InlineData("Door_Finish 6 1", "stands in a Block; a door needs an open cell")]
    [InlineData("Door_Finish 10 1 x", "unexpected 'x'")]
    [InlineData("Door_Finish 10", "missing a column and a row")]
    public void A_door_the_level_cannot_use_is_refused_at_its_line(string objects, string reason)
    {
        // The mistake must surface while the level text is parsed, before any scene is built from
        // it.
        var e = Assert.Throws<LevelFormatException>(() => GameFixture.ParseBoard(Board, level: 3, objects: objects));
        Assert.Contains(reason, e.Message);
        // The message opens with the source name, the line and the column, so the faulty entry can
        // be found in the level text.
        Assert.Matches(@"^inline:\d+:\d+: ", e.Message);
    }

    [Fact]
    public void A_robot_in_the_entry_door_must_face_the_board_and_have_ground_to_step_out_onto()
    {
        var left = Assert.Throws<LevelFormatException>(() => GameFixture.ParseBoard(Board, direction: -1, level: 3, objects: Doors));
        Assert.Contains("faces right", left.Message);
        // The replacement puts a wall at (1,1), directly in front of the doorway, while the robot
        // still faces right.
        var walled = Assert.Throws<LevelFormatException>(() => GameFixture.ParseBoard(Board.Replace("H.....#", "H#....#"), level: 3, objects: Doors));
        Assert.Contains("step out", walled.Message);
        Assert.Equal(Layers.Pieces, DoorTemplates.BuildStart(new Cell(0, 1)).Find("DoorBlock")!.Layer);
    }
}
