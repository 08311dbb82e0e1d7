/*
 * Drives movers on small boards drawn as text and checks where they, and a hero in their way, end
 * up. A board string goes to GameFixture.FromBoard, two taps on a platform start a pull, and
 * frames run until a condition holds or the game is idle. Some tests skip the pull and hand the
 * mover to the board through WaitMover, after setting Logic.c and movePlatforms by hand. Drawn
 * rows run top to bottom while y grows upward: the last row starts at cell (1,1) on a 13 by 8
 * board and at (0,0) on a 15 by 10 one.
 */
using System.Numerics;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Board;

public class MoverTests
{
    // The selected platform at (2,4) pulls a mover from (7,4) to (6,4); then the mover steps by its arrow.
    private static string PulledMover(char arrow, string extraRow5 = ".............", string extraRow3 = ".............") => $"""
        .............
        .............
        .............
        {extraRow5}
        .P....{arrow}......
        {extraRow3}
        .............
        ............H
        """;

    /// <summary>
    /// The expected cell is counted from the arrival cell (6,4), not from the start (7,4): '&gt;'
    /// brings the mover back to column 7, while '&lt;' takes it on to column 5.
    /// </summary>
    [Theory]
    [InlineData('>', 7, 4)]
    [InlineData('<', 5, 4)]
    [InlineData('^', 6, 5)]
    [InlineData('v', 6, 3)]
    public void A_pulled_mover_pauses_then_steps_one_cell_by_its_arrow(char arrow, int x, int y)
    {
        var f = GameFixture.FromBoard(PulledMover(arrow));
        var board = f.Board();
        var mover = f.Piece(7, 4);
        var parts = mover.GetComponent<Mover>()!;
        // The first tap selects the platform and the second starts the pull, so one tap alone
        // would leave the mover where it is.
        f.TapCell(2, 4);
        f.TapCell(2, 4);
        Assert.Equal(1, Logic.c);
        Assert.True(parts.glowIn!.ActiveSelf);

        // It arrives and keeps its share of the count while it waits.
        f.RunUntil(() => mover.Position == new Vector3(6, 4, 0), "the pull's arrival");
        Assert.Equal(1, Logic.c);
        // Logic.c is 1 at the pull, at the arrival and at the start of the step, so the step takes
        // over the pull's share and adds none of its own.
        f.RunUntil(() => board.moveMover, "the step's start");
        Assert.Equal(1, Logic.c);
        Assert.True(parts.glowOut!.ActiveSelf);
        Assert.False(parts.glowIn.ActiveSelf);
        // A mover that leaves the frame's line across it takes the line with it; one that slides along keeps it.
        Assert.Equal(arrow is '>' or '<', board.Line_Right!.Object.ActiveSelf);

        f.RunUntilIdle();
        Assert.Equal(new Vector3(x, y, 0), mover.Position);
        // One sound belongs to the pull and one to the step.
        Assert.Equal(2, f.Sounds("PlatformMovePlay"));
        Assert.False(board.movePlatforms);
        Assert.Equal("", board.moverDirection);
    }

    /// <summary>
    /// Index 5 of a drawn row is column 6, so the wall stands at (6,5) or (6,3), right where the
    /// arrow points from the arrival cell (6,4).
    /// </summary>
    [Theory]
    [InlineData('^', ".....#.......", ".............")]
    [InlineData('v', ".............", ".....#.......")]
    public void A_mover_with_its_way_taken_stops_at_once(char arrow, string row5, string row3)
    {
        var f = GameFixture.FromBoard(PulledMover(arrow, row5, row3));
        var board = f.Board();
        var mover = f.Piece(7, 4);
        f.TapCell(2, 4);
        f.TapCell(2, 4);
        f.RunUntil(() => Logic.c == 0, "the count to return");

        Assert.Equal(new Vector3(6, 4, 0), mover.Position);
        Assert.False(board.movePlatforms);
        Assert.False(board.startMover || board.moveMover || board.waitMover);
        // The arrow's animation and the glow are read one frame after the count has returned, not
        // in the same frame.
        f.Runner.Frame();
        Assert.Equal("ArrowStop", mover.GetComponent<Mover>()!.MoverArrow!.AnimState());
        Assert.True(mover.GetComponent<Mover>()!.glowOut!.ActiveSelf);
        Assert.True(f.Idle);
    }

    [Fact]
    public void A_mover_at_an_open_edge_stays_on_the_board()
    {
        // The platform at (14, 2) pulls the mover down from (14, 6); its arrow then points off the board.
        var rows = Enumerable.Repeat("...............", 10).ToArray();
        // Rows are listed from the top, so row y sits at index 9 - y. Column 14 is the last one:
        // from (14,5), where the pull leaves the mover, '>' asks for column 15.
        rows[9 - 6] = "..............>";
        rows[9 - 2] = "..............P";
        rows[9 - 1] = "H..............";
        rows[9] = "###############";
        var f = GameFixture.FromBoard(string.Join("\n", rows));
        var mover = f.Piece(14, 6);
        f.TapCell(14, 2);
        f.TapCell(14, 2);
        f.RunUntilIdle();

        Assert.Equal(new Vector3(14, 5, 0), mover.Position);
        Assert.Equal("ArrowStop", mover.GetComponent<Mover>()!.MoverArrow!.AnimState());
        Assert.Equal(0, Logic.c);
    }

    [Fact]
    public void A_mover_waits_for_the_hero_to_be_still()
    {
        var f = GameFixture.FromBoard(PulledMover('^'));
        var board = f.Board();
        var mover = f.Piece(7, 4);
        f.TapCell(2, 4);
        f.TapCell(2, 4);
        // Raised after the second tap, when the pull has already begun, so it is the step that
        // gets held back. Through the further run hasMover3 stays true while waitMover and
        // startMover stay false: the mover has arrived but its step has not been taken up.
        Logic.onHeroMove = true;
        try
        {
            f.RunUntil(() => board.hasMover3, "the arrival");
            f.Runner.Run(60);
            Assert.True(board.hasMover3);
            Assert.False(board.waitMover || board.startMover);
        }
        finally
        {
            // The flag is static and would leak into other tests, so it is cleared even when an
            // assertion throws. Clearing it also releases the held step, which takes the mover
            // from (6,4) to (6,5).
            Logic.onHeroMove = false;
        }
        f.RunUntilIdle();
        Assert.Equal(new Vector3(6, 5, 0), mover.Position);
    }

    /// <summary>
    /// The platform at (6,4) pulls from both sides, so the movers arrive at (3,4) and (9,4) before
    /// they step. The '#' of the second row lands on (3,5), straight above the left arrival cell,
    /// which is why that mover is expected to stay at (3,4).
    /// </summary>
    [Theory]
    // Both movers step, one after the other.
    [InlineData('^', '.', 3, 5, 9, 3)]
    // The first is refused by a wall above it; the second still steps.
    [InlineData('^', '#', 3, 4, 9, 3)]
    public void Two_movers_arriving_together_each_make_their_step(char left, char overLeft, int lx, int ly, int rx, int ry)
    {
        var f = GameFixture.FromBoard($"""
            .............
            .............
            .............
            ..{overLeft}..........
            .{left}...P...v...
            .............
            .............
            ............H
            """);
        var board = f.Board();
        var a = f.Piece(2, 4);
        var b = f.Piece(10, 4);
        f.TapCell(6, 4);
        f.TapCell(6, 4);
        Assert.Equal(2, Logic.c);

        // Keeps the highest Logic.c seen, sampled in the wait's own condition. A step that added
        // to the value instead of reusing the share from the pull would push it above 2.
        var most = 0;
        f.RunUntil(() =>
        {
            most = Math.Max(most, Logic.c);
            return f.Idle;
        }, "both movers to finish");

        Assert.Equal(2, most);
        Assert.Equal(0, Logic.c);
        Assert.Equal(new Vector3(lx, ly, 0), a.Position);
        Assert.Equal(new Vector3(rx, ry, 0), b.Position);
        Assert.False(board.movePlatforms);
        // The board takes taps again.
        f.TapCell(1, 8);
        Assert.Null(board.CurrentSelection);
    }

    [Fact]
    public void A_turn_that_hands_over_two_movers_steps_both()
    {
        // What a rotator does after a turn: it counts one piece and names each mover it carried.
        var f = GameFixture.FromBoard("""
            .............
            .............
            .............
            .............
            ..>......<...
            .............
            .............
            ............H
            """);
        var board = f.Board();
        var a = f.Piece(3, 4);
        var b = f.Piece(10, 4);
        // No pull has happened here, so the state one would leave is set by hand. The value is 1
        // although two movers follow; both must still step, from column 3 to 4 and from 10 to 9.
        Logic.c = 1;
        board.movePlatforms = true;
        f.Board().gameObject.SendMessage("WaitMover", a);
        f.Board().gameObject.SendMessage("WaitMover", b);

        f.RunUntilIdle();
        Assert.Equal(new Vector3(4, 4, 0), a.Position);
        Assert.Equal(new Vector3(9, 4, 0), b.Position);
    }

    [Fact]
    public void A_mover_whose_arrow_gives_no_direction_counts_as_done()
    {
        var f = GameFixture.FromBoard(PulledMover('>'));
        var mover = f.Piece(7, 4);
        // The step's direction comes from where this marker lies relative to its parent, and a
        // zero offset gives none. The mover then stays at the arrival cell (6,4), although '>'
        // would have taken it to (7,4).
        mover.GetComponent<Mover>()!.DirectionMarker!.LocalPosition = Vector3.Zero;
        f.TapCell(2, 4);
        f.TapCell(2, 4);
        f.RunUntilIdle();
        Assert.Equal(new Vector3(6, 4, 0), mover.Position);
        Assert.False(f.Board().movePlatforms);
    }

    /// <summary>
    /// Columns: the mover's cell, the side sent with the hero's Attach message, the Hero flags
    /// expected during the step, the number of the lurch animation, the hero's final cell, and the
    /// board. Null flags mark a refused step; 0 as the lurch number goes with a step that is made.
    /// In the last row the hero is pushed from (4,2) to column 5, where there is no ground, and so
    /// ends at (5,1).
    /// </summary>
    [Theory]
    // Riding a mover that goes up: carried, or refused (the rider lurches up) when a piece hangs two cells above the mover.
    [InlineData(5, 1, "bot", "moved liftDown2", 0, 5, 3, """
        .............
        .............
        .............
        .............
        .............
        .............
        ....H........
        ....^........
        """)]
    [InlineData(5, 1, null, null, 4, 5, 2, """
        .............
        .............
        .............
        .............
        .............
        ....#........
        ....H........
        ....^........
        """)]
    // In front of a mover with a wall behind the hero: refused, and both lurch.
    [InlineData(6, 1, null, null, 3, 5, 1, """
        .............
        .............
        .............
        .............
        .............
        .............
        .............
        ...#H<.......
        """)]
    // In front of a mover over a drop: pushed, and it hops off.
    [InlineData(3, 2, "left", "jump3 liftDown", 0, 5, 1, """
        .............
        .............
        .............
        .............
        .............
        .............
        ..>H.........
        ..##.........
        """)]
    public void A_mover_carries_pushes_or_refuses_the_hero(int mx, int my, string? attach, string? fields, int blocked, int hx, int hy, string level)
    {
        // The step is started the way a rotator starts it after a turn.
        var f = GameFixture.FromBoard(level);
        var board = f.Board();
        var mover = f.Piece(mx, my);
        // Clears the log so that the later count of Attach messages covers this step alone.
        f.ForgetMessages();
        Logic.c = 1;
        board.movePlatforms = true;
        board.WaitMover(mover);
        f.Runner.Frame();

        // A refusal is settled within the single frame run above: Logic.c is back at 0 and
        // startMover was not raised.
        if (fields == null)
        {
            Assert.Equal(0, Logic.c);
            Assert.False(board.startMover);
            Assert.Equal(blocked > 0, board.fakeMove);
            if (blocked > 0)
            {
                f.Runner.Frame();
                Assert.Equal("fakeMove" + blocked, mover.AnimState());
                Assert.Equal("FakeMove" + blocked, f.Hero!.AnimState());
                // Two taps would normally select or pull; during the lurch they must not cut it
                // short.
                f.TapCell(1, 8);
                f.TapCell(1, 8);
                Assert.True(board.fakeMove);
                f.RunUntil(() => !board.fakeMove, "the blocked move's end");
            }
            Assert.Equal(new Vector3(mx, my, 0), mover.Position);
            f.RunUntilIdle();
            Assert.Equal(new Vector3(hx, hy, 0), f.Hero!.Position);
            return;
        }

        Assert.True(board.startMover);
        // The hero is attached as soon as the step is accepted, before the mover starts to move.
        Assert.Equal(1, f.SentWith("Hero", "Attach", attach));
        f.RunUntil(() => board.moveMover, "the step's start");
        var hero = f.HeroBody;
        foreach (var field in fields.Split(' '))
        {
            // The names are looked up by reflection, so they must match public bool fields of
            // Hero; a renamed field fails here at run time, not when compiling.
            Assert.True((bool)typeof(Hero.Hero).GetField(field)!.GetValue(hero)!, field);
        }
        if (fields.StartsWith("jump3", StringComparison.Ordinal))
        {
            Assert.Equal(1, hero.jumpDirection);
        }
        Assert.True(Logic.onHeroMove);

        f.RunUntilIdle();
        Assert.Equal(new Vector3(hx, hy, 0), f.Hero!.Position);
        // The hero has to be released once the step is over, or it would go on following the
        // mover.
        Assert.Null(f.Hero.Parent);
    }

    /// <summary>
    /// With '&gt;' the step undoes the pull, so the hero ends over column 7 where it began; with
    /// '^' it ends at (6,4), one cell left and one up from its start at (7,3).
    /// </summary>
    [Theory]
    [InlineData('>', 7, 3)]
    [InlineData('^', 6, 4)]
    public void A_hero_riding_a_pulled_mover_is_carried_by_the_pull_and_then_by_the_step(char arrow, int hx, int hy)
    {
        var f = GameFixture.FromBoard($"""
            .............
            .............
            .............
            .............
            .............
            ......H......
            .P....{arrow}......
            .............
            """);
        var mover = f.Piece(7, 2);
        f.TapCell(2, 2);
        f.TapCell(2, 2);
        Assert.Equal(1, f.SentWith("Hero", "Attach", "bot"));
        f.RunUntil(() => mover.Position == new Vector3(6, 2, 0), "the pull's arrival");
        // Checked in the very frame the mover arrives: the hero is carried along during the pull,
        // not moved after it.
        Assert.Equal(new Vector3(6, 3, 0), f.Hero!.Position);

        f.RunUntilIdle();
        Assert.Equal(new Vector3(hx, hy, 0), f.Hero.Position);
        Assert.Equal(new Vector3(hx, hy - 1, 0), mover.Position);
        Assert.Null(f.Hero.Parent);
    }
}
