/*
 * Checks how the arrival effect hides and reveals the robot and hands over the board. The first
 * test spawns the robot and the effect in a bare scene and sends StartTeleport by hand; the second
 * lets a whole game reach the arrival and then runs past its end.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Pieces;

public class ArrivalTests
{
    private const string Board = """
        .............
        .............
        .............
        .............
        .............
        .............
        H......T.....
        #############
        """;

    [Fact]
    public void The_robot_stays_unseen_until_its_arrival_starts()
    {
        var scene = new Scene(GameContent.CreateResources());
        var hero = scene.Spawn("GamePrefabs/Hero", new Vector3(2, 2, 0));
        hero.Name = "Hero";
        var renderers = hero.GetComponentsInChildren<Renderer>(includeInactive: true);
        // Renderers may be disabled before the effect is spawned, so the count taken here, not the
        // total, has to come back.
        var shown = renderers.Count(r => r.enabled);
        var fx = scene.Spawn(TeleportTemplates.ArrivalPath, new Vector3(2, 2, 0));
        new HeadlessRunner(scene).Run(3);
        Assert.All(renderers, r => Assert.False(r.enabled));

        fx.SendMessage("StartTeleport");
        Assert.Equal(shown, renderers.Count(r => r.enabled));
        Assert.True(fx.Find("TeleportFX")!.ActiveSelf);
        Assert.False(fx.Find("HeroSpriteMask")!.ActiveSelf);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(80, false)]
    public void The_end_of_the_arrival_opens_the_board_except_on_the_final_level(int level, bool opens)
    {
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = level, Levels = [GameFixture.ParseBoard(Board, level: level)] }, playable: false);
        // The level is uncovered and the arrival starts.
        f.RunUntil(() => f.Scene.Find("Teleport_IN_fx")?.Find("TeleportFX")?.ActiveSelf == true, "the arrival to start");
        var fx = f.Scene.Find("Teleport_IN_fx")!;
        Assert.False(f.Controller!.enabled);
        // Counted before the arrival ends, so that a message sent earlier is not taken for the one
        // its end sends.
        var buttons = f.Sent("GameManager", "ActivateButtons");

        // The seconds become frames at 60 a second; two more cover the fraction cut off by the
        // cast.
        f.Runner.Run((int)(TeleportTemplates.ArrivalSeconds * 60) + 2);
        Assert.True(fx.IsDestroyed);
        Assert.Equal(opens, f.Controller!.enabled);
        Assert.Equal(opens, GameManager.useKeyboard);
        Assert.Equal(buttons + (opens ? 1 : 0), f.Sent("GameManager", "ActivateButtons"));
    }
}
