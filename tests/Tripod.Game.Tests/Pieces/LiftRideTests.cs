using System.Numerics;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Pieces;

/// <summary>The lift at (5, 7) over the bottom wall, switched by taps, with the robot in or beside its beam.</summary>
public class LiftRideTests
{
    private static GameFixture Level(string y4 = ".............", string y1 = "....H........", string y3 = ".............") => GameFixture.FromBoard($"""
        .............
        ....I........
        .............
        .............
        {y4}
        {y3}
        .............
        {y1}
        """);

    private static Lift LiftOf(GameFixture f) => f.PieceAt(5, 7)!.GetComponent<Lift>()!;

    [Fact]
    public void The_beam_raises_the_robot_to_just_under_the_lift_and_holds_it_there()
    {
        var f = Level();
        var lift = LiftOf(f);
        var hero = f.Hero!;
        f.TapCell(5, 7);
        Assert.True(Logic.onLift);
        Assert.Same(lift.gameObject, f.Controller!.SelectedLift);
        Assert.True(lift.LR!.enabled);
        Assert.Equal(new Vector3(5, 6.5f, 1), lift.LR.GetPosition(0));
        Assert.Equal(new Vector3(5, 0.5f, 1), lift.LR.GetPosition(1));
        Assert.True(lift.GreenLight!.ActiveSelf);
        Assert.True(lift.PS!.ActiveSelf);

        // 2.4 units a second: after half a second of riding the robot is 1.2 higher.
        var y0 = hero.Position.Y;
        f.Runner.Run(30);
        Assert.Equal(y0 + 1.2f, hero.Position.Y, 3);
        Assert.True(f.Runner.RunUntil(() => !Logic.onLift, 200));
        Assert.Equal(new Vector3(5, 6, 0), hero.Position);
        Assert.True(Logic.onHeroLifted);

        // Hanging, a tap on the empty board leaves the lift on; a tap on the lift lets the robot go.
        f.Play(10, 3);
        Assert.True(lift.GreenLight.ActiveSelf);
        Assert.True(Logic.onHeroLifted);
        f.Play(5, 7);
        Assert.False(Logic.onHeroLifted);
        Assert.False(lift.GreenLight.ActiveSelf);
        Assert.False(lift.LR.enabled);
        Assert.Null(f.Controller.SelectedLift);
        // Let go, it falls back onto the floor.
        f.RunUntilIdle();
        Assert.Equal(new Vector3(5, 1, 0), hero.Position);
    }

    [Fact]
    public void A_platform_in_the_column_stops_the_ride_under_it()
    {
        var f = Level(y4: "....P........");
        f.TapCell(5, 7);
        Assert.True(f.Runner.RunUntil(() => !Logic.onLift, 200));
        Assert.Equal(new Vector3(5, 3, 0), f.Hero!.Position);
        Assert.True(Logic.onHeroLifted);
    }

    [Fact]
    public void Beside_the_beam_the_robot_stays_and_a_tap_elsewhere_switches_the_lift_off()
    {
        var f = Level(y1: ".....H.......");
        var lift = LiftOf(f);
        f.Play(5, 7);
        Assert.False(Logic.onHeroLifted);
        Assert.Equal(new Vector2(6, 1), f.HeroCell);
        Assert.True(lift.LR!.enabled);
        Assert.True(lift.GreenLight!.ActiveSelf);

        var clicks = f.Sent("SoundManager", "LiftOnOffPlay");
        f.Play(10, 3);
        Assert.False(lift.GreenLight.ActiveSelf);
        Assert.False(lift.LR.enabled);
        Assert.Equal(clicks + 1, f.Sent("SoundManager", "LiftOnOffPlay"));
        Assert.Null(f.Controller!.SelectedLift);
    }

    [Fact]
    public void A_pull_while_the_robot_hangs_ends_with_the_lift_off_and_the_robot_let_go()
    {
        var f = Level(y3: "........P.P..");
        var lift = LiftOf(f);
        f.TapCell(5, 7);
        Assert.True(f.Runner.RunUntil(() => !Logic.onLift, 200));
        Assert.True(Logic.onHeroLifted);

        f.Play(9, 3);
        f.Play(9, 3);
        Assert.NotNull(f.PieceAt(10, 3));
        Assert.False(Logic.onHeroLifted);
        Assert.Null(f.Controller!.SelectedLift);
        Assert.False(lift.GreenLight!.ActiveSelf);
        Assert.True(lift.LiftSparks!.ActiveSelf);
        f.RunUntilIdle();
        Assert.Equal(new Vector2(5, 1), f.HeroCell);
    }
}
