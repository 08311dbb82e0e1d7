/*
 * Runs games on separate data folders that share one cloud folder and checks that solved levels
 * travel through the entry kept there. One test fills the cloud with the playthrough command and
 * then starts a game on an empty data folder; the other steps two games side by side, one solving
 * level 1 while the other shows its menu. The folders lie under one temporary folder, which
 * Dispose removes after the test.
 */
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Tools;

namespace Tripod.Game.Tests.Online;

/// <summary>Two machines, each with its own data folder, whose cloud folders a sync tool keeps alike (here: one folder).</summary>
public sealed class SharedCloudTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_second_machine_starting_afresh_on_the_cloud_of_a_finished_playthrough_has_every_solved_level_saved_after_it_quits()
    {
        var cloud = _temp.Make("cloud");
        var output = new StringWriter();
        Assert.True(VerifyCommand.Run(["--playthrough", "--data-dir", _temp["first"], "--cloud-dir", cloud], output, TextWriter.Null) == 0, output.ToString());
        var first = Preferences.Open(_temp["first"]);
        var solved = LevelLibrary.Numbers.Where(l => first.GetInt(Progress.LevelKey(l)) == 1).ToList();
        Assert.Equal(LevelLibrary.Numbers, solved);
        var entry = File.ReadAllText(Path.Combine(cloud, Progress.CloudKey + ".txt"));
        // The entry can mark indices that are no library level, so those are dropped before
        // comparing.
        Assert.Equal(solved, Entries.SolvedIn(entry).Where(LevelLibrary.Numbers.Contains));

        using (var g = OnlineGame.Start(_temp["fresh"], cloud))
        {
            g.Runner.Run(3 * 60);
            g.Quit();
        }
        // The data is opened only once the game has quit, so the check sees what reached the disk.
        var saved = Preferences.Open(_temp["fresh"]);
        Assert.All(solved, l => Assert.Equal(1, saved.GetInt(Progress.LevelKey(l))));
        // The merge may write the entry back with this machine's part and level; never with a level less.
        Assert.Superset(solved.ToHashSet(), Entries.SolvedIn(File.ReadAllText(Path.Combine(cloud, Progress.CloudKey + ".txt"))).ToHashSet());
    }

    [Fact]
    public void A_level_solved_on_one_machine_shows_solved_in_the_other_s_menu_at_once_and_after_a_restart()
    {
        var cloud = _temp.Make("cloud");
        using var menu = OnlineGame.Start(_temp["b"], cloud);
        menu.RunUntil(() => menu.ButtonLook(1) != null, "the menu's buttons to show");
        // Level 3 shows the unlocking: blocked here, open once level 1 is solved.
        Assert.Equal(("open", "blocked"), (menu.ButtonLook(1), menu.ButtonLook(3)));

        using var player = OnlineGame.Start(_temp["a"], cloud, level: 1);
        var f = player;
        f.RunUntil(() => f.Playable, "level 1 to be playable");
        foreach (var (x, y) in LevelFile.Taps(LevelLibrary.Load(1).Solution))
        {
            f.RunUntil(() => f.Playable, "the board to take taps");
            f.Runner.Tap(x, y);
            f.Runner.Frame();
            menu.Runner.Frame();
        }
        f.RunUntil(() => f.Prefs.GetInt("Level-1") == 1, "level 1 to be solved");

        // The other machine hears of it through its watcher, real time passing between its frames.
        for (var i = 0; i < 500 && menu.ButtonLook(1) != "solved"; i++)
        {
            // 500 rounds of 10 ms bound the wait to about five seconds plus the frames; if the
            // look never changes, the assertion below fails instead of the test hanging.
            Thread.Sleep(10);
            menu.Runner.Frame();
        }
        Assert.Equal(("solved", "open"), (menu.ButtonLook(1), menu.ButtonLook(3)));
        Assert.Equal(1, menu.Prefs.GetInt("Level-1"));
        menu.Quit();

        using var again = OnlineGame.Start(_temp["b"], cloud);
        again.RunUntil(() => again.ButtonLook(1) != null, "the menu's buttons to show");
        Assert.Equal(("solved", "open"), (again.ButtonLook(1), again.ButtonLook(3)));
    }
}
