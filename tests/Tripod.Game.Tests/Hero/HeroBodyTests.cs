using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using HeroBehaviour = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Tests.HeroTests;

public class HeroBodyTests
{
    private const string LongFloor = """
        ..............
        ##############
        """;

    private static SceneObject[] Feet(HeroBehaviour h) => [h.RedMarker, h.GreenMarker, h.BlueMarker];

    [Theory]
    [InlineData(1, "RGBRGB")]
    [InlineData(-1, "BGRBGR")]
    public void The_feet_take_turns_in_the_walking_direction(int facing, string order)
    {
        var b = HeroBoard.Build(LongFloor, 6, 1, facing);
        b.TapRobot();
        var seen = "";
        var wasUp = new bool[3];
        b.Runner.RunUntil(() =>
        {
            var up = new[] { b.Hero.moveRed, b.Hero.moveGreen, b.Hero.moveBlue };
            for (var i = 0; i < 3; i++)
            {
                if (up[i] && !wasUp[i])
                {
                    seen += "RGB"[i];
                }
                wasUp[i] = up[i];
            }
            return seen.Length >= order.Length;
        }, 600);
        Assert.Equal(order, seen);
    }

    [Fact]
    public void Short_steps_fly_low_arcs_and_long_steps_high_ones()
    {
        var b = HeroBoard.Build(LongFloor, 1, 1);
        b.TapRobot();
        var ground = Feet(b.Hero).Select(f => f.Position.Y).ToArray();
        var from = Feet(b.Hero).Select(f => f.Position.X).ToArray();
        var apex = new float[3];
        var flights = new List<(float Distance, float Apex)>();
        var wasUp = new bool[3];
        b.Runner.RunUntil(() =>
        {
            var up = new[] { b.Hero.moveRed, b.Hero.moveGreen, b.Hero.moveBlue };
            for (var i = 0; i < 3; i++)
            {
                var foot = Feet(b.Hero)[i];
                if (up[i])
                {
                    apex[i] = MathF.Max(apex[i], foot.Position.Y - ground[i]);
                }
                else if (wasUp[i])
                {
                    flights.Add((MathF.Abs(foot.Position.X - from[i]), apex[i]));
                    from[i] = foot.Position.X;
                    apex[i] = 0;
                }
                wasUp[i] = up[i];
            }
            return b.AtRest;
        }, 1200);

        // The apex of a quadratic arc is half its control point's lift.
        Assert.Contains(flights, f => f.Distance < HeroBehaviour.HighArcDistance);
        Assert.Contains(flights, f => f.Distance >= HeroBehaviour.HighArcDistance);
        foreach (var (distance, top) in flights)
        {
            var lift = distance < HeroBehaviour.HighArcDistance ? HeroBehaviour.LowArc : HeroBehaviour.HighArc;
            Assert.Equal(lift / 2, top, 2);
        }
    }

    [Fact]
    public void A_one_cell_walk_rests_only_once_the_feet_are_back_in_stance_and_keeps_taps_refused_until_then()
    {
        var b = HeroBoard.Build("""
            ...#
            ####
            """, 1, 1);
        var stance = Feet(b.Hero).Select(f => f.LocalPosition).ToArray();
        var headRest = b.Hero.Head.LocalPosition;
        b.TapRobot();
        var arrived = -1;
        var frame = 0;
        Assert.True(b.Runner.RunUntil(() =>
        {
            frame++;
            if (arrived < 0 && b.At == new Vector2(2, 1))
            {
                arrived = frame;
            }
            if (b.Sounds("RobotStopPlay") == 0)
            {
                Assert.True(Logic.onHeroMove);
                Assert.False(b.TapRobot());
            }
            return b.Sounds("RobotStopPlay") > 0;
        }, 600));
        Assert.True(frame > arrived + 10, "the legs settle after the body has arrived");
        Assert.False(Logic.onHeroMove);
        Assert.True(b.Hero.stopPose);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(stance[i], Feet(b.Hero)[i].LocalPosition) < 1e-4f, $"foot {i} back in stance");
        }
        Assert.True(Vector3.Distance(headRest, b.Hero.Head.LocalPosition) < 1e-4f);
        Assert.Equal(new Vector3(2, 1, 0), b.Robot.Position);
    }

    [Fact]
    public void The_body_moves_without_jumps_and_the_feet_never_sink_into_the_floor()
    {
        var b = HeroBoard.Build("""
            .......#
            ########
            """, 1, 1);
        var floor = b.Hero.RedMarker.Position.Y;
        b.TapRobot();
        var head = b.Hero.Head.Position;
        Assert.True(b.Runner.RunUntil(() =>
        {
            var now = b.Hero.Head.Position;
            Assert.True(Vector3.Distance(now, head) < 0.08f, $"the head jumped from {head} to {now}");
            head = now;
            foreach (var f in Feet(b.Hero))
            {
                Assert.True(f.Position.Y >= floor - 1e-5f);
            }
            return b.AtRest;
        }, 900));
    }

    [Theory]
    [InlineData(2.5f, 1f, 2f, 1f)]
    [InlineData(3.5f, 1f, 4f, 1f)]
    [InlineData(3.2f, 1.5f, 3f, 2f)]
    public void Detach_sets_the_robot_on_the_nearest_cell_halves_to_even(float x, float y, float cx, float cy)
    {
        var b = HeroBoard.Build("""
            .....
            .....
            #####
            """, 1, 1);
        b.Robot.Position = new Vector3(x, y, 0.3f);
        b.Robot.SendMessage("Detach");
        Assert.Equal(new Vector3(cx, cy, 0), b.Robot.Position);
    }

    [Fact]
    public void A_robot_attached_to_a_piece_rides_it_and_is_set_down_upright_when_detached()
    {
        var b = HeroBoard.Build("""
            ....
            ....
            ....
            """, 1, 1);
        var piece = b.AddPiece("Platform", 1, 0);
        b.Robot.SendMessage("Attach", "up");
        b.Robot.SendMessage("Attach", "left");
        Assert.Null(b.Robot.Parent);

        b.Robot.SendMessage("Attach", "bot");
        Assert.Same(piece, b.Robot.Parent);
        piece.Position = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(2, 1, 0), b.Robot.Position);
        // The piece turns a quarter and grows a little, as a turning rotator area might carry it.
        piece.Rotation = 90;
        piece.LocalScale = new Vector3(1.2f, 1.2f, 1);
        b.Robot.SendMessage("Detach");
        Assert.Null(b.Robot.Parent);
        Assert.Equal(0f, b.Robot.Rotation);
        Assert.Equal(Vector3.One, b.Robot.LocalScale);
        Assert.Equal(MathF.Round(b.Robot.Position.X), b.Robot.Position.X);
        Assert.Equal(MathF.Round(b.Robot.Position.Y), b.Robot.Position.Y);
    }

    [Fact]
    public void A_slide_leans_the_head_back_over_a_third_of_a_second_and_gives_the_head_its_full_box_at_the_deepest_lean()
    {
        var b = HeroBoard.Build("""
            ...
            ###
            """, 1, 1);
        var box = b.Hero.Head.GetComponent<BoxCollider>()!;
        // What the board does when a pulled piece carries the robot to the right.
        Logic.onHeroMove = true;
        b.Hero.RideAlong(1);
        Assert.True(b.Hero.moved && b.Hero.liftDown4);
        Assert.Equal(new Vector2(0.5f, 0.5f), box.Size);
        var deepest = 0;
        var frame = 0;
        Assert.True(b.Runner.RunUntil(() =>
        {
            frame++;
            if (box.Size == Vector2.One && deepest == 0)
            {
                deepest = frame;
                Assert.Equal(-0.1f, b.Hero.HeadPos_x, 2);
                var feet = (b.Hero.RedMarker.Position.X + b.Hero.GreenMarker.Position.X + b.Hero.BlueMarker.Position.X) / 3;
                Assert.Equal(feet - 0.1f, b.Hero.Head.Position.X, 2);
            }
            return !Logic.onHeroMove;
        }, 120));
        Assert.InRange(deepest, 19, 21);
        Assert.InRange(frame - deepest, 7, 9);
        Assert.False(b.Hero.moved);
        Assert.Equal(0f, b.Hero.HeadPos_x);
    }
}

public class HeroRestTests
{
    [Fact]
    public void A_hop_in_place_that_comes_down_on_ground_leaves_the_board_free_for_taps()
    {
        // What the first lesson does to send the robot on: a hop on the spot, with ground still under it.
        var b = HeroBoard.Build("""
            ...
            ###
            """, 1, 1);
        Logic.onHeroMove = true;
        b.Hero.HopOnTheSpot();
        var top = 0f;
        Assert.True(b.Runner.RunUntil(() =>
        {
            top = MathF.Max(top, b.Robot.Position.Y);
            return b.AtRest;
        }, 120));
        Assert.Equal(1.25f, top, 2);
        Assert.Equal(new Vector3(1, 1, 0), b.Robot.Position);
        Assert.True(b.TapRobot());
    }

    [Fact]
    public void A_turn_ordered_while_the_legs_still_settle_does_not_leave_them_stepping_forever()
    {
        var b = HeroBoard.Build("""
            ...#
            ####
            """, 1, 1);
        b.TapRobot();
        Assert.True(b.Runner.RunUntil(() => b.Hero.stop && b.Hero.moveLegs, 300));
        // A scripted step order (not a tap: taps wait) turns the robot while its gait winds down.
        b.Robot.SendMessage("MoveRight");
        Assert.True(b.Hero.flip);
        b.RunUntilRest();
        Assert.Equal(-1, b.Hero.heroDirection);
        Assert.Equal(new Vector3(2, 1, 0), b.Robot.Position);
    }
}
