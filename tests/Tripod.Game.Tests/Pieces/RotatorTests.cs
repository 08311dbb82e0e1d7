/*
 * Checks which turns a rotator accepts, where the pieces and the robot around it end up, and what
 * state the board is left in. Most boards come from Board, with the rotator's three rows filled in
 * by the test. The first tap on a rotator selects it and shows its area; the next one turns it or
 * is refused. Play lets a turn finish, while TapCell leaves it running, so tests that look inside
 * a turn use TapCell and then watch Logic.onRotate.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Pieces;

/// <summary>Turns around a rotator at (6, 4); boards are the 13 x 8 inside of the walls.</summary>
public class RotatorTests
{
    /// <summary>
    /// The three named rows are the ones the rotator at (6, 4) reaches, and rest is row 2. The
    /// robot stands in rest by default, so a test that places it elsewhere must pass its own rest
    /// to avoid a second one.
    /// </summary>
    private static string Board(string y5, string y4, string y3, string rest = "H............") => $"""
        .............
        .............
        .............
        {y5}
        {y4}
        {y3}
        {rest}
        #############
        """;

    /// <summary>
    /// Works only while a rotator stands at (6, 4); on a board with it elsewhere the test has to
    /// look it up itself.
    /// </summary>
    private static Rotator RotatorOf(GameFixture f) => f.PieceAt(6, 4)!.GetComponent<Rotator>()!;

    /// <summary>
    /// These four pieces all refuse the turn, but only the wall and the lift also get the mark on
    /// their cell; crossed tells the two groups apart.
    /// </summary>
    [Theory]
    [InlineData('#', true)]
    [InlineData('I', true)]
    [InlineData('T', false)]
    [InlineData('B', false)]
    public void A_fixed_piece_beside_the_rotator_shows_red_and_refuses_the_turn(char piece, bool crossed)
    {
        var f = GameFixture.FromBoard(Board(".............", $"....{piece}R.......", "............."));
        var r = RotatorOf(f);

        f.Play(6, 4);
        Assert.True(r.RotatorAreaRed!.ActiveSelf);
        Assert.True(r.BG_Red!.ActiveSelf);
        Assert.False(r.RotatorArea!.ActiveSelf);
        Assert.False(r.BG!.ActiveSelf);
        var left = r.RotatorAreaRed.GetComponent<RotatorArea>()!.X8!;
        Assert.Equal(new Vector2(5, 4), left.Position.XY());
        Assert.Equal(crossed, left.ActiveSelf);

        var blocked = f.Sent("SoundManager", "BlockedActionPlay");
        f.Play(6, 4);
        Assert.Equal(blocked + 1, f.Sent("SoundManager", "BlockedActionPlay"));
        Assert.Equal(0, f.Sent("SoundManager", "RotatePlay"));
        Assert.NotNull(f.PieceAt(5, 4));
        Assert.Equal(0f, r.RotatorArea.Rotation);

        // A tap on the empty board hides the area again.
        f.Play(9, 6);
        Assert.False(r.RotatorAreaRed.ActiveSelf);
        Assert.False(r.BG_Red.ActiveSelf);
        Assert.False(left.ActiveSelf);
    }

    /// <summary>
    /// R turns clockwise and L the other way. Seen from the rotator, R takes an offset (dx, dy) to
    /// (dy, -dx): (5, 4) is (-1, 0), which becomes (0, 1), cell (6, 5). L takes it to (-dy, dx):
    /// (7, 3) is (1, -1), which becomes (1, 1), cell (7, 5).
    /// </summary>
    [Theory]
    [InlineData('R', 5, 4, 6, 5)]
    [InlineData('R', 5, 5, 7, 5)]
    [InlineData('L', 5, 4, 6, 3)]
    [InlineData('L', 7, 3, 7, 5)]
    public void A_turn_carries_a_platform_a_quarter_round_and_sets_it_upright_on_its_cell(char kind, int fromX, int fromY, int toX, int toY)
    {
        var rows = new[] { ".............".ToCharArray(), $"....{kind}........".ToCharArray(), ".............".ToCharArray() };
        // The rotator goes to index 5, column 6, and its first copy at index 4 is cleared. This
        // has to come before the platform is placed, which may take that very cell.
        rows[1][5] = kind;
        rows[1][4] = '.';
        // Row 5 is the first of the three, so y becomes index 5 - y, and column x becomes index x
        // - 1.
        rows[5 - fromY][fromX - 1] = 'P';
        var f = GameFixture.FromBoard(Board(new string(rows[0]), new string(rows[1]), new string(rows[2])));
        var platform = f.PieceAt(fromX, fromY)!;

        f.Play(6, 4);
        Assert.True(RotatorOf(f).RotatorArea!.ActiveSelf);
        Assert.True(RotatorOf(f).BG!.ActiveSelf);
        f.TapCell(6, 4);
        Assert.True(Logic.onRotate);
        // A tap while the area turns is refused: one quarter turn, not two.
        f.TapCell(6, 4);
        f.RunUntilIdle();

        Assert.Same(platform, f.PieceAt(toX, toY));
        Assert.Equal(new Vector3(toX, toY, 0), platform.Position);
        Assert.Equal(0f, platform.Rotation);
        Assert.Null(platform.Parent);
        Assert.Equal(1, f.Sent("SoundManager", "RotatePlay"));
        // Still selected: the next tap turns it again.
        Assert.True(RotatorOf(f).RotatorArea!.ActiveSelf);
    }

    [Fact]
    public void Four_turns_bring_every_piece_back_exactly_where_it_was()
    {
        var f = GameFixture.FromBoard(Board("....P.P......", ".....R.......", "....P........"));
        var pieces = new[] { f.PieceAt(5, 5)!, f.PieceAt(7, 5)!, f.PieceAt(5, 3)! };
        var start = pieces.Select(p => p.Position).ToArray();

        f.Play(6, 4);
        for (var i = 0; i < 4; i++)
        {
            f.Play(6, 4);
        }
        // Compared without tolerance: rounding left over from any of the four turns would fail
        // here.
        Assert.Equal(start, pieces.Select(p => p.Position));
        Assert.All(pieces, p => Assert.Equal(0f, p.Rotation));
        Assert.Equal(0f, Rotator.SnapAngle(RotatorOf(f).RotatorArea!.Rotation));
        // The raw angle may have grown to a whole turn, so it is wrapped first; it must then equal
        // its own snapped value exactly.
        Assert.Equal(Mathf.WrapAngle(RotatorOf(f).RotatorArea!.Rotation), Rotator.SnapAngle(RotatorOf(f).RotatorArea!.Rotation));
    }

    [Fact]
    public void A_turned_mover_points_the_new_way_and_steps_once_it_is_set_down()
    {
        var f = GameFixture.FromBoard(Board(".....>.......", ".....R.......", "............."));
        var mover = f.PieceAt(6, 5)!;
        var parts = mover.GetComponent<Mover>()!;

        f.Play(6, 4);
        f.TapCell(6, 4);
        // Stops in the gap between the end of the turn and the mover's own step, which running
        // until idle would skip. 60 frames is the limit, not the expected length.
        Assert.True(f.Runner.RunUntil(() => !Logic.onRotate, 60));
        // Set down on the cell right of the rotator, upright, its arrow down; then it waits for its step.
        Assert.Equal(new Vector3(7, 4, 0), mover.Position);
        Assert.Equal(0f, mover.Rotation);
        Assert.Equal(0f, parts.MoverBack!.Rotation);
        // From pointing right at 0, a quarter turn clockwise gives -90. The arrow alone keeps that
        // angle, while the mover and its back are upright again; the step from (7, 4) to (7, 3)
        // below follows the arrow.
        Assert.Equal(-90f, Mathf.WrapAngle(parts.MoverArrow!.Rotation));
        Assert.Equal(1, Logic.c);

        f.RunUntilIdle();
        Assert.Equal(new Vector3(7, 3, 0), mover.Position);
        Assert.Equal(0, Logic.c);
        Assert.False(f.Controller!.movePlatforms);
    }

    [Fact]
    public void The_robot_on_the_area_goes_round_upright_and_is_set_down_on_its_new_cell()
    {
        var f = GameFixture.FromBoard(Board(".............", "....HR.......", "....P........", "............."));
        var hero = f.Hero!;
        Assert.Equal(new Vector2(5, 4), f.HeroCell);

        f.Play(6, 4);
        var detaches = f.Sent("Hero", "Detach");
        f.TapCell(6, 4);
        // The robot hangs on a parent while it is carried round, so its angle is sampled after
        // each frame; a robot that tilted on the way and was straightened at the end would fail.
        var angles = new List<float>();
        while (Logic.onRotate)
        {
            Assert.NotNull(hero.Parent);
            f.Runner.Frame();
            angles.Add(hero.Rotation);
        }
        Assert.All(angles, a => Assert.Equal(0f, a, 3));
        Assert.True(f.Sent("Hero", "Detach") > detaches);
        f.RunUntilIdle();
        Assert.Null(hero.Parent);
        Assert.Equal(new Vector3(6, 5, 0), hero.Position);
        Assert.Equal(Vector2.One, hero.GetComponent<BoxCollider>()!.Size);
        Assert.True(hero.Find("Head")!.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void A_robot_hanging_in_a_lift_beam_on_the_area_is_let_go_when_the_turn_starts()
    {
        var f = GameFixture.FromBoard("""
            ....I........
            .............
            ....P........
            .............
            .....R.......
            .............
            .............
            ....H........
            """);
        var lift = f.PieceAt(5, 8)!.GetComponent<Lift>()!;
        f.TapCell(5, 8);
        // The platform at (5, 6) stops the ride at (5, 5), the top-left cell of the rotator's
        // area. That is 4 units up, about 100 frames at 2.4 units a second, well inside the limit
        // of 300.
        Assert.True(f.Runner.RunUntil(() => !Logic.onLift, 300));
        Assert.Equal(new Vector2(5, 5), f.HeroCell);
        Assert.True(Logic.onHeroLifted);

        f.Play(6, 4);
        Assert.True(lift.GreenLight!.ActiveSelf);
        f.TapCell(6, 4);
        Assert.True(Logic.onRotate);
        Assert.False(Logic.onHeroLifted);
        Assert.True(f.Runner.RunUntil(() => !Logic.onRotate, 60));

        // Carried from the top-left cell of the area to its top-right one; the lift is switched off after the turn.
        Assert.Equal(new Vector2(7, 5), f.HeroCell);
        Assert.Null(f.Controller!.SelectedLift);
        Assert.False(lift.GreenLight.ActiveSelf);
        Assert.True(lift.LiftSparks!.ActiveSelf);
        // Nothing holds it up there any more.
        f.RunUntilIdle();
        Assert.Equal(new Vector2(7, 1), f.HeroCell);
    }

    [Fact]
    public void A_rotator_pulled_against_the_robot_nudges_and_hands_the_board_back()
    {
        // In row 2 the robot at 5 stands between the rotator at 4 and the tapped platform at 6, so
        // the pull has no free cell to move the rotator into.
        var f = GameFixture.FromBoard(Board(".............", ".............", ".............", "...RHP......."));
        var rotator = f.PieceAt(4, 2)!;
        f.Play(6, 2);
        f.TapCell(6, 2);
        Assert.True(f.FakeMove);
        Assert.Equal("fakeMove1", rotator.GetComponent<Animator>()!.CurrentState);
        f.RunUntilIdle();
        Assert.False(f.FakeMove);
        Assert.Equal(new Vector3(4, 2, 0), rotator.Position);
        // The nudge must leave no offset behind, neither on the piece nor on its Body child.
        Assert.Equal(Vector3.Zero, rotator.Find("Body")!.LocalPosition);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void At_an_open_edge_a_turn_that_would_take_a_piece_off_the_board_is_refused(int platformRow, bool turns)
    {
        // A right-hand rotator on the open left edge: turned clockwise, the cell below it goes off the board,
        // the cell above it comes onto the rotator's right.
        var rows = Enumerable.Repeat("...............", 10).ToArray();
        // Here the text covers columns 0 to 14 and rows 9 to 0, so row y is index 9 - y and column
        // x is index x. Around (0, 5), a platform at (0, 4) would go to (-1, 5), off the board,
        // while one at (0, 6) goes to (1, 5).
        rows[9 - 5] = "R..............";
        rows[9 - platformRow] = "P..............";
        rows[9 - 1] = "..H............";
        rows[9] = "###############";
        var f = GameFixture.FromBoard(string.Join("\n", rows));
        var r = f.PieceAt(0, 5)!.GetComponent<Rotator>()!;
        var platform = f.PieceAt(0, platformRow)!;

        f.Play(0, 5);
        Assert.Equal(!turns, r.RotatorAreaRed!.ActiveSelf);
        // Single also fails the test if no mark, or more than one, lies on the platform's cell.
        var cross = r.RotatorAreaRed.GetComponent<RotatorArea>()!.Marks().Single(x => x.Position.XY() == new Vector2(0, platformRow));
        Assert.Equal(!turns, cross.ActiveSelf);
        f.Play(0, 5);

        Assert.Equal(turns ? 1 : 0, f.Sent("SoundManager", "RotatePlay"));
        Assert.Same(platform, f.PieceAt(turns ? 1 : 0, turns ? 5 : platformRow));
        Assert.True(platform.Position.X >= 0);
    }
}
