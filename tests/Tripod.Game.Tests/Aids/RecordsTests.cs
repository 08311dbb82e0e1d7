using Tripod.Engine;
using Tripod.Game.Aids;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Aids;

/// <summary>A level's best taps and time, kept beside the progress, and shown with its par.</summary>
public class RecordsTests
{
    // The robot walks into a platform in its way; pulling that one up to the one above opens the way: par 3.
    private const string Blocked = """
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
        """;

    private static LevelData Data() => GameFixture.ParseBoard(Blocked, level: 30) with { Par = 3 };

    private static (GameFixture F, UndoKeeper Keeper) Start(Preferences prefs)
    {
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 30, Levels = [Data()], Preferences = prefs });
        var keeper = f.Scene.FindBehaviour<UndoKeeper>()!;
        f.RunUntil(() => keeper.Settled, "rest");
        return (f, keeper);
    }

    private static void Settle(GameFixture f, UndoKeeper k) => f.RunUntil(() => k is { Settled: true, Replaying: false, Pending: 0 }, "rest");

    private static void Win(GameFixture f, UndoKeeper k, bool detour)
    {
        f.TapCell(5, 4);
        Settle(f, k);
        if (detour)
        {
            // A tap that changes the board, taken back: it does not count.
            f.TapCell(5, 1);
            Settle(f, k);
            f.Runner.Key(Key.Z);
            Settle(f, k);
        }
        f.TapCell(5, 4);
        Settle(f, k);
        f.TapHero();
        f.RunUntil(() => f.Sent("GameManager", "LevelComplete") > 0, "the win");
        f.Runner.Frame();
    }

    [Fact]
    public void A_win_keeps_its_taps_and_time_as_the_best_and_says_so_with_the_par()
    {
        var prefs = Preferences.InMemory();
        var entryBefore = Progress.LocalEntry(prefs);
        var (f, k) = Start(prefs);
        Win(f, k, detour: true);
        Assert.Equal(3, LevelRecords.BestTaps(prefs, 30));
        var time = LevelRecords.BestTime(prefs, 30)!.Value;
        Assert.InRange(time, 1f, 30f);
        var banner = f.Scene.FindBehaviour<AidBanner>()!;
        Assert.True(banner.Showing);
        Assert.Equal($"solved in 3 taps (par 3), {LevelRecords.Clock(time)}", banner.Text);
        // The cloud's entry is the progress alone, as before: the records are no part of it.
        Assert.Equal(entryBefore.Split('*').Length, Progress.LocalEntry(prefs).Split('*').Length);
        Assert.DoesNotContain(prefs.All.Keys.Where(key => key.StartsWith("Best", StringComparison.Ordinal)), key => Progress.LocalEntry(prefs).Contains(key, StringComparison.Ordinal));
    }

    public static TheoryData<int> Puzzles => [.. LevelLibrary.Puzzles];

    [Theory]
    [InlineData(46, 1)]
    [InlineData(46, 6)]
    public void A_tap_held_a_while_counts_once_even_when_its_press_lets_go_of_a_selection(int level, int holdFrames) =>
        WinsWithTheRecordedTapsCounted(level, holdFrames);

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Every_level_won_with_clicks_of_a_real_length_counts_its_recorded_taps(int level) =>
        // About a tenth of a second a click, as a mouse gives it: the win and its count must agree however the level ends.
        WinsWithTheRecordedTapsCounted(level, holdFrames: 6);

    private static void WinsWithTheRecordedTapsCounted(int level, int holdFrames)
    {
        // On the first rotator level (46) the rotator is still selected when the robot is tapped, and the
        // press that lets go of it shows on the board before the release sets the robot walking.
        var prefs = Preferences.InMemory();
        var data = LevelLibrary.Load(level);
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = level, Levels = [data], Preferences = prefs });
        var k = f.Scene.FindBehaviour<UndoKeeper>()!;
        Settle(f, k);
        var taps = LevelFile.Taps(data.Solution);
        foreach (var (tap, i) in taps.Select((t, i) => (t, i)))
        {
            f.Runner.Hold(new System.Numerics.Vector2(tap.X, tap.Y), holdFrames);
            if (i < taps.Count - 1)
            {
                Settle(f, k);
            }
        }
        f.RunUntil(() => f.Sent("GameManager", "LevelComplete") > 0, "the win");
        f.Runner.Frame();
        Assert.Equal(taps.Count, LevelRecords.BestTaps(prefs, level));
        Assert.StartsWith($"solved in {taps.Count} taps (par {data.Par})", f.Scene.FindBehaviour<AidBanner>()!.Text);
    }

    [Fact]
    public void A_slower_win_with_more_taps_keeps_the_best_and_fast_play_counts_as_real_time()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt(LevelRecords.TapsKey(30), 2);
        prefs.SetInt(LevelRecords.TimeKey(30), 90_000);
        var (f, k) = Start(prefs);
        f.Scene.Input.SetKey(Key.F, true);
        Win(f, k, detour: false);
        f.Scene.Input.SetKey(Key.F, false);
        Assert.Equal(2, LevelRecords.BestTaps(prefs, 30));
        var time = LevelRecords.BestTime(prefs, 30)!.Value;
        Assert.True(time < 900f);
        // Played fast, the time is the real one: fewer seconds than the game's own clock ran.
        Assert.True(time < f.Scene.Time.TimeSinceStart, $"{time} s kept, {f.Scene.Time.TimeSinceStart} s of game time");
        Assert.Contains("best 2 taps", f.Scene.FindBehaviour<AidBanner>()!.Text);
    }

    [Fact]
    public void A_level_button_shows_the_par_and_once_solved_the_best_beside_it()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("Level-1", 1);
        prefs.SetInt("Level-2", 1);
        prefs.SetInt(LevelRecords.TapsKey(2), 7);
        var f = GameFixture.Create(new GameSceneOptions { Preferences = prefs }, playable: false);
        f.RunUntil(() => f.Scene.FindBehaviours<LevelButton>() is { Count: > 0 } all && all.All(b => b.active), "the buttons");
        f.Runner.Frame();
        string Line(int level) => f.Scene.FindBehaviours<LevelRecordLabel>().Single(l => l.button!.Level == level).label!.Text;
        var par2 = LevelLibrary.Load(2).Par;
        var par3 = LevelLibrary.Load(3).Par;
        Assert.Equal($"best 7 \u00b7 par {par2}", Line(2));
        Assert.Equal($"par {par3}", Line(3));
        Assert.Equal("", Line(6));
    }
}
