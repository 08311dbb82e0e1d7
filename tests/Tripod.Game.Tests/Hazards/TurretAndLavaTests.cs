/*
 * Checks two hazards on boards played through GameFixture: a turret that watches a row of cells
 * and a lava pit under a gap in the floor. The robot is set walking with TapHero, and the tests
 * run until a message to GameManager or SoundManager shows that something happened. Both hazards
 * keep an object inactive until it is needed, the turret's stand and the lava's splash, so these
 * are looked up in Scene.Objects by name. Frames run after each kill check that it is not reported
 * again.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Hazards;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Hazards;

public class TurretAndLavaTests
{
    // A turret in the right wall at row 3 watches the floor from column 8 to 11; the robot walks in from the left.
    private const string Floor = """
        .............
        .............
        .............
        .............
        .............
        .............
        .............
        ..H..........
        """;

    [Fact]
    public void The_robot_walking_into_a_turrets_cells_is_lost_at_once_and_the_turret_fires_level_from_its_muzzle_to_the_robots_column()
    {
        var f = GameFixture.FromBoard(Floor, objects: "Turret 14 3 watch 8 1 11 1");
        var stand = f.Scene.Objects.Single(o => o.Name == "TurretStand");
        var gun = stand.GetComponent<TurretBeam>()!;
        f.TapHero();
        f.RunUntil(() => f.Sent("GameManager", "HeroDied") > 0, "the turret's kill");
        Assert.True(stand.ActiveSelf);
        Assert.False(f.Controller!.enabled);
        Assert.Equal(1, f.Sent("SoundManager", "TurretLaserPlay"));
        // The robot itself is left running: it walks on to the wall.
        Assert.True(f.Hero!.GetComponent<Hero.Hero>()!.enabled);

        // The kill is reported on contact and the shot is waited for separately, so the line's
        // points are read only once start is set.
        f.RunUntil(() => gun.start, "the shot");
        var lr = gun.Beam!.GetComponent<LineRenderer>()!;
        var muzzle = gun.Beam.Position;
        // Read on the frame of the shot, because the robot keeps walking and its column soon
        // differs from the one the beam was aimed at.
        var robotX = f.Hero!.Position.X;
        // The line runs from the robot's column to the muzzle, the reverse of a laser's beam. That
        // is why a positive texture offset, checked at the end, means a flow towards the robot.
        // Both ends keep the turret's row 3 although the robot walks in row 1.
        Assert.Equal(new Vector3(muzzle.X, 3, 0), lr.GetPosition(1));
        Assert.Equal(new Vector3(robotX, 3, 0), lr.GetPosition(0));
        Assert.True(robotX < muzzle.X, "the beam runs leftwards, to a robot left of the turret");
        Assert.Equal(new Vector3(robotX, 3, 0), gun.BeamEnd!.Position);
        Assert.Equal(new Vector3(robotX, 3, 0), gun.TurretSparks!.Position);
        Assert.Equal(new Vector3(muzzle.X, 3, 0), gun.BeamStart!.Position);

        f.Runner.Run(180);
        Assert.Equal(1, f.Sent("GameManager", "HeroDied"));
        Assert.True(gun.mat1!.MainTextureOffset.X > 0f, "the turret's beam flows towards the robot");
    }

    [Fact]
    public void A_turret_ignores_the_robots_head_and_anything_else_and_answers_each_contact_of_its_body_once()
    {
        // The watched cells lie above the robot's way; their box is let down just far enough to take in the head.
        var f = GameFixture.FromBoard(Floor, objects: "Turret 14 2 watch 4 2 11 2");
        var watch = f.Scene.Objects.Single(o => o.Name == "Watch").GetComponent<BoxCollider>()!;
        // The watched row 2 starts at 1.5, just above the robot's body. Lowering the box by 0.07
        // reaches the head alone.
        watch.Offset = new Vector2(0, -0.07f);
        var stand = f.Scene.Objects.Single(o => o.Name == "TurretStand");
        f.TapHero();
        // The robot starts in column 3 and the box spans columns 4 to 11, so by column 9 its head
        // has been inside for several cells. That also leaves room for the few frames below before
        // it walks out.
        f.RunUntil(() => f.HeroCell.X >= 9, "the walk under the turret");
        Assert.Equal(0, f.Sent("GameManager", "HeroDied"));
        Assert.False(stand.ActiveSelf);

        // Now the body: each time it comes into the cells counts once.
        var body = f.Hero!.GetComponent<BoxCollider>()!;
        // Lowers the box by a full row onto the body, which makes the first contact. Switching the
        // body's collider off ends it and switching it on starts a second. Each state gets two
        // frames so that the change is noticed, and the total of 2 shows that staying inside adds
        // nothing.
        watch.Offset = new Vector2(0, -1f);
        f.Runner.Run(2);
        body.enabled = false;
        f.Runner.Run(2);
        body.enabled = true;
        f.Runner.Run(2);
        Assert.Equal(2, f.Sent("GameManager", "HeroDied"));
    }

    [Fact]
    public void A_robot_that_falls_into_lava_splashes_in_front_of_the_board_under_its_column_and_only_the_fall_kills_it()
    {
        var f = GameFixture.FromBoard("""
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.H...........#
            #####..########
            """, objects: "Lava 5 0 6 0");
        var splash = f.Scene.Objects.Single(o => o.Name == "LavaSparks");
        // The height is taken before the fall because the splash is moved only sideways and in
        // depth: it appears at the robot's x but keeps this y.
        var surface = splash.Position.Y;
        Assert.False(splash.ActiveSelf);
        f.TapHero();
        f.RunUntilIdle();
        f.TapHero();
        f.RunUntil(() => f.Sent("SoundManager", "LavaSplashPlay") > 0, "the splash");
        var x = f.Hero!.Position.X;
        Assert.True(splash.ActiveSelf);
        Assert.Equal(new Vector3(x, surface, LavaCollider.SplashDepth), splash.Position);
        // Touching the lava gives only the splash and its sound. The death report comes later,
        // when the robot has dropped out of the board.
        Assert.Equal(0, f.Sent("GameManager", "HeroDied"));

        f.RunUntil(() => f.Sent("GameManager", "HeroDied") > 0, "the fall out of the board");
        f.Runner.Run(60);
        // The floor is row 0, so the robot comes to rest one row below the board.
        Assert.Equal(-1f, f.Hero!.Position.Y);
        Assert.Equal(1, f.Sent("GameManager", "HeroDied"));
        Assert.Equal(1, f.Sent("SoundManager", "LavaSplashPlay"));
    }
}
