/*
 * Checks where the robot ends up after taps and step messages: halting at walls and brinks,
 * hopping off, falling, dying and turning round. Each test builds a text board whose last line is
 * row 0 and places the robot by column and row. It then taps or sends a message and runs frames
 * until the robot rests or a flag changes. Results are read from the position, the flags on the
 * body and in the static Logic, and the counts of sounds and reports the board has recorded.
 * Several tests tap twice, because the first tap only brings the robot to an edge or turns it.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.HeroTests;

/// <summary>
/// Durations here rest on 60 frames a second, so 15 frames are a quarter second and one frame
/// covers WalkSpeed / 60 cells at most.
/// </summary>
public class HeroWalkTests
{
    [Fact]
    public void A_tapped_robot_walks_cell_by_cell_and_halts_in_front_of_a_wall()
    {
        var b = GameFixture.RobotBoard("""
            ......#
            #######
            """, 1, 1);
        Assert.True(b.TapRobot());
        var xs = new List<float>();
        Assert.True(b.Runner.RunUntil(() =>
        {
            // The lambda records the column before it asks for rest, so the final position is in
            // the list too.
            xs.Add(b.At.X);
            return b.AtRest;
        }, 600));

        Assert.Equal(new Vector2(5, 1), b.At);
        Assert.True(b.HeroBody.stop);
        // Never faster than the walking speed, never backwards, always on its row.
        for (var i = 1; i < xs.Count; i++)
        {
            // The lower bound of 0 forbids steps backwards, and the upper one forbids skipping;
            // the tiny addition covers float rounding.
            Assert.InRange(xs[i] - xs[i - 1], 0, Hero.Hero.WalkSpeed / 60f + 1e-5f);
        }
        Assert.Equal(1, b.Sounds("RobotStopPlay"));
        // From column 1 to column 5 are four cells, with at least one step sound for each.
        Assert.True(b.Sounds("RobotStepPlay") >= 4);
        Assert.False(b.HeroBody.anim.GetBool("isWalking"));
    }

    [Fact]
    public void At_the_brink_it_halts_then_hops_one_cell_and_falls_onto_the_piece_below()
    {
        // The floor is row 2 under columns 0 to 3, and the only piece beyond it is at column 4,
        // row 0. The first tap therefore ends at (3, 3), the hop at (4, 3) and the fall at (4, 1).
        var b = GameFixture.RobotBoard("""
            ........
            ####....
            ........
            ....#...
            """, 1, 3);
        b.TapRobot();
        b.RunUntilRest();
        Assert.Equal(new Vector2(3, 3), b.At);
        Assert.True(b.HeroBody.stop);

        Assert.True(b.TapRobot());
        // Stops in the frame that raises the fall flag, so the pose can be checked before the
        // robot drops.
        Assert.True(b.Runner.RunUntil(() => Logic.onHeroFallDown, 120));
        // The hop ends exactly one cell over at the same height, legs spread, before the fall begins.
        Assert.Equal(new Vector3(4, 3, 0), b.Hero!.Position);
        Assert.Equal(0.2f, b.HeroBody.RedLeg.LocalPosition.X, 4);
        Assert.Equal(-0.2f, b.HeroBody.BlueLeg.LocalPosition.X, 4);

        b.RunUntilRest();
        Assert.Equal(new Vector2(4, 1), b.At);
        // The servo sound belongs to a landing: it is heard once here, while the fall into the
        // void further down expects none.
        Assert.Equal(1, b.Sounds("RobotServoPlay"));
        Assert.Equal(0, b.Reports("HeroDied"));
        Assert.Equal(0f, b.HeroBody.RedLeg.LocalPosition.X);
    }

    [Fact]
    public void A_fall_takes_the_column_of_the_first_piece_below()
    {
        var b = GameFixture.RobotBoard("""
            ...
            ...
            ...
            """, 1, 2);
        // The piece stands 0.3 off the robot's column yet still catches it, and the robot must
        // take over that x instead of keeping its own.
        var piece = b.AddPiece("Block", 1.3f, 0);
        b.Hero!.SendMessage("Check");
        b.RunUntilRest();
        Assert.Equal(new Vector2(piece.Position.X, 1), b.At);
    }

    [Fact]
    public void A_hop_into_the_void_ends_below_the_board_and_reports_the_death_once()
    {
        // The floor ends at column 2, where the robot already stands, so the first tap only halts
        // it and the second makes it hop to column 3.
        var b = GameFixture.RobotBoard("""
            ....
            ###.
            """, 2, 1);
        b.TapRobot(); // halts at the brink at once
        b.RunUntilRest();
        b.TapRobot();
        b.RunUntilRest();
        Assert.Equal(new Vector2(3, -1), b.At);
        Assert.Equal(1, b.Reports("HeroDied"));
        Assert.Equal(0, b.Sounds("RobotServoPlay"));
        // The robot is hidden by switching off its renderers; the object itself remains and still
        // takes the messages sent below.
        Assert.DoesNotContain(b.Hero!.GetComponentsInChildren<Renderer>(), r => r.enabled);

        // Poking the fallen robot again must not report a second death.
        b.Hero!.SendMessage("Check");
        b.TapRobot();
        b.Runner.Run(60);
        Assert.Equal(1, b.Reports("HeroDied"));
    }

    [Fact]
    public void A_tap_at_a_wall_turns_the_robot_round_in_a_quarter_second_without_moving_and_the_next_walks_it_away()
    {
        var b = GameFixture.RobotBoard("""
            ...#
            ####
            """, 2, 1);
        b.RunUntilRest();
        // The robot faces the wall from the start, and stop is set before any tap; that makes the
        // tap a turn and not a walk.
        Assert.True(b.HeroBody.stop);
        Assert.True(b.TapRobot());
        // After 14 frames the turn is still running and after 16 it is over, which brackets the 15
        // frames of a quarter second.
        b.Runner.Run(14);
        Assert.True(b.HeroBody.flip);
        b.Runner.Run(2);
        Assert.False(b.HeroBody.flip);
        Assert.Equal(-1, b.HeroBody.heroDirection);
        Assert.Equal(-1, Logic.moveDirection);
        Assert.Equal(new Vector2(2, 1), b.At);
        Assert.Equal(1, b.Sounds("RobotFlipPlay"));
        Assert.True(b.HeroBody.Head_Left.ActiveSelf);
        Assert.False(b.HeroBody.Head_Right.ActiveSelf);
        Assert.True(b.HeroBody.DirectionArrowLeft.ActiveSelf);
        Assert.False(b.HeroBody.DirectionArrowRight.ActiveSelf);
        Assert.Equal(-0.1f, b.HeroBody.BigBlack.LocalPosition.X, 5);
        // The turn clears stop, so the next tap walks at once, here to column 0 where the floor
        // ends.
        Assert.False(b.HeroBody.stop);

        Assert.True(b.TapRobot());
        b.RunUntilRest();
        Assert.Equal(new Vector2(0, 1), b.At);
    }

    /// <summary>
    /// Unlike a tap at a wall, a step message against the facing is ignored: it neither turns the
    /// robot nor marks it as moving.
    /// </summary>
    [Theory]
    [InlineData("MoveRight", -1)]
    [InlineData("MoveLeft", 1)]
    public void A_step_for_the_way_the_robot_does_not_face_changes_nothing(string message, int facing)
    {
        var b = GameFixture.RobotBoard("""
            .....
            #####
            """, 2, 1, facing);
        b.Hero!.SendMessage(message);
        b.Runner.Run(60);
        Assert.Equal(new Vector2(2, 1), b.At);
        Assert.False(Logic.onHeroMove);
        Assert.Equal(facing, b.HeroBody.heroDirection);
    }

    [Fact]
    public void The_level_decides_the_first_facing_over_the_board_flag()
    {
        var scene = GameFixture.RobotBoard("..", 0, 0).Scene;
        var level = scene.CreateObject("GameLevel-1");
        level.Tag = "GameLevel";
        // The level is put in the scene before the new robot is spawned, so the robot's first
        // frame already finds its direction.
        level.AddComponent(new Game.Level.GameLevel { HeroDirection = -1 });
        var robot = scene.Spawn(Hero.HeroTemplate.Path, new Vector3(1, 1, 0)).GetComponent<Hero.Hero>()!;
        new HeadlessRunner(scene).Frame();
        Assert.Equal(-1, robot.heroDirection);
        Assert.True(robot.Head_Left.ActiveSelf);
        Assert.False(robot.Head_Right.ActiveSelf);
        Assert.True(robot.DirectionArrowLeft.ActiveSelf);
        Assert.False(robot.DirectionArrowRight.ActiveSelf);
        Assert.Equal(-0.07f, robot.SmallBlack.LocalPosition.X);
    }
}
