/*
 * Checks how a teleport is switched on and off and when the robot can leave through it. Some tests
 * play a whole board through GameFixture; the others spawn the teleport and button templates in a
 * bare scene and step it with a HeadlessRunner. For those, ButtonScene sets the scene up, Part
 * makes a collider to move about, and Pass carries it under the button and out again. The state is
 * read from the object's name, which changes between "Teleport" and "TeleportActive", and from
 * which child objects are active.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Pieces;

public class TeleportTests
{
    /// <summary>
    /// This drawing is 13 cells wide and PieceAt counts one further each way: the T drawn at column
    /// 3, row 1 from the bottom left, counted from zero, is found at (4, 2). The 15-wide board of
    /// Walk is read as drawn.
    /// </summary>
    private const string WithoutButton = """
        .............
        .............
        .............
        .............
        .............
        .............
        H..T.........
        #############
        """;

    [Fact]
    public void A_teleport_without_a_button_is_the_active_exit_from_its_first_frame()
    {
        var f = GameFixture.FromBoard(WithoutButton, level: 30);
        var tp = f.PieceAt(4, 2)!;
        Assert.Equal("TeleportActive", tp.Name);
        // No object keeps the old name, so the teleport itself was renamed and there is no second
        // one beside it.
        Assert.Null(f.Scene.Find("Teleport"));
        var t = tp.GetComponent<Teleport>()!;
        Assert.True(t.Active!.ActiveSelf);
        Assert.False(t.nonActive!.ActiveSelf);
    }

    [Fact]
    public void In_the_level_editor_a_teleport_without_a_button_keeps_its_authored_look()
    {
        // The object named "LevelEditor" has to be in the scene before the first frames run; it
        // alone keeps this buttonless teleport from turning active.
        var scene = new Scene(GameContent.CreateResources());
        scene.CreateObject("LevelEditor");
        var tp = scene.Spawn(TeleportTemplates.TeleportPath, new Vector3(3, 3, 0));
        new HeadlessRunner(scene).Run(2);
        Assert.Equal("Teleport", tp.Name);
        Assert.True(tp.GetComponent<Teleport>()!.nonActive!.ActiveSelf);
        Assert.False(tp.GetComponent<Teleport>()!.Active!.ActiveSelf);
    }

    // A head (or another part) brought under the button and away again, where a robot walking the row below carries its head.
    private static void Pass(HeadlessRunner runner, SceneObject part, Vector2 button)
    {
        // For a button at (4, 3) the part's centre goes to (4, 2.27), and its 0.64 box then
        // reaches up to 2.59. Frames run after each move so that the scene sees the part arrive
        // and leave; moving it three columns off lets the next pass come in afresh.
        part.Position = new Vector3(button.X, button.Y - 0.73f, 0);
        runner.Run(2);
        part.Position = new Vector3(button.X + 3, button.Y - 0.73f, 0);
        runner.Run(2);
    }

    private static (Scene Scene, HeadlessRunner Runner, SceneObject Teleport, TeleportButton Button) ButtonScene()
    {
        // Messages must be recorded from the start, because the tests count the button's sound
        // with Sent and MessageLog.
        var scene = new Scene(GameContent.CreateResources()) { RecordMessages = true };
        scene.CreateObject("SoundManager");
        var tp = scene.Spawn(TeleportTemplates.TeleportPath, new Vector3(8, 1, 0));
        var button = scene.Spawn(TeleportTemplates.ButtonPath, new Vector3(4, 3, 0));
        var runner = new HeadlessRunner(scene);
        // Teleport and button are both spawned before these first frames, so the teleport starts
        // with a button present and stays off.
        runner.Run(2);
        return (scene, runner, tp, button.GetComponent<TeleportButton>()!);
    }

    private static SceneObject Part(Scene scene, string name, int layer)
    {
        var o = scene.CreateObject(name, new Vector3(0, 0, 0));
        o.Layer = layer;
        o.AddComponent(new BoxCollider { Size = new Vector2(0.64f, 0.64f), IsTrigger = true });
        return o;
    }

    [Fact]
    public void Each_pass_of_the_head_under_the_button_switches_the_teleport()
    {
        var (scene, runner, tp, button) = ButtonScene();
        Assert.Equal("Teleport", tp.Name);
        Assert.True(button.RedLight!.ActiveSelf);
        var head = Part(scene, "Head", Layers.HeroHead);
        var presses = button.MovingPartsAnim!.GetComponent<Animator>()!;

        Pass(runner, head, new Vector2(4, 3));
        Assert.Equal("TeleportActive", tp.Name);
        Assert.True(tp.GetComponent<Teleport>()!.Active!.ActiveSelf);
        Assert.False(tp.GetComponent<Teleport>()!.nonActive!.ActiveSelf);
        Assert.True(button.GreenLight!.ActiveSelf);
        Assert.False(button.RedLight!.ActiveSelf);
        Assert.True(button.active);
        Assert.True(button.MovingPartsAnim.ActiveSelf);
        Assert.False(button.MovingParts!.ActiveSelf);

        // Time for the press to finish: only from "Rest" does finding PressState after the second
        // pass prove that it was started again.
        runner.Run(30);
        Assert.Equal("Rest", presses.CurrentState);
        Pass(runner, head, new Vector2(4, 3));
        Assert.Equal("Teleport", tp.Name);
        Assert.True(tp.GetComponent<Teleport>()!.nonActive!.ActiveSelf);
        Assert.False(button.GreenLight.ActiveSelf);
        Assert.True(button.RedLight.ActiveSelf);
        Assert.False(button.active);
        // The press plays again from its start.
        Assert.Equal(TeleportButton.PressState, presses.CurrentState);
        // One sound for each of the two passes, although each pass lasts several frames.
        Assert.Equal(2, scene.Sent("SoundManager", "TeleportButtonPlay"));
    }

    [Theory]
    [InlineData("Hero", Layers.HeroBody)]
    [InlineData("Platform", Layers.Pieces)]
    public void Anything_but_the_head_leaves_the_button_alone(string name, int layer)
    {
        var (scene, runner, tp, button) = ButtonScene();
        Pass(runner, Part(scene, name, layer), new Vector2(4, 3));
        Assert.Equal("Teleport", tp.Name);
        Assert.False(button.active);
        Assert.DoesNotContain(scene.MessageLog, m => m.Operation == "TeleportButtonPlay");
    }

    // The robot walks the bottom row from (1, 1); the teleport is in the floor at (9, 0).
    private static string Walk(string buttonRow) => $"""
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        {buttonRow}
        #H............#
        #########T#####
        """;

    [Theory]
    [InlineData("#.............#", 9)]
    [InlineData("#....B........#", 9)] // walking under the button switches the teleport on ahead of the robot
    [InlineData("#...........B.#", 13)] // the button lies beyond the teleport: the robot walks over it, still off
    public void The_robot_leaves_through_the_teleport_only_while_it_is_on(string buttonRow, int stopX)
    {
        var f = GameFixture.FromBoard(Walk(buttonRow), level: 30);
        var hero = f.Hero!;
        // One tap starts the walk. The wait below ends on a win, or on an idle game with the robot
        // beyond column 2, so standing at the start in column 1 does not count as having stopped.
        f.TapHero();
        // A completed level is cleared at once, so the robot is watched by reference.
        f.RunUntil(() => f.Sent("GameManager", "LevelComplete") > 0 || (f.Idle && hero.Position.X > 2), "the robot to leave or stop further on", 900);
        Assert.Equal(new Vector3(stopX, 1, 0), hero.Position);
        Assert.Equal(stopX == 9 ? 1 : 0, f.Sent("GameManager", "LevelComplete"));
        // Here the button at column 12 was pressed after the robot had crossed column 9, so the
        // teleport is on by the end though nobody left through it.
        if (buttonRow.Contains('B') && stopX == 13)
        {
            Assert.Equal("TeleportActive", f.Scene.Find("TeleportActive")?.Name);
        }
    }
}
