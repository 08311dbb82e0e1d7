/*
 * Taps a lift and checks its beam, the hero it raises, and the ways it goes off again: an empty
 * tap, a tap on the lift, or the end of a pull. Board draws the scene from its options; each test
 * taps the lift at (5,7) first, then reads the controller's selection, the static flags of Logic
 * and the message log. Raising takes several frames, so tests that need a hanging hero run until
 * onHeroLifted is set.
 */
using System.Numerics;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Board;

public class LiftTapTests
{
    // A lift at (5,7) over the floor; the robot at (heroColumn, 1); optionally a platform at (5,4) in the beam.
    private static GameFixture Board(int heroColumn = 5, bool platformInBeam = false, bool platformToPull = false)
    {
        // The top row comes first, so index 1 is row 7 and index 7 is row 1. The platforms to pull
        // stand at (10,2) and (13,2).
        var rows = new[]
        {
            ".............",
            "....I........",
            ".............",
            ".............",
            platformInBeam ? "....P........" : ".............",
            ".............",
            platformToPull ? ".........P..P" : ".............",
            ".............",
        };
        var floor = rows[7].ToCharArray();
        // Columns count from 1 and characters from 0, hence the minus one.
        floor[heroColumn - 1] = 'H';
        rows[7] = new string(floor);
        return GameFixture.FromBoard(string.Join("\n", rows));
    }

    /// <summary>
    /// The hero stops one cell below the first piece over it: 7 - 1 = 6 under the lift, 4 - 1 = 3
    /// under the platform.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 3)]
    public void The_beam_raises_the_hero_under_the_first_piece_above_it(bool platformInBeam, int top)
    {
        var f = Board(platformInBeam: platformInBeam);
        var board = f.Board();
        var lift = f.Piece(5, 7);
        f.TapCell(5, 7);

        Assert.Same(lift, board.SelectedLift);
        Assert.True(Logic.onLift);
        var beam = lift.GetComponent<Lift>()!.LR!;
        Assert.True(beam.enabled);
        // The beam runs from the lift's lower edge, 7 - 0.5, to the lower edge of row 1, 1 - 0.5.
        // A platform in between does not shorten it.
        Assert.Equal(new Vector3(5, 6.5f, 1), beam.GetPosition(0));
        Assert.Equal(new Vector3(5, 0.5f, 1), beam.GetPosition(1));
        Assert.Equal(1, f.Sounds("LiftOnOffPlay"));

        // Taps wait while it rises.
        f.TapCell(1, 8);
        Assert.Same(lift, board.SelectedLift);
        f.RunUntil(() => Logic.onHeroLifted, "the hero to hang");
        Assert.False(Logic.onLift);
        Assert.Equal(new Vector3(5, top, 0), f.Hero!.Position);
        Assert.Contains("HeroLifted", f.Scene.Log.Lines);
    }

    [Fact]
    public void With_the_hero_elsewhere_the_lift_only_shines_and_an_empty_tap_turns_it_off()
    {
        // The hero stands one column beside the beam, so nothing rises, onLift stays false and the
        // next tap is not held back.
        var f = Board(heroColumn: 6);
        var board = f.Board();
        var lift = f.Piece(5, 7);
        f.TapCell(5, 7);
        Assert.Same(lift, board.SelectedLift);
        Assert.False(Logic.onLift);
        Assert.True(lift.GetComponent<Lift>()!.LR!.enabled);

        // Drops the switch-on sound, so the one counted below is the switch-off.
        f.ForgetMessages();
        f.TapCell(9, 4);
        Assert.Null(board.SelectedLift);
        Assert.Equal(1, f.Sent("Lift", "LiftOff"));
        Assert.Equal(1, f.Sounds("LiftOnOffPlay"));
    }

    [Fact]
    public void A_hanging_hero_keeps_the_lift_on_until_the_lift_is_tapped()
    {
        var f = Board();
        var board = f.Board();
        var lift = f.Piece(5, 7);
        f.TapCell(5, 7);
        f.RunUntil(() => Logic.onHeroLifted, "the hero to hang");

        Assert.Equal("Lifted", f.Hero!.AnimState());
        f.ForgetMessages();
        // The same empty tap that turns off a lift without a hero must leave this one on.
        f.TapCell(9, 4);
        Assert.Same(lift, board.SelectedLift);
        Assert.Equal(0, f.Sent("Lift", "LiftOff"));
        // Releasing on the hanging hero does not start it.
        f.TapCell(5, 6);
        Assert.Equal(0, f.Sent("Hero", "MoveRight"));

        f.TapCell(5, 7);
        Assert.Null(board.SelectedLift);
        Assert.False(Logic.onHeroLifted);
        Assert.Equal(1, f.Sent("Lift", "LiftOff"));
        Assert.Equal(1, f.Sounds("LiftOnOffPlay"));
        Assert.Equal("Idle", f.Hero!.AnimState());
    }

    [Fact]
    public void A_pull_while_the_hero_hangs_ends_with_the_lift_off_and_the_hero_let_go()
    {
        var f = Board(platformToPull: true);
        var board = f.Board();
        f.TapCell(5, 7);
        f.RunUntil(() => Logic.onHeroLifted, "the hero to hang");

        f.TapCell(13, 2);
        // Forgets the selecting tap, so the counts below cover the pull alone.
        f.ForgetMessages();
        f.TapCell(13, 2);
        Assert.Equal(1, Logic.c);
        f.RunUntil(() => Logic.c == 0, "the pull to end");

        Assert.False(Logic.onHeroLifted);
        Assert.Null(board.SelectedLift);
        Assert.True(f.Sent("Lift", "LiftOff") >= 1);
        Assert.True(f.Sent("Lift", "Sparks") >= 1);
        // The selected platform at (13,2) draws the one at (10,2) a cell nearer, to (11,2).
        Assert.NotNull(f.PieceAt(11, 2));
    }
}
