using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

public class StartUpTests
{
    [Fact]
    public void The_first_launch_writes_the_progress_defaults_and_later_launches_keep_what_was_saved()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("CurrentPart", 3);
        prefs.SetInt("LogIn", 0);
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 1, Preferences = prefs });
        Assert.Equal(1, prefs.GetInt("Level-0"));
        Assert.Equal((3, 0, 0, 0), (prefs.GetInt("CurrentPart"), prefs.GetInt("LogIn"), prefs.GetInt("T800", -1), prefs.GetInt("Show100%", -1)));
        Assert.Equal(60, f.Scene.Time.TargetFrameRate);
        Assert.True(f.Scene.Screen.NeverSleep);
        Assert.Equal("inMainMenu", f.Game.LastState);
    }

    [Fact]
    public void Without_a_chosen_level_the_game_opens_on_the_first_shipped_one()
    {
        var f = GameFixture.Create(new GameSceneOptions());
        Assert.Equal(Game.Level.LevelLibrary.Numbers[0], f.Game.CurrentLevel);
        Assert.NotNull(f.Scene.Find("GameLevel-" + Game.Level.LevelLibrary.Numbers[0]));
    }
}
