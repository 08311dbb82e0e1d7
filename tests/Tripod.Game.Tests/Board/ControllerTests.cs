/*
 * Taps and presses cells on small boards drawn as text, and checks what the board controller
 * selects, refuses or sets in motion. A test builds a GameFixture, acts through it, then reads the
 * controller's selection and counts entries in the scene's message log. ForgetMessages empties
 * that log, so a later count covers just the steps after it. Several action flags are static
 * fields of Logic, shared by every fixture, so a flag raised by a test has to be cleared before
 * the test ends.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Board;

public class ControllerTests
{
    // One active platform at (6,4); the hero at (1,1).
    private const string OnePlatform = """
        .............
        .............
        .............
        .............
        .....P.......
        .............
        .............
        H............
        """;

    /// <summary>
    /// One row raises one flag while the rest stay clear, so each is shown to block taps by itself.
    /// </summary>
    [Theory]
    [InlineData("onHeroMove")]
    [InlineData("onHeroFallDown")]
    [InlineData("onRotate")]
    [InlineData("onLift")]
    [InlineData("c")]
    [InlineData("fakeMove")]
    public void A_busy_board_ignores_taps_entirely(string busy)
    {
        var f = GameFixture.FromBoard(OnePlatform);
        var board = f.Board();
        // Gives pos a known value away from (6,4). Had the busy tap been recorded, pos would
        // differ from this one and the check below would fail.
        f.TapCell(3, 3);
        var before = board.pos;
        try
        {
            SetBusy(board, busy, true);
            f.ForgetMessages();
            f.TapCell(6, 4);
            Assert.Null(board.CurrentSelection);
            if (busy != "fakeMove")
            {
                // The release is not held back by a blocked move's animation; it records where it came up.
                Assert.Equal(before, board.pos);
            }
            Assert.DoesNotContain(f.Scene.MessageLog, m => m.Target.Name == "SoundManager");
        }
        finally
        {
            // Runs even when an assertion throws; a static flag left up would make the boards of
            // later tests ignore their taps.
            SetBusy(board, busy, false);
        }
        // The same tap now selects the platform, which shows that the flag held it back and not
        // the cell or the piece.
        f.TapCell(6, 4);
        Assert.Same(f.PieceAt(6, 4), board.CurrentSelection);
    }

    /// <summary>
    /// Raises or clears one flag by name. Most are static, but fakeMove belongs to the board
    /// instance, hence the parameter. An unknown name falls into the default case and sets
    /// fakeMove, so a misspelt row would not be reported.
    /// </summary>
    private static void SetBusy(Logic board, string flag, bool on)
    {
        switch (flag)
        {
            case "onHeroMove": Logic.onHeroMove = on; break;
            case "onHeroFallDown": Logic.onHeroFallDown = on; break;
            case "onRotate": Logic.onRotate = on; break;
            case "onLift": Logic.onLift = on; break;
            case "c": Logic.c = on ? 1 : 0; break;
            default: board.fakeMove = on; break;
        }
    }

    /// <summary>
    /// Each row moves one coordinate to an edge and keeps the other at 5, well inside. The edges
    /// themselves count as inside: x = 12.5 and y = 8.5 clear the selection, 12.6 and 8.6 leave it.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 5f, true)]
    [InlineData(12.6f, 5f, false)]
    [InlineData(5f, 8.5f, true)]
    [InlineData(5f, 8.6f, false)]
    public void Empty_taps_clear_the_selection_only_inside_the_bounds(float x, float y, bool clears)
    {
        var f = GameFixture.FromBoard(OnePlatform);
        var board = f.Board();
        f.TapCell(6, 4);
        Assert.True(board.Selector!.ActiveSelf);

        f.Tap(new Vector2(x, y));

        Assert.Equal(clears, board.CurrentSelection == null);
        // The frame must follow the selection: hidden when it is cleared, still shown when the tap
        // fell outside.
        Assert.Equal(clears, !board.Selector.ActiveSelf);
    }

    /// <summary>
    /// Columns count from 1 at the left and rows from 1 at the bottom, so '&gt;' in the third of
    /// eight lines is the mover at (11,6), the lone platform is at (6,4) and the touching pair at
    /// (3,1) and (3,2). The steps build on each other, each starting from the selection the last
    /// one left.
    /// </summary>
    [Fact]
    public void Selecting_tapping_again_and_refused_selections()
    {
        var f = GameFixture.FromBoard("""
            .............
            .............
            ..........>..
            .............
            .....P.......
            .............
            ..P..........
            ..P.........H
            """);
        var board = f.Board();
        var lone = f.Piece(6, 4);

        // First tap selects and lays the frame round the platform.
        f.TapCell(6, 4);
        Assert.Same(lone, board.CurrentSelection);
        Assert.Equal(new Vector3(6, 4, 0), board.Selector!.Position);
        Assert.Equal(1, f.Sounds("SelectEmptyPlay"));

        // Nothing lies in line with it but walls and a mover far off in another row: the second tap pulls nothing.
        f.ForgetMessages();
        f.TapCell(6, 4);
        Assert.Equal(0, Logic.c);
        Assert.False(board.movePlatforms);
        Assert.Equal(1, f.Sounds("SelectEmptyPlay"));
        // The animator shows the tap state after a frame has run, not straight after the tap.
        f.Runner.Frame();
        Assert.Equal("Tap", f.SelectionFrame().Select2!.AnimState());

        // A platform that turned inactive while selected only answers with the frame's pulse.
        lone.GetComponent<Platform>()!.isActive = false;
        f.ForgetMessages();
        f.TapCell(6, 4);
        Assert.Same(lone, board.CurrentSelection);
        Assert.Equal(0, f.Sounds("SelectEmptyPlay"));
        // Put back because the last step has to select this platform again before it taps the
        // mover.
        lone.GetComponent<Platform>()!.isActive = true;

        // Touching platforms are inactive: tapping one deselects and is refused.
        Assert.False(f.Piece(3, 2).GetComponent<Platform>()!.isActive);
        f.ForgetMessages();
        f.TapCell(3, 2);
        Assert.Null(board.CurrentSelection);
        Assert.False(board.Selector.ActiveSelf);
        Assert.Equal(1, f.Sounds("BlockedActionPlay"));

        // A mover cannot be selected, and the tap clears the platform selection.
        f.TapCell(6, 4);
        // Clears the log after the selecting tap, so the one blocked sound counted below comes
        // from the mover.
        f.ForgetMessages();
        f.TapCell(11, 6);
        Assert.Null(board.CurrentSelection);
        Assert.Equal(1, f.Sounds("BlockedActionPlay"));
    }

    /// <summary>
    /// Activate both shows and hides a rotator's area, so the counts tell its state: odd is shown,
    /// even is hidden. The right one goes from 1 to 2 when the left is selected, and the left from
    /// 1 to 2 at the empty tap.
    /// </summary>
    [Fact]
    public void Rotators_are_selected_by_one_tap_and_turned_by_the_next()
    {
        var f = GameFixture.FromBoard("""
            .............
            .............
            .............
            ..R.......L..
            .............
            .............
            .............
            H............
            """);
        var board = f.Board();
        var right = f.Piece(3, 5);
        var left = f.Piece(11, 5);
        // Compares the object itself and not its name, so the two rotators are counted apart.
        int Activations(SceneObject o) => f.Scene.MessageLog.Count(m => m.Target == o && m.Operation == "Activate");

        f.TapCell(3, 5);
        Assert.Same(right, board.SelectedRotator);
        Assert.Equal(1, Activations(right));
        Assert.Equal(1, f.Sounds("SelectPlay"));

        // Another rotator takes over the selection; the first hides its area.
        f.TapCell(11, 5);
        Assert.Same(left, board.SelectedRotator);
        Assert.Equal(2, Activations(right));
        Assert.Equal(1, Activations(left));

        // An empty cell inside the bounds hides it.
        f.TapCell(6, 2);
        Assert.Null(board.SelectedRotator);
        Assert.Equal(2, Activations(left));

        f.TapCell(3, 5);
        // The selecting tap sends an Activate of its own; with it forgotten, the second tap must
        // show one RotateRight and no Activate, so the area stays shown.
        f.ForgetMessages();
        f.TapCell(3, 5);
        Assert.Equal(1, f.Scene.MessageLog.Count(m => m.Target == right && m.Operation == "RotateRight"));
        Assert.Equal(0, Activations(right));
        Assert.Same(right, board.SelectedRotator);
    }

    /// <summary>
    /// The hero starts when the release is on it too and it is not lifted; the sign of the
    /// direction then picks the message. The last two rows break one condition each.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, "MoveRight")]
    [InlineData(true, false, -1, "MoveLeft")]
    [InlineData(false, false, 1, null)]
    [InlineData(true, true, 1, null)]
    public void A_press_and_release_on_the_hero_starts_it(bool releaseOnHero, bool lifted, int direction, string? expected)
    {
        var f = GameFixture.FromBoard(OnePlatform);
        var hero = f.HeroCell;
        Logic.moveDirection = direction;
        // The flag is set without a lift on the board, so the hero still stands on its cell and
        // the flag alone must stop the start.
        Logic.onHeroLifted = lifted;
        try
        {
            f.ForgetMessages();
            f.Runner.Press(hero);
            f.Runner.Release(releaseOnHero ? hero : new Vector2(4, 4));
            // Adds up both directions, so a start the wrong way is counted as well and cannot hide
            // in the rows that expect none.
            var starts = f.Sent("Hero", "MoveRight") + f.Sent("Hero", "MoveLeft");
            Assert.Equal(expected == null ? 0 : 1, starts);
            if (expected != null)
            {
                Assert.Equal(1, f.Sent("Hero", expected));
            }
            Assert.Equal(expected == null ? 0 : 1, f.Sounds("RobotStartPlay"));
        }
        finally
        {
            Logic.onHeroLifted = false;
        }
    }

    [Fact]
    public void Removing_the_controller_clears_every_action_flag()
    {
        var f = GameFixture.FromBoard(OnePlatform);
        var board = f.Board();
        Logic.c = 3;
        Logic.onHeroMove = Logic.onHeroFallDown = Logic.onRotate = Logic.onHeroLifted = Logic.onLift = true;
        board.fakeMove = true;

        f.Scene.Destroy(board.gameObject);
        // Runs a frame after the removal, so the flags are read once the controller's clean-up has
        // had its turn. The board variable still refers to the removed component, so fakeMove can
        // be read.
        f.Runner.Frame();

        Assert.Equal(0, Logic.c);
        Assert.False(Logic.onHeroMove || Logic.onHeroFallDown || Logic.onRotate || Logic.onHeroLifted || Logic.onLift);
        Assert.False(board.fakeMove);
    }
}
