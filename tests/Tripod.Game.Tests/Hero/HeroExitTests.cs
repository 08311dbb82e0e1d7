using System.Numerics;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.HeroTests;

public class HeroExitTests
{
    [Fact]
    public void Walking_onto_the_exit_teleport_stops_the_robot_and_reports_once_in_the_same_frame()
    {
        var b = GameFixture.RobotBoard("""
            ......
            ###T##
            """, 0, 1);
        b.TapRobot();
        Assert.True(b.Runner.RunUntil(() => b.Reports("LevelComplete") > 0, 300));
        Assert.Equal(new Vector2(3, 1), b.At);
        Assert.False(b.HeroBody.moveLeft);
        Assert.True(b.HeroBody.stop);

        // Later checks and taps while it stands there send nothing more.
        b.Hero!.SendMessage("Check");
        b.Runner.Frame();
        b.RunUntilRest();
        b.TapRobot();
        b.Runner.Run(60);
        Assert.Equal(new Vector2(3, 1), b.At);
        Assert.Equal(1, b.Reports("LevelComplete"));
    }

    [Fact]
    public void A_check_or_a_landing_on_the_exit_reports_in_the_next_frame_update()
    {
        // The teleport switched on under a robot that already stands on it: found by a check from outside.
        var b = GameFixture.RobotBoard("""
            ...
            #t#
            """, 1, 1);
        b.Scene.Find("Teleport")!.Name = "TeleportActive";
        b.Hero!.SendMessage("Check");
        Assert.Equal(0, b.Reports("LevelComplete"));
        b.Runner.Frame();
        Assert.Equal(1, b.Reports("LevelComplete"));

        // Dropped onto the teleport: the end of the landing bob finds it.
        var fall = GameFixture.RobotBoard("""
            ...
            ...
            .T.
            """, 1, 2);
        fall.Hero!.SendMessage("Check");
        Assert.True(fall.Runner.RunUntil(() => fall.Reports("LevelComplete") > 0, 120));
        Assert.Equal(new Vector2(1, 1), fall.At);
        Assert.False(Logic.onHeroMove);
        fall.Runner.Run(60);
        Assert.Equal(1, fall.Reports("LevelComplete"));
    }
}
