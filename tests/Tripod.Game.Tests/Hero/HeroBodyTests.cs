/*
 * Checks how the robot's feet, head and head collider move during walks, turns, hops, slides and
 * rides on a piece. Each test builds a small text board with the robot on it, starts a move by a
 * tap, a message or a direct call on the body, and then steps frames through the board's runner.
 * The lambda given to RunUntil samples or asserts while frames pass and also decides when to stop;
 * the number after it bounds the wait. Logic.onHeroMove is static state shared with the board
 * code, so a test that calls the body directly raises it first.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;
using HeroBehaviour = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Tests.HeroTests;

public class HeroBodyTests
{
    /// <summary>
    /// The last text line is row 0, so a robot placed at row 1 stands on the floor and has columns
    /// 0 to 13 to walk in.
    /// </summary>
    private const string LongFloor = """
        ..............
        ##############
        """;

    /// <summary>
    /// The order red, green, blue matches the moveRed, moveGreen, moveBlue arrays built in the
    /// tests, so one index means the same foot in both.
    /// </summary>
    private static SceneObject[] Feet(HeroBehaviour h) => [h.RedMarker, h.GreenMarker, h.BlueMarker];

    [Theory]
    [InlineData(1, "RGBRGB")]
    [InlineData(-1, "BGRBGR")]
    public void The_feet_take_turns_in_the_walking_direction(int facing, string order)
    {
        // Column 6 leaves room to walk either way, because the same board serves both facings.
        var b = GameFixture.RobotBoard(LongFloor, 6, 1, facing);
        b.TapRobot();
        var seen = "";
        var wasUp = new bool[3];
        b.Runner.RunUntil(() =>
        {
            var up = new[] { b.HeroBody.moveRed, b.HeroBody.moveGreen, b.HeroBody.moveBlue };
            for (var i = 0; i < 3; i++)
            {
                // Only the frame in which a foot leaves the ground adds its letter; without wasUp
                // a foot in the air for ten frames would be written ten times.
                if (up[i] && !wasUp[i])
                {
                    seen += "RGB"[i];
                }
                wasUp[i] = up[i];
            }
            // Six letters are two full rounds of the three feet, which shows that the order
            // repeats.
            return seen.Length >= order.Length;
        }, 600);
        Assert.Equal(order, seen);
    }

    [Fact]
    public void Short_steps_fly_low_arcs_and_long_steps_high_ones()
    {
        var b = GameFixture.RobotBoard(LongFloor, 1, 1);
        b.TapRobot();
        // Heights and columns are taken per foot in world space, since the feet do not start from
        // the same x.
        var ground = Feet(b.HeroBody).Select(f => f.Position.Y).ToArray();
        var from = Feet(b.HeroBody).Select(f => f.Position.X).ToArray();
        var apex = new float[3];
        var flights = new List<(float Distance, float Apex)>();
        var wasUp = new bool[3];
        b.Runner.RunUntil(() =>
        {
            var up = new[] { b.HeroBody.moveRed, b.HeroBody.moveGreen, b.HeroBody.moveBlue };
            for (var i = 0; i < 3; i++)
            {
                var foot = Feet(b.HeroBody)[i];
                if (up[i])
                {
                    // While a foot is up, its highest point above its own starting height is kept;
                    // the landing branch below turns that into one finished flight.
                    apex[i] = MathF.Max(apex[i], foot.Position.Y - ground[i]);
                }
                else if (wasUp[i])
                {
                    // A foot that was up and no longer is has just landed. The distance runs from
                    // its previous landing, so from and apex are reset here for the next flight.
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
        // Both kinds of flight must occur, or the loop below would test only one of the two arcs.
        Assert.Contains(flights, f => f.Distance >= HeroBehaviour.HighArcDistance);
        foreach (var (distance, top) in flights)
        {
            // A distance of exactly HighArcDistance counts as long. With a control point lifted by
            // L over level ends, the curve's middle is 2 · ½ · ½ · L = L / 2 high; two decimals
            // leave room for the top falling between two frames.
            var lift = distance < HeroBehaviour.HighArcDistance ? HeroBehaviour.LowArc : HeroBehaviour.HighArc;
            Assert.Equal(lift / 2, top, 2);
        }
    }

    [Fact]
    public void A_one_cell_walk_rests_only_once_the_feet_are_back_in_stance_and_keeps_taps_refused_until_then()
    {
        // The wall in column 3 leaves a robot starting in column 1 just one cell to walk, to
        // column 2.
        var b = GameFixture.RobotBoard("""
            ...#
            ####
            """, 1, 1);
        // Local positions are compared, because the whole robot ends one cell further on while its
        // stance relative to the body must be the same as before.
        var stance = Feet(b.HeroBody).Select(f => f.LocalPosition).ToArray();
        var headRest = b.HeroBody.Head.LocalPosition;
        b.TapRobot();
        // Stays -1 until the body first stands on the target cell, so that later frames do not
        // overwrite the arrival.
        var arrived = -1;
        var frame = 0;
        Assert.True(b.Runner.RunUntil(() =>
        {
            frame++;
            if (arrived < 0 && b.At == new Vector2(2, 1))
            {
                arrived = frame;
            }
            // The stop sound marks the true end of the walk. Until it is heard the test taps in
            // every frame, and each tap must be refused even though the body may already have
            // arrived.
            if (b.Sounds("RobotStopPlay") == 0)
            {
                Assert.True(Logic.onHeroMove);
                Assert.False(b.TapRobot());
            }
            return b.Sounds("RobotStopPlay") > 0;
        }, 600));
        Assert.True(frame > arrived + 10, "the legs settle after the body has arrived");
        Assert.False(Logic.onHeroMove);
        Assert.True(b.HeroBody.stopPose);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(stance[i], Feet(b.HeroBody)[i].LocalPosition) < 1e-4f, $"foot {i} back in stance");
        }
        Assert.True(Vector3.Distance(headRest, b.HeroBody.Head.LocalPosition) < 1e-4f);
        Assert.Equal(new Vector3(2, 1, 0), b.Hero!.Position);
    }

    [Fact]
    public void The_body_moves_without_jumps_and_the_feet_never_sink_into_the_floor()
    {
        var b = GameFixture.RobotBoard("""
            .......#
            ########
            """, 1, 1);
        // One foot's resting height serves as the floor level for all three.
        var floor = b.HeroBody.RedMarker.Position.Y;
        b.TapRobot();
        var head = b.HeroBody.Head.Position;
        Assert.True(b.Runner.RunUntil(() =>
        {
            var now = b.HeroBody.Head.Position;
            // At 60 frames a second, 0.08 a frame is 4.8 cells a second, so a head snapping to a
            // new pose would exceed it.
            Assert.True(Vector3.Distance(now, head) < 0.08f, $"the head jumped from {head} to {now}");
            head = now;
            foreach (var f in Feet(b.HeroBody))
            {
                // The small allowance is for float rounding on the arc, not for visible sinking.
                Assert.True(f.Position.Y >= floor - 1e-5f);
            }
            return b.AtRest;
        }, 900));
    }

    /// <summary>
    /// Rounding to even sends 2.5 down to 2 but 3.5 up to 4, and 1.5 up to 2; 3.2 simply goes to 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f, 1f)]
    [InlineData(3.5f, 1f, 4f, 1f)]
    [InlineData(3.2f, 1.5f, 3f, 2f)]
    public void Detach_sets_the_robot_on_the_nearest_cell_halves_to_even(float x, float y, float cx, float cy)
    {
        var b = GameFixture.RobotBoard("""
            .....
            .....
            #####
            """, 1, 1);
        // The depth of 0.3 is set on purpose: Detach must also bring z back to 0.
        b.Hero!.Position = new Vector3(x, y, 0.3f);
        b.Hero!.SendMessage("Detach");
        Assert.Equal(new Vector3(cx, cy, 0), b.Hero!.Position);
    }

    [Fact]
    public void A_robot_attached_to_a_piece_rides_it_and_is_set_down_upright_when_detached()
    {
        // The board has no floor of its own, so the piece added in column 1, right under the
        // robot, is the only thing to attach to.
        var b = GameFixture.RobotBoard("""
            ....
            ....
            ....
            """, 1, 1);
        var piece = b.AddPiece("Platform", 1, 0);
        // Contacts from above or from the side must not make the robot a child of anything; only
        // "bot" does.
        b.Hero!.SendMessage("Attach", "up");
        b.Hero!.SendMessage("Attach", "left");
        Assert.Null(b.Hero!.Parent);

        b.Hero!.SendMessage("Attach", "bot");
        Assert.Same(piece, b.Hero!.Parent);
        piece.Position = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(2, 1, 0), b.Hero!.Position);
        // The piece turns a quarter and grows a little, as a turning rotator area might carry it.
        piece.Rotation = 90;
        // The robot's offset of one cell up becomes 1.2 cells sideways, so its x lies 0.2 off a
        // cell and Detach has to undo the rotation, the scale and the fraction.
        piece.LocalScale = new Vector3(1.2f, 1.2f, 1);
        b.Hero!.SendMessage("Detach");
        Assert.Null(b.Hero!.Parent);
        Assert.Equal(0f, b.Hero!.Rotation);
        Assert.Equal(Vector3.One, b.Hero!.LocalScale);
        // Comparing the position with its own rounding asks only for a whole cell, whichever one
        // it is.
        Assert.Equal(MathF.Round(b.Hero!.Position.X), b.Hero!.Position.X);
        Assert.Equal(MathF.Round(b.Hero!.Position.Y), b.Hero!.Position.Y);
    }

    [Fact]
    public void A_slide_leans_the_head_back_over_a_third_of_a_second_and_gives_the_head_its_full_box_at_the_deepest_lean()
    {
        var b = GameFixture.RobotBoard("""
            ...
            ###
            """, 1, 1);
        var box = b.HeroBody.Head.GetComponent<BoxCollider>()!;
        // What the board does when a pulled piece carries the robot to the right.
        Logic.onHeroMove = true;
        // The argument is the direction of the ride; the head lags the other way, which is why the
        // offsets below are negative.
        b.HeroBody.RideAlong(1);
        Assert.True(b.HeroBody.moved && b.HeroBody.liftDown4);
        Assert.Equal(new Vector2(0.5f, 0.5f), box.Size);
        var deepest = 0;
        var frame = 0;
        Assert.True(b.Runner.RunUntil(() =>
        {
            frame++;
            // The head's box starts at half size, so its first full-size frame marks the turning
            // point. The check on deepest keeps later frames from moving that mark.
            if (box.Size == Vector2.One && deepest == 0)
            {
                deepest = frame;
                Assert.Equal(-0.1f, b.HeroBody.HeadPos_x, 2);
                var feet = (b.HeroBody.RedMarker.Position.X + b.HeroBody.GreenMarker.Position.X + b.HeroBody.BlueMarker.Position.X) / 3;
                // The lean is also measured in world space against the mean x of the feet, so
                // HeadPos_x cannot be right while the head itself stands elsewhere.
                Assert.Equal(feet - 0.1f, b.HeroBody.Head.Position.X, 2);
            }
            return !Logic.onHeroMove;
        }, 120));
        // Twenty frames at 60 a second are the third of a second; swinging back takes about eight
        // more.
        Assert.InRange(deepest, 19, 21);
        Assert.InRange(frame - deepest, 7, 9);
        Assert.False(b.HeroBody.moved);
        Assert.Equal(0f, b.HeroBody.HeadPos_x);
    }
}

/// <summary>
/// Covers moves that end in unusual ways, where a flag left standing would block later taps or keep
/// the legs going.
/// </summary>
public class HeroRestTests
{
    [Fact]
    public void A_hop_in_place_that_comes_down_on_ground_leaves_the_board_free_for_taps()
    {
        // What the first lesson does to send the robot on: a hop on the spot, with ground still under it.
        var b = GameFixture.RobotBoard("""
            ...
            ###
            """, 1, 1);
        // The hop is called directly, so the test raises the flag itself. If it were still up
        // after the landing, the last tap would be refused.
        Logic.onHeroMove = true;
        b.HeroBody.HopOnTheSpot();
        var top = 0f;
        Assert.True(b.Runner.RunUntil(() =>
        {
            top = MathF.Max(top, b.Hero!.Position.Y);
            return b.AtRest;
        }, 120));
        // The robot stands at height 1, so the hop lifts it by a quarter of a cell.
        Assert.Equal(1.25f, top, 2);
        Assert.Equal(new Vector3(1, 1, 0), b.Hero!.Position);
        Assert.True(b.TapRobot());
    }

    [Fact]
    public void A_turn_ordered_while_the_legs_still_settle_does_not_leave_them_stepping_forever()
    {
        var b = GameFixture.RobotBoard("""
            ...#
            ####
            """, 1, 1);
        b.TapRobot();
        // Waits for the short span in which the walk has ended but the legs are still moving, the
        // only time this case can arise.
        Assert.True(b.Runner.RunUntil(() => b.HeroBody.stop && b.HeroBody.moveLegs, 300));
        // A scripted step order (not a tap: taps wait) turns the robot while its gait winds down.
        b.Hero!.SendMessage("MoveRight");
        // The robot faces right with the wall ahead, so the step order becomes a turn at once and
        // must not wait for the legs.
        Assert.True(b.HeroBody.flip);
        b.RunUntilRest();
        Assert.Equal(-1, b.HeroBody.heroDirection);
        Assert.Equal(new Vector3(2, 1, 0), b.Hero!.Position);
    }
}
