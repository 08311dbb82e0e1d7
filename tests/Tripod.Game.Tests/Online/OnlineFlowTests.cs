/*
 * Plays the game through OnlineGame, or through GameFixture where the cloud is in memory, and
 * checks preferences, log, scene and the files on disk. Whether an OnlineGame is online depends on
 * the cloud folder: a test makes it with _temp.Make, and without it the game runs offline. The
 * LogIn preference holds the wish to be signed in, which outlives a launch and is set or cleared
 * by the flows here. Answers come on later frames, so a Send is followed by a few frames before
 * its effect is checked.
 */
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Online;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Online;

/// <summary>Signing in and out, the achievements and the cloud, as the game controller drives them on the desktop.</summary>
public sealed class OnlineFlowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp["data"];
    private string Cloud => _temp["cloud"];

    [Fact]
    public void A_first_launch_offline_does_not_sign_in_and_leaves_the_wish_so_the_next_launch_online_does()
    {
        using (var offline = OnlineGame.Start(Data, Cloud))
        {
            Assert.False(offline.SignedIn);
            Assert.Equal(1, offline.Prefs.GetInt("LogIn"));
            Assert.DoesNotContain(offline.Log, l => l.StartsWith("Sign-In", StringComparison.Ordinal));
            // Quit saves the preferences, so the wish reaches the next launch, which opens the
            // same data folder.
            offline.Quit();
        }
        // An offline launch leaves no profile behind, so the sign-in below starts from nothing
        // kept.
        Assert.False(File.Exists(Path.Combine(Data, LocalProfile.FileName)));

        _temp.Make("cloud");
        using var online = OnlineGame.Start(Data, Cloud);
        Assert.True(online.SignedIn);
        Assert.Equal(1, online.Prefs.GetInt("LogIn"));
        Assert.Contains("signed-in=1", File.ReadAllText(Path.Combine(Data, LocalProfile.FileName)));
    }

    [Fact]
    public void After_a_sign_out_a_launch_stays_signed_out_until_the_player_signs_in_again()
    {
        _temp.Make("cloud");
        using (var first = OnlineGame.Start(Data, Cloud))
        {
            Assert.True(first.SignedIn);
            first.Send("LogOut");
            Assert.True(first.SignedIn, "the answer comes on a later frame");
            first.Runner.Run(3);
            Assert.False(first.SignedIn);
            Assert.Equal(0, first.Prefs.GetInt("LogIn"));
            Assert.Contains("Local user is signed out successfully!", first.Log);
            first.Quit();
        }
        using var second = OnlineGame.Start(Data, Cloud);
        // Start has run six frames already; thirty more would show a sign-in that came late.
        second.Runner.Run(30);
        Assert.False(second.SignedIn);
        Assert.Equal(0, second.Prefs.GetInt("LogIn"));

        // The options menu's sign-in: the wish first, then the request.
        second.Prefs.SetInt("LogIn", 1);
        second.Send("inGameLogIn");
        second.Runner.Run(3);
        Assert.True(second.SignedIn);
    }

    [Fact]
    public void Opening_the_achievements_while_signed_out_signs_in_instead_and_the_next_opening_shows_them()
    {
        _temp.Make("cloud");
        using var g = OnlineGame.Start(Data, Cloud);
        g.Send("LogOut");
        g.Runner.Run(3);

        g.Send("ShowGameCenterWindow");
        g.Runner.Run(3);
        // The request that signed in does not also open the view: the player has to ask again.
        Assert.Null(g.Scene.Find(AchievementsView.ObjectName));
        Assert.True(g.SignedIn);
        Assert.Equal(1, g.Prefs.GetInt("LogIn"));

        g.Send("ShowGameCenterWindow");
        g.Runner.Run(3);
        Assert.NotNull(g.Scene.Find(AchievementsView.ObjectName));
    }

    [Fact]
    public void The_hidden_robot_found_offline_is_kept_and_reported_at_the_next_report_online()
    {
        using var g = OnlineGame.Start(Data, Cloud);
        g.Send("T800");
        g.Runner.Run(3);
        // Opened anew from the folder while the game still runs, so the find must have been saved
        // at once, not at Quit.
        Assert.Equal(1, Preferences.Open(Data).GetInt("T800"));
        Assert.Null(g.Platform.Services.Achievements.EarnedOn("global_7"));
        Assert.Null(g.Scene.Find(AchievementBanner.ObjectName));

        _temp.Make("cloud");
        g.Send("inGameLogIn");
        // No second T800 is sent: the sign-in itself brings the report of what was kept.
        g.Runner.Run(4);
        Assert.Equal(OnlineGame.Day, g.Platform.Services.Achievements.EarnedOn("global_7"));
        Assert.Contains("Request to report progress of achievement with GID= global_7 finished successfully.", g.Log);
        Assert.Contains("Percentage completed= 100.", g.Log);
        var banner = g.Scene.Find(AchievementBanner.ObjectName)!.GetComponent<AchievementBanner>()!;
        Assert.Equal("Old Friend", banner.Title!.Text);

        // Reported again with every report, earned only once: the day stays, no second banner.
        g.RunUntil(() => g.Scene.Find(AchievementBanner.ObjectName) == null, "the banner to go");
        g.Send("T800");
        g.Runner.Run(4);
        // The first banner was waited out, so one found here would be new.
        Assert.Null(g.Scene.Find(AchievementBanner.ObjectName));
        Assert.Contains("global_7=100 2025-03-14", File.ReadAllText(Path.Combine(Data, AchievementStore.FileName)));
    }

    [Fact]
    public void A_profile_that_cannot_be_kept_fails_the_sign_in_and_clears_the_wish()
    {
        _temp.Make("cloud");
        // A folder in the profile's place can't be written as a file, so the profile can't be kept
        // whatever rights the user has.
        Directory.CreateDirectory(Path.Combine(_temp.Make("data"), LocalProfile.FileName));
        using var g = OnlineGame.Start(Data, Cloud);
        Assert.False(g.SignedIn);
        // With the wish at 0, the next launch would not try the sign-in by itself.
        Assert.Equal(0, g.Prefs.GetInt("LogIn"));
        // The prefix is 26 characters long, so a longer line carries an error text behind it.
        Assert.Contains(g.Log, l => l.StartsWith("Sign-In Failed with error ", StringComparison.Ordinal) && l.Length > 26);
        Assert.Contains(g.Reports, r => r.Contains("not a regular file"));
        Assert.True(Directory.Exists(Path.Combine(Data, LocalProfile.FileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_from_outside_is_merged_only_when_it_names_its_keys(bool withKeys)
    {
        var cloud = new InMemoryCloudStore();
        var f = GameFixture.Create(new GameSceneOptions { CloudStore = cloud });
        cloud.ChangeFromOutside(Progress.CloudKey, Entries.Solved(5), tellKeys: withKeys);
        f.Runner.Run(2);
        // A change told without keys is passed over: level 5 stays at 0, and nothing is written
        // back to the cloud.
        Assert.Equal(withKeys ? 1 : 0, f.Scene.Prefs.GetInt("Level-5"));
        Assert.Equal(withKeys ? 1 : 0, cloud.Writes.Count);
    }
}
