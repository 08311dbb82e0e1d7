using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Aids;
using Tripod.Game.Level;
using Tripod.Game.Solving;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Aids;

/// <summary>
/// Hints, asked for with H as a player would, held against the solver: the hinted tap, played in the game,
/// must bring the exit one tap nearer, from boards reached by random play.
/// </summary>
public class HintTests
{
    private static readonly SearchOptions Options = new() { Threads = 2 };

    private static HintGiver Hints(GameFixture f) => f.Scene.FindBehaviour<HintGiver>()!;

    private static UndoKeeper Keeper(GameFixture f) => f.Scene.FindBehaviour<UndoKeeper>()!;

    private static AidBanner Banner(GameFixture f) => f.Scene.FindBehaviour<AidBanner>()!;

    private static void Settle(GameFixture f) =>
        f.RunUntil(() => Keeper(f) is { Settled: true, Replaying: false }, "the board to settle");

    /// <summary>Presses H and waits for the answer: the cell shown, or null when the banner says there is none.</summary>
    private static (int X, int Y)? Ask(GameFixture f)
    {
        Settle(f);
        f.Runner.Key(Key.H);
        f.RunUntil(() => !Wait(Hints(f)), "the hint");
        return Hints(f).Shown;
    }

    /// <summary>Whether a hint is still to come, once any search under way has ended: the solver works off the frame, on the clock.</summary>
    public static bool Wait(HintGiver hints)
    {
        hints.Searching?.Wait();
        return hints.Thinking;
    }

    private static int TapsLeft(SolverLevel level, GameFixture f) =>
        LevelSolver.Advise(level, SceneReader.Read(level, f.Scene), Options) is { Kind: AdviceKind.Tap } a ? a.TapsLeft : -1;

    [Theory]
    [InlineData(62, 11)]
    [InlineData(29, 12)]
    [InlineData(7, 13)]
    [InlineData(26, 14)]
    public void A_hint_from_a_board_reached_by_random_play_lies_on_a_shortest_way_to_the_exit(int number, int seed)
    {
        var data = LevelLibrary.Load(number);
        var level = SolverLevel.From(data);
        var random = new Random(seed);
        var f = GameFixture.FromLevel(number);
        var cells = new byte[Rules.MaxTaps(level)];
        var checkedHints = 0;
        for (var step = 0; step < 40 && checkedHints < 4 && !f.Game.HeroDead; step++)
        {
            Settle(f);
            var state = SceneReader.Read(level, f.Scene);
            var left = TapsLeft(level, f);
            if (left > 0 && random.Next(3) == 0)
            {
                var hint = Ask(f);
                Assert.True(hint != null, $"level {number}: no hint shown, the banner says \"{Banner(f).Text}\"");
                Assert.Contains(left == 1 ? "goes home" : $"{left} taps", Banner(f).Text);
                f.TapCell(hint.Value.X, hint.Value.Y);
                if (left == 1)
                {
                    f.RunUntil(() => f.Sent("GameManager", "LevelComplete") > 0, "the win the hint promised");
                    return;
                }
                Settle(f);
                Assert.True(TapsLeft(level, f) == left - 1, $"level {number}: the hint {hint} from {left} taps away leaves {TapsLeft(level, f)}");
                checkedHints++;
                continue;
            }
            // A random tap of those worth trying, played in the game.
            var n = Rules.Taps(state, cells);
            var c = cells[random.Next(n)];
            f.TapCell(c % SolverLevel.Columns, c / SolverLevel.Columns);
            Settle(f);
        }
        Assert.True(checkedHints > 0, $"level {number}: no hint was tried");
    }

    [Fact]
    public void A_board_with_no_way_out_says_that_an_undo_or_a_restart_is_needed_and_shows_no_pointer()
    {
        var f = GameFixture.FromBoard("""
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.#...........#
            #H#......P....#
            #########T#####
            """, level: 30);
        Assert.Null(Ask(f));
        Assert.Equal("no way to the exit from here: undo or restart", Banner(f).Text);
        Assert.False(Hints(f).Pointer!.ActiveSelf);
    }

    [Fact]
    public void The_pointer_goes_when_the_board_changes_and_a_lost_robot_needs_an_undo_or_a_restart()
    {
        // The robot walks into a platform in its way; pulling that one up to the one above opens the way.
        var f = GameFixture.FromBoard("""
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #....P........#
            #.............#
            #.............#
            #H...P........#
            #########T#####
            """, level: 30);
        var hint = Ask(f);
        Assert.Equal((5, 4), hint);
        var pointer = Hints(f).Pointer!;
        Assert.True(pointer.ActiveSelf);
        Assert.Equal(new Vector2(5, 4), pointer.Position.XY());
        Assert.Equal("tap here: 3 taps to the exit", Banner(f).Text);
        f.TapCell(5, 4);
        Settle(f);
        Assert.False(pointer.ActiveSelf);

        var lost = GameFixture.FromBoard("""
            .............
            .............
            .............
            .............
            .............
            .............
            .............
            .H..........T
            """, level: 30, objects: "Laser 6 6 marker 6 1");
        lost.TapHero();
        lost.RunUntil(() => lost.Game.HeroDead, "the laser");
        Assert.Null(Ask(lost));
        Assert.Equal("the robot is lost: undo or restart", Banner(lost).Text);
    }

    [Fact]
    public void The_pause_menu_hint_key_closes_the_menu_and_shows_the_hint()
    {
        var f = GameFixture.FromLevel(62);
        Settle(f);
        f.Runner.Key(Key.Escape);
        f.Runner.Frame();
        var key = f.Scene.Find("SoundMenuInGame")!.Find("Hint")!;
        f.Tap(key.Position.XY());
        f.RunUntil(() => f.Scene.Find("SoundMenuInGame") == null && !Wait(Hints(f)) && Hints(f).Shown != null, "the hint after the menu");
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        // From the start the exit is the par away.
        Assert.Contains($"{LevelLibrary.Load(62).Par} taps", Banner(f).Text);

        // Paused again, the ring keeps out of the menu's way and comes back with the board.
        f.Runner.Key(Key.Escape);
        f.Runner.Frame();
        Assert.False(Hints(f).Pointer!.ActiveSelf);
        f.Runner.Key(Key.Escape);
        f.RunUntil(() => f.Scene.Find("SoundMenuInGame") == null, "the menu closed");
        f.Runner.Frame();
        Assert.True(Hints(f).Pointer!.ActiveSelf);
        Assert.NotNull(Hints(f).Shown);
    }
}
