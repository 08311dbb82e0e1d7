/*
 * Creates a game scene on in-memory preferences and checks the state it starts in. One test looks
 * at the defaults written during creation, the other at the menu after a few frames, placed by the
 * saved part and level.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Flow;

public class StartUpTests
{
    [Fact]
    public void The_first_launch_writes_the_progress_defaults_and_later_launches_keep_what_was_saved()
    {
        // CurrentPart and LogIn stand for values saved earlier; T800 and Show100% are left out so
        // that start-up has to write them.
        var prefs = Preferences.InMemory();
        prefs.SetInt("CurrentPart", 3);
        prefs.SetInt("LogIn", 0);
        var f = GameFixture.Create(new GameSceneOptions { Preferences = prefs });
        Assert.Equal(1, prefs.GetInt("Level-0"));
        // The fallback of -1 tells a key that was written as 0 from one that is still missing.
        Assert.Equal((3, 0, 0, 0), (prefs.GetInt("CurrentPart"), prefs.GetInt("LogIn"), prefs.GetInt("T800", -1), prefs.GetInt("Show100%", -1)));
        Assert.Equal(60, f.Scene.Time.TargetFrameRate);
        Assert.True(f.Scene.Screen.NeverSleep);
        Assert.Equal(("MainMenu", "inMainMenu"), (f.Game.CurrentState, f.Game.LastState));
    }

    [Fact]
    public void The_game_opens_on_the_menu_at_the_part_and_level_played_last()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("CurrentPart", 1);
        prefs.SetInt("CurrentLevel", 3);
        var f = GameFixture.Create(new GameSceneOptions { Preferences = prefs });
        f.Runner.Run(3);
        Assert.Null(f.Scene.FindWithTag("GameLevel"));
        Assert.Equal(new Vector3(6.5f, 4.5f, -10f), f.Scene.MainCamera!.Object.Position);
        var menu = f.Scene.Find("MainMenu")!.GetComponent<MainMenu>()!;
        Assert.Equal(1, menu.LightNumber);
        Assert.NotNull(f.Scene.Find("Part_1"));
        Assert.True(menu.LevelSelect!.ActiveSelf);
        // The selection mark stands on the button of level 3, the saved CurrentLevel.
        Assert.Equal(MenuTemplates.ButtonAt(3), menu.LevelSelect.Position.XY());
        Assert.False(f.Game.ResetButton!.ActiveSelf);
    }
}
