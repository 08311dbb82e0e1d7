/*
 * Follows the robot through a lift ride, from the tap that switches the lift on to the fall after
 * it goes off. Level builds the board as text, LiftOf fetches the lift from its cell and RideUp
 * runs frames until the robot hangs. The tests then read the static flags on Logic, the board's
 * SelectedLift and the sounds and messages counted by the fixture; ForgetMessages clears earlier
 * ones so that a later count covers one action.
 */
using System.Numerics;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Pieces;

/// <summary>
/// The lift at (5, 7) over the bottom wall, switched by taps, with the robot in or beside its beam: the ride
/// up, the lift beside the robot, the robot hanging, and a pull while it hangs.
/// </summary>
public class LiftRideTests
{
    private const string Empty = ".............";

    /// <summary>
    /// Rows are written from 8 at the top down to 1, so the lift is in the second line. Text
    /// indices start at 0 and columns at 1, hence heroColumn - 1: the default 5 puts the robot at
    /// index 4, straight under the lift.
    /// </summary>
    private static GameFixture Level(int heroColumn = 5, string y4 = Empty, string y3 = Empty, string y2 = Empty)
    {
        var floor = Empty.ToCharArray();
        floor[heroColumn - 1] = 'H';
        return GameFixture.FromBoard($"""
            {Empty}
            ....I........
            {Empty}
            {Empty}
            {y4}
            {y3}
            {y2}
            {new string(floor)}
            """);
    }

    private static Lift LiftOf(GameFixture f) => f.Piece(5, 7).GetComponent<Lift>()!;

    private static void RideUp(GameFixture f) => f.RunUntil(() => Logic.onHeroLifted, "the robot to hang");

    /// <summary>
    /// The robot stops one cell under the first piece above it: 7 - 1 = 6 under the lift, 4 - 1 = 3
    /// under a platform in row 4.
    /// </summary>
    [Theory]
    [InlineData(Empty, 6)]
    [InlineData("....P........", 3)] // a platform in the column stops the ride under it
    public void The_beam_raises_the_robot_under_the_first_piece_above_it_and_holds_it_there(string y4, int top)
    {
        var f = Level(y4: y4);
        var board = f.Board();
        var lift = LiftOf(f);
        var hero = f.Hero!;
        f.TapCell(5, 7);

        Assert.True(Logic.onLift);
        Assert.Same(lift.gameObject, board.SelectedLift);
        Assert.True(lift.LR!.enabled);
        // 6.5 is half a cell below the lift's centre at 7, and 0.5 half a cell below row 1. Both
        // cases expect these ends, so the platform in row 4 does not shorten the span.
        Assert.Equal(new Vector3(5, 6.5f, 1), lift.LR.GetPosition(0));
        Assert.Equal(new Vector3(5, 0.5f, 1), lift.LR.GetPosition(1));
        Assert.True(lift.GreenLight!.ActiveSelf);
        Assert.True(lift.PS!.ActiveSelf);
        Assert.Equal(1, f.Sounds("LiftOnOffPlay"));

        // 2.4 units a second: after half a second of riding the robot is 1.2 higher.
        var y0 = hero.Position.Y;
        f.Runner.Run(30);
        Assert.Equal(y0 + 1.2f, hero.Position.Y, 3);
        // Taps wait while it rises.
        f.TapCell(1, 8);
        // A tap on an empty cell would otherwise clear the selection, so the lift still being
        // selected shows that this one was ignored.
        Assert.Same(lift.gameObject, board.SelectedLift);

        RideUp(f);
        Assert.False(Logic.onLift);
        Assert.Equal(new Vector3(5, top, 0), hero.Position);
        Assert.Contains("HeroLifted", f.Scene.Log.Lines);
    }

    [Fact]
    public void Beside_the_beam_the_lift_only_shines_and_a_tap_elsewhere_switches_it_off()
    {
        var f = Level(heroColumn: 6);
        var board = f.Board();
        var lift = LiftOf(f);
        f.Play(5, 7);
        Assert.Same(lift.gameObject, board.SelectedLift);
        Assert.False(Logic.onLift);
        Assert.False(Logic.onHeroLifted);
        Assert.Equal(new Vector2(6, 1), f.HeroCell);
        Assert.True(lift.LR!.enabled);
        Assert.True(lift.GreenLight!.ActiveSelf);

        // Taken before the messages are cleared: this covers switching on, while the single click
        // expected below belongs to switching off.
        var clicks = f.Sounds("LiftOnOffPlay");
        f.ForgetMessages();
        f.Play(9, 4);
        Assert.Null(board.SelectedLift);
        Assert.Equal(1, f.Sent("Lift", "LiftOff"));
        Assert.Equal(1, f.Sounds("LiftOnOffPlay"));
        Assert.True(clicks >= 1);
        Assert.False(lift.GreenLight.ActiveSelf);
        Assert.False(lift.LR.enabled);
    }

    [Fact]
    public void A_hanging_robot_keeps_the_lift_on_until_the_lift_is_tapped_then_falls_back()
    {
        var f = Level();
        var board = f.Board();
        var lift = LiftOf(f);
        f.TapCell(5, 7);
        RideUp(f);
        Assert.Equal("Lifted", f.Hero!.AnimState());

        // A tap on the empty board leaves the lift on.
        f.ForgetMessages();
        f.Play(9, 4);
        Assert.Same(lift.gameObject, board.SelectedLift);
        Assert.Equal(0, f.Sent("Lift", "LiftOff"));
        Assert.True(lift.GreenLight!.ActiveSelf);
        Assert.True(Logic.onHeroLifted);
        // Releasing on the hanging robot does not start it.
        f.TapCell(5, 6);
        Assert.Equal(0, f.Sent("Hero", "MoveRight"));

        f.TapCell(5, 7);
        Assert.Null(board.SelectedLift);
        Assert.False(Logic.onHeroLifted);
        Assert.Equal(1, f.Sent("Lift", "LiftOff"));
        Assert.Equal(1, f.Sounds("LiftOnOffPlay"));
        Assert.False(lift.GreenLight.ActiveSelf);
        Assert.False(lift.LR!.enabled);
        Assert.Equal("Idle", f.Hero!.AnimState());
        // Let go, it falls back onto the floor.
        f.RunUntilIdle();
        Assert.Equal(new Vector3(5, 1, 0), f.Hero!.Position);
    }

    /// <summary>
    /// Row 3 starts with platforms at 9 and 11, row 2 with platforms at 10 and 13. The target cells
    /// (10, 3) and (11, 2) start empty, so a piece found there shows that the pull moved one.
    /// </summary>
    [Theory]
    [InlineData(Empty, "........P.P..", 9, 3, 10, 3)]
    [InlineData(".........P..P", Empty, 13, 2, 11, 2)]
    public void A_pull_while_the_robot_hangs_ends_with_the_lift_off_and_the_robot_let_go(string y2, string y3, int x, int y, int toX, int toY)
    {
        var f = Level(y3: y3, y2: y2);
        var board = f.Board();
        var lift = LiftOf(f);
        f.TapCell(5, 7);
        RideUp(f);

        f.Play(x, y);
        // The first tap only selects; clearing the messages before the second ties LiftOff and
        // Sparks below to the pull.
        f.ForgetMessages();
        f.TapCell(x, y);
        Assert.Equal(1, Logic.c);
        f.RunUntil(() => Logic.c == 0, "the pull to end");

        Assert.NotNull(f.PieceAt(toX, toY));
        Assert.False(Logic.onHeroLifted);
        Assert.Null(board.SelectedLift);
        Assert.True(f.Sent("Lift", "LiftOff") >= 1);
        Assert.True(f.Sent("Lift", "Sparks") >= 1);
        Assert.False(lift.GreenLight!.ActiveSelf);
        Assert.True(lift.LiftSparks!.ActiveSelf);
        f.RunUntilIdle();
        Assert.Equal(new Vector2(5, 1), f.HeroCell);
    }
}
