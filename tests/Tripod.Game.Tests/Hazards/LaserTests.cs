/*
 * Plays small boards with laser emitters and checks where the beam ends, what it kills and how its
 * pattern moves. Each test builds a GameFixture from a picture and an object list, finds the
 * emitter by its cell with LaserAt, and reads the drawn line with Beam. Taps move the board or the
 * robot, and the fixture runs frames until the wanted state is reached. Kills and sounds are
 * counted from the messages sent to GameManager and SoundManager, which shows that they happen
 * once and not on each frame of contact.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Hazards;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Hazards;

public class LaserTests
{
    /// <summary>
    /// Single makes the test fail if no laser, or more than one, stands exactly on that cell.
    /// </summary>
    private static Laser LaserAt(GameFixture f, int column, int row) =>
        f.Scene.Objects.Single(o => o.Name == "Laser" && o.Position.XY() == new Vector2(column, row)).GetComponent<Laser>()!;

    /// <summary>
    /// Point 0 is at the emitter and point 1 where the beam ends. Both lie at depth 1, while the
    /// glow at the end sits at depth 0.
    /// </summary>
    private static (Vector3 Start, Vector3 End) Beam(Laser l)
    {
        var lr = l.Object.GetComponent<LineRenderer>()!;
        return (lr.GetPosition(0), lr.GetPosition(1));
    }

    // The fifth row is open at the right edge: with nothing in its way the beam runs out to its marker there.
    private const string Open = """
        ###############
        #.............#
        #.............#
        #.....P.......#
        #..............
        #.............#
        #.....P.......#
        #.............#
        #.H...........#
        ###############
        """;

    [Fact]
    public void A_platform_pulled_into_the_beam_stops_it_at_its_near_face_and_pulled_out_of_it_the_beam_returns_to_its_marker()
    {
        var f = GameFixture.FromBoard(Open, objects: "Laser 1 5 marker 14 5");
        var laser = LaserAt(f, 1, 5);
        Assert.Equal((new Vector3(1, 5, 1), new Vector3(14, 5, 1)), Beam(laser));

        f.TapCell(6, 3);
        f.RunUntilIdle();
        f.TapCell(6, 3);
        f.RunUntilIdle();
        Assert.NotNull(f.PieceAt(6, 5));
        // The piece is centred on column 6 and half a cell wide to each side, so the beam coming
        // from the left ends at 6 - 0.5 = 5.5.
        Assert.Equal((new Vector3(1, 5, 1), new Vector3(5.5f, 5, 1)), Beam(laser));
        Assert.Equal(new Vector3(5.5f, 5, 0), laser.Glow!.Position);

        f.TapCell(6, 3);
        f.RunUntilIdle();
        Assert.NotNull(f.PieceAt(6, 4));
        Assert.Equal(new Vector3(14, 5, 1), Beam(laser).End);
        Assert.Equal(0, f.Sent("GameManager", "HeroDied"));
    }

    [Fact]
    public void A_beam_that_meets_another_emitter_stops_at_its_face()
    {
        var f = GameFixture.FromBoard(Open, objects: "Laser 1 5 marker 14 5\nLaser 9 5 marker 9 8");
        Assert.Equal(new Vector3(8.5f, 5, 1), Beam(LaserAt(f, 1, 5)).End);
        // Its own beam goes up to the ceiling; the other beam's region is no obstacle.
        Assert.Equal((new Vector3(9, 5, 1), new Vector3(9, 8.5f, 1)), Beam(LaserAt(f, 9, 5)));
    }

    [Fact]
    public void A_robot_that_walks_into_a_beam_is_destroyed_by_it_once_and_the_beam_then_runs_through_its_cell()
    {
        var f = GameFixture.FromBoard("""
            .............
            .............
            .............
            .............
            .............
            .............
            .............
            .H...........
            """, objects: "Laser 6 6 marker 6 1");
        var laser = LaserAt(f, 6, 6);
        // The picture holds only the inside of the board, so its first column is column 1 and its
        // bottom row is row 1. The beam passes its marker in row 1 and ends on top of the floor,
        // at 0.5.
        Assert.Equal(new Vector3(6, 0.5f, 1), Beam(laser).End);

        f.TapHero();
        f.RunUntil(() => f.Sent("GameManager", "HeroDied") > 0, "the kill");
        var hero = f.Hero!;
        // These states are checked right at the kill because some do not last: fire is off here
        // and on again by the end of the test.
        Assert.False(hero.GetComponent<Hero.Hero>()!.enabled);
        Assert.False(f.Controller!.enabled);
        Assert.False(laser.fire);
        // The beam ends in the middle of the head it met, not at the edge of its box.
        Assert.Equal(new Vector3(6, hero.Find("Head")!.Position.Y, 1), Beam(laser).End);
        // The head touches the beam before the robot's centre reaches column 6, so the kill comes
        // a little short of it.
        Assert.InRange(hero.Find("Head")!.Position.X, 5.6f, 5.8f);

        // Four seconds are enough for the robot to be moved far off the board and for the beam to
        // reach the floor again. The counts must still be 1 after that.
        f.Runner.Run(240);
        Assert.Equal(1, f.Sent("GameManager", "HeroDied"));
        Assert.Equal(1, f.Sent("SoundManager", "LaserPlay"));
        Assert.True(hero.Position.X > 900f, $"the robot is still in sight at {hero.Position}");
        Assert.True(laser.fire);
        Assert.Equal(new Vector3(6, 0.5f, 1), Beam(laser).End);
    }

    [Fact]
    public void A_rotation_that_carries_the_robot_across_a_beam_destroys_it_on_the_way_through_its_body()
    {
        // The robot rides the rotator's top cell round to the cell on its right, across the beam of column 6.
        var f = GameFixture.FromBoard("""
            ###############
            #.............#
            #.............#
            #.............#
            #....H........#
            #....R........#
            #.............#
            #.............#
            #.............#
            ###############
            """, objects: "Laser 6 8 marker 6 1");
        var laser = LaserAt(f, 6, 8);
        var head = f.Hero!.Find("Head")!.GetComponent<BoxCollider>()!;
        f.TapCell(5, 4);
        f.RunUntilIdle();
        // The first tap is played out before this one, which starts the turn. Had the robot died
        // earlier, onRotate would be false at the check below and the test would fail.
        f.TapCell(5, 4);
        var killedTurning = false;
        f.RunUntil(() =>
        {
            if (f.Sent("GameManager", "HeroDied") == 0)
            {
                return false;
            }
            // Sampled on the frame where the report is first seen. The head's collider is off
            // during the turn, so the beam has to hit the collider of the Hero object itself.
            killedTurning = Logic.onRotate && !head.enabled && laser.hit1.Object?.Name == "Hero";
            return true;
        }, "the kill");
        Assert.True(killedTurning, $"killed by {laser.hit1.Object?.Name} with onRotate={Logic.onRotate}");
        // Half way round: the kill came before the turn could set the robot down in the beam's column.
        Assert.InRange(f.Hero!.Position.X, 5.5f, 5.99f);
        Assert.False(f.Scene.Find("RotatorRight")!.GetComponent<Rotator>()!.enabled);
        f.Runner.Run(120);
        Assert.Equal(1, f.Sent("GameManager", "HeroDied"));
    }

    [Fact]
    public void The_beam_pattern_flows_away_from_the_emitter_and_its_clock_starts_over_after_50_seconds()
    {
        var f = GameFixture.FromBoard(Open, objects: "Laser 1 5 marker 14 5");
        var laser = LaserAt(f, 1, 5);
        var shared = f.Scene.Resources.Load<Material>(Laser.BeamMaterialPath);
        // The laser scrolls its own copy of the material. Scrolling the shared one would move the
        // pattern of other users too, so its offset must stay zero below.
        Assert.NotSame(shared, laser.mat1);
        // The level's entry took a moment: the laser's clock started when it was built.
        var born = f.Scene.Time.TimeSinceStart - laser.timer2;
        f.Runner.Run(60);
        Assert.True(laser.mat1!.MainTextureOffset.X < -2f);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        // The 40 second condition keeps an early restart from counting. If the clock did not start
        // over, the run would stop at its limit of 3600 frames and the range check below would
        // fail on the elapsed time.
        f.Runner.RunUntil(() => laser.timer2 < 0.1f && f.Scene.Time.TimeSinceStart - born > 40f, 60 * 60);
        Assert.InRange(f.Scene.Time.TimeSinceStart - born, 49.9f, 50.2f);
    }
}
