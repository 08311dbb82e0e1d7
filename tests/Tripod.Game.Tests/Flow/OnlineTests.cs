/*
 * Exercises sign-in, achievement reports and sign-out against a fake service and an in-memory
 * cloud store. Launch builds the scene, which already tries the sign-in, and later steps send
 * messages to the GameManager object. The fake stays in the test's hands, so changing its flags
 * alters what the running game meets next, while its counters and lists show what was asked of it.
 */
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

/// <summary>The sign-in tried at launch and from the options, through the game services the platform binds.</summary>
public class OnlineTests
{
    /// <summary>
    /// One fake serves as both the game services and the internet check, so its Online flag governs
    /// the two together.
    /// </summary>
    private static (GameFixture F, FakeGameServices Services, InMemoryCloudStore Cloud) Launch(FakeGameServices services, Preferences? prefs = null)
    {
        var cloud = new InMemoryCloudStore();
        var f = GameFixture.Create(new GameSceneOptions { GameServices = services, InternetCheck = services, CloudStore = cloud, Preferences = prefs ?? Preferences.InMemory() });
        return (f, services, cloud);
    }

    [Theory]
    // online, signed out earlier (LogIn 0), already signed in, sign-in succeeds: sign-ins asked, LogIn after, cloud started
    [InlineData(false, false, false, true, 0, 1, 0)]
    [InlineData(true, true, false, true, 0, 0, 0)]
    [InlineData(true, false, false, true, 1, 1, 1)]
    [InlineData(true, false, false, false, 1, 0, 0)]
    [InlineData(true, false, true, true, 0, 1, 1)]
    public void The_launch_signs_in_only_online_and_only_a_player_who_has_not_signed_out(bool online, bool signedOut, bool signedIn, bool succeeds, int signIns, int logIn, int cloudStarts)
    {
        var prefs = Preferences.InMemory();
        // The key is written only for a player who signed out. Rows two and three differ in
        // nothing else, and show that a missing key still allows the sign-in while a stored 0
        // stops it.
        if (signedOut)
        {
            prefs.SetInt("LogIn", 0);
        }
        var (f, s, cloud) = Launch(new FakeGameServices { Online = online, IsAuthenticated = signedIn, SignInSucceeds = succeeds }, prefs);
        Assert.Equal(signIns, s.SignIns);
        Assert.Equal(logIn, prefs.GetInt("LogIn"));
        Assert.Equal(cloudStarts, cloud.Initialised);
        // The error line is expected only if a sign-in was asked for and failed, which is the
        // fourth row; elsewhere it must be absent.
        Assert.Equal(signIns == 1 && !succeeds, f.Scene.Log.Lines.Contains("Sign-In Failed with error no account"));
    }

    [Fact]
    public void Achievements_are_reported_for_a_whole_part_the_final_level_and_the_hidden_robot()
    {
        var prefs = Preferences.InMemory();
        for (var l = 16; l <= 30; l++)
        {
            prefs.SetInt("Level-" + l, 1);
        }
        prefs.SetInt("Level-80", 1);
        var (f, s, _) = Launch(new FakeGameServices { IsAuthenticated = true }, prefs);
        Assert.Equal(["global_2", "global_6"], s.Reported);

        // Clearing the list shows that the later message reports everything earned so far, the two
        // earlier entries included, and not just the new one.
        s.Reported.Clear();
        f.Scene.Find("GameManager")!.SendMessage("T800");
        Assert.Equal(1, prefs.GetInt("T800"));
        Assert.Equal(["global_2", "global_6", "global_7"], s.Reported);
    }

    [Fact]
    public void Offline_the_hidden_robot_is_remembered_and_reported_at_the_next_sign_in()
    {
        var s = new FakeGameServices { Online = false };
        var (f, _, _) = Launch(s);
        f.Scene.Find("GameManager")!.SendMessage("T800");
        Assert.Equal(1, f.Scene.Prefs.GetInt("T800"));
        Assert.Empty(s.Reported);
        // The game holds this same object, so it comes online without a relaunch, and the stored
        // T800 value is what the sign-in then reports.
        s.Online = true;
        f.Scene.Find("GameManager")!.SendMessage("inGameLogIn");
        Assert.Equal(["global_7"], s.Reported);
    }

    [Fact]
    public void The_achievements_view_while_signed_out_asks_for_a_sign_in_instead()
    {
        var s = new FakeGameServices { SignInSucceeds = false };
        var (f, _, _) = Launch(s);
        var gm = f.Scene.Find("GameManager")!;
        // The counts run on from launch: the failed attempt there is 1, and the first request for
        // the view makes it 2. Once sign-in can succeed, the next request makes it 3 without a
        // view, and only the one after that opens the view.
        Assert.Equal(1, s.SignIns);
        gm.SendMessage("ShowGameCenterWindow");
        Assert.Equal((2, 0), (s.SignIns, s.Views));

        s.SignInSucceeds = true;
        gm.SendMessage("ShowGameCenterWindow");
        gm.SendMessage("ShowGameCenterWindow");
        Assert.Equal((3, 1), (s.SignIns, s.Views));
        Assert.Contains("Achievements view dismissed.", f.Scene.Log.Lines);

        gm.SendMessage("LogOut");
        Assert.Equal(0, f.Scene.Prefs.GetInt("LogIn"));
        Assert.Contains("Local user is signed out successfully!", f.Scene.Log.Lines);
    }
}
