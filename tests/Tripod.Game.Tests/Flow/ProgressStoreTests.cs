/*
 * Checks how saved progress becomes one text entry and how that entry is merged with the cloud's.
 * The first tests call Progress.LocalEntry and Progress.Merge directly on in-memory preferences;
 * the later ones run a game scene with an InMemoryCloudStore and look at what it wrote, who
 * listens and what the menu shows. The entry is a row of fields joined by '*': 81 level flags,
 * whose index is the level number, then three more fields. The tests share no state, only the
 * helpers Fresh and Entry, whose defaults agree so that whole entries can be compared.
 */
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Flow;

/// <summary>The progress kept in the preferences, its counts, and the merge with the cloud entry.</summary>
public class ProgressStoreTests
{
    /// <summary>
    /// Level 0 and CurrentPart are set to 1 because Entry writes a 1 for level 0 and ends in
    /// "1*0*0" by default. Without them the local entry would differ from a cloud entry with the
    /// same solved levels.
    /// </summary>
    private static Preferences Fresh(params int[] solved)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("Level-0", 1);
        prefs.SetInt("CurrentPart", 1);
        foreach (var l in solved)
        {
            prefs.SetInt("Level-" + l, 1);
        }
        return prefs;
    }

    /// <summary>A cloud entry with the given levels solved (level 0 always), and the last three fields.</summary>
    private static string Entry(IEnumerable<int> solved, string tail = "1*0*0") =>
        string.Join("*", Enumerable.Range(0, 81).Select(l => l == 0 || solved.Contains(l) ? "1" : "0")) + "*" + tail;

    [Fact]
    public void The_entry_holds_the_81_level_keys_then_the_part_the_level_and_the_return()
    {
        var prefs = Fresh();
        // Counts to 84 fields: one for level 0, 80 zeros for levels 1 to 80, whose keys are absent
        // here, and the three of the tail.
        Assert.Equal("1*" + string.Concat(Enumerable.Repeat("0*", 80)) + "1*0*0", Progress.LocalEntry(prefs));
        prefs.SetInt("CurrentLevel", 7);
        prefs.SetInt("Level-7", 1);
        // Only the middle field of the tail follows CurrentLevel, so the tail goes from 1*0*0 to
        // 1*7*0.
        Assert.Equal(Entry([7], "1*7*0"), Progress.LocalEntry(prefs));
    }

    [Fact]
    public void Levels_solved_only_in_the_cloud_and_only_here_are_solved_in_both_afterwards()
    {
        var prefs = Fresh(20);
        // Level 20 is solved only here and level 10 only in the cloud. Merge stores the union in
        // the preferences itself and returns the text that the cloud still has to be given.
        var (outcome, write) = Progress.Merge(Entry([10]), prefs);
        Assert.Equal(Progress.MergeOutcome.Merged, outcome);
        Assert.Equal((1, 1), (prefs.GetInt("Level-10"), prefs.GetInt("Level-20")));
        var fields = write!.Split('*');
        Assert.Equal(84, fields.Length);
        // Level 30 is solved on neither side and shows that the merge does not simply fill in
        // ones.
        Assert.Equal(("1", "1", "0"), (fields[10], fields[20], fields[30]));
    }

    [Theory]
    // The same levels, whatever the last three fields say: nothing to write.
    [InlineData("same", "6*80*1", "Same")]
    // Too short to compare, or not whole numbers: abandoned, nothing changes here or there.
    [InlineData("short", "", "Malformed")]
    [InlineData("word", "", "Malformed")]
    // Fields past the 81st are not read; values other than 1 count as unsolved.
    [InlineData("long", "1*0*0*9*9", "Same")]
    [InlineData("two", "1*0*0", "Merged")]
    public void An_entry_that_agrees_writes_nothing_and_one_that_cannot_be_read_changes_nothing(string kind, string tail, string expected)
    {
        var prefs = Fresh(5);
        var fields = Entry([5], tail).Split('*');
        // Both sides have levels 0 and 5 solved, so the outcome hangs on the change made here.
        // "short" keeps 80 fields, one fewer than the level flags need; "word" and "two" replace a
        // single flag; the rest go through whole, with whatever tail the case gives.
        var cloud = kind switch
        {
            "short" => string.Join("*", fields[..80]),
            "word" => string.Join("*", fields.Select((v, i) => i == 3 ? "x" : v)),
            "two" => string.Join("*", fields.Select((v, i) => i == 40 ? "2" : v)),
            _ => string.Join("*", fields),
        };
        // Taken before the merge, because Merge may change the preferences it is given.
        var before = Progress.LocalEntry(prefs);
        var (outcome, write) = Progress.Merge(cloud, prefs);
        Assert.Equal(expected, outcome.ToString());
        if (expected != "Merged")
        {
            Assert.Null(write);
            Assert.Equal(before, Progress.LocalEntry(prefs));
        }
        else
        {
            // The 2 of the cloud counts as unsolved: it differs, so the entry is rewritten, with a 0 there.
            Assert.Equal(before, Progress.LocalEntry(prefs));
            // The text to write equals the local entry, tail included, so field 40 goes back to
            // the cloud as 0.
            Assert.Equal(before, write);
        }
    }

    [Fact]
    public void Nothing_is_uploaded_at_launch_and_the_first_completed_level_uploads_the_local_progress()
    {
        var cloud = new InMemoryCloudStore();
        var board = GameFixture.ParseBoard(".............\n.............\n.............\n.............\n.............\n.............\n.............\n.H.......T...", level: 3);
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 3, Levels = [board], CloudStore = cloud });
        Assert.Empty(cloud.Writes);
        // The message stands in for playing the level: it reaches the manager directly, with no
        // tap and no walk to the exit.
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        var (key, value) = Assert.Single(cloud.Writes);
        Assert.Equal("cloudList", key);
        // Field 3 is the flag of level 3, the level just completed.
        Assert.Equal("1", value.Split('*')[3]);
        // Solved again: the cloud already agrees, and nothing more is written.
        f.RunUntil(() => f.Game.CurrentLevel == 4 && f.Scene.Find("FadeIn") == null, "the chain to go on");
        Assert.Single(cloud.Writes);
    }

    [Fact]
    public void A_change_from_another_device_is_merged_and_redraws_the_menu_which_ignores_taps_a_moment()
    {
        var cloud = new InMemoryCloudStore();
        var f = GameFixture.Create(new GameSceneOptions { CloudStore = cloud });
        f.Runner.Run(30);
        // One listener, so a change from outside is merged once.
        Assert.Equal(1, cloud.Listeners);
        var menu = f.Scene.Find("MainMenu")!.GetComponent<MainMenu>()!;
        Assert.Equal(0, menu.SolvedInPart1);

        // Without the list of changed keys the news is ignored.
        cloud.ChangeFromOutside("cloudList", Entry([1, 2]), tellKeys: false);
        // The entry did carry level 1 as solved; only the missing key list kept it out.
        Assert.Equal(0, f.Scene.Prefs.GetInt("Level-1"));

        cloud.ChangeFromOutside("cloudList", Entry([1, 2]));
        Assert.Equal((1, 1), (f.Scene.Prefs.GetInt("Level-1"), f.Scene.Prefs.GetInt("Level-2")));
        // Levels 1 and 2 make 2, since level 0 is solved but not counted. The menu and the game
        // keep separate counts, and both must follow the merge.
        Assert.Equal(2, menu.SolvedInPart1);
        Assert.Equal(2, f.Game.SolvedInPart1);
        Assert.True(menu.Refresh);
        // Refresh is already set before a further frame has run, and exactly RefreshFrames frames
        // bring it down again.
        f.Runner.Run(MainMenu.RefreshFrames);
        Assert.False(menu.Refresh);
    }

    [Fact]
    public void While_the_game_is_paused_the_controller_does_not_listen_to_the_cloud()
    {
        var cloud = new InMemoryCloudStore();
        var board = GameFixture.ParseBoard(".............\n.............\n.............\n.............\n.............\n.............\n.............\n.H.......T...", level: 3);
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 3, Levels = [board], CloudStore = cloud });
        Assert.Equal(1, cloud.Listeners);
        f.Runner.Key(Key.Escape);
        Assert.Equal(0, cloud.Listeners);
        f.Runner.Key(Key.Escape);
        // The second Escape resumes the game. The count must return to 1, as a listener left over
        // from before the pause would make it 2.
        Assert.Equal(1, cloud.Listeners);
    }

    [Fact]
    public void A_level_solved_again_is_not_a_first_solution_and_the_counts_leave_out_level_0_and_part_6()
    {
        var prefs = Fresh(3, 76, 77);
        // Levels 0, 3, 76 and 77 are solved, yet the total is 1: level 3 alone counts. Levels 76
        // and 77 belong to part 6, which SolvedIn still counts when asked for it.
        Assert.Equal(1, Progress.CheckSolvedLevels(prefs));
        Assert.Equal((1, 2), (Progress.SolvedIn(prefs, 1), Progress.SolvedIn(prefs, 6)));

        var board = GameFixture.ParseBoard(".............\n.............\n.............\n.............\n.............\n.............\n.............\n.H.......T...", level: 3);
        // Starts from the same preferences, where level 3 is already solved, so completing it must
        // leave the count of part 1 at 1.
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 3, Levels = [board], Preferences = prefs });
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        Assert.False(f.Game.SolvedFirstTime);
        Assert.Equal(1, f.Game.SolvedInPart1);
    }
}
