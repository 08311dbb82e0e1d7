/*
 * Opens the in-game options over a running level and checks what pausing, closing, setting
 * volumes, signing in and leaving do to the game. Level builds a scene that starts in the given
 * level, Pause taps the menu button and returns the menu object, and Control finds the point to
 * tap on one of its parts. Effects are read from the scene's time, the stored preferences and the
 * counts of messages and sounds. Other tests send HeroDied or LevelComplete to the GameManager to
 * bring about a state without playing the board.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Ui;

/// <summary>The options menu over a paused level, and what the level screen shows beside the board.</summary>
public class OptionsMenuTests
{
    private const string Board = """
        .............
        .............
        .............
        .............
        .............
        .............
        .............
        .H.......T...
        """;

    /// <summary>
    /// The same number is given to the board and to StartLevel, so the game starts in the board
    /// supplied here.
    /// </summary>
    private static GameFixture Level(int number = 7) =>
        GameFixture.Create(new GameSceneOptions { StartLevel = number, Levels = [GameFixture.ParseBoard(Board, level: number)] });

    /// <summary>Opens the in-game options with the menu button.</summary>
    private static SceneObject Pause(GameFixture f)
    {
        // Returns the menu after this one tap; a second call would need the menu closed first,
        // because the tap would fall on a paused level.
        f.Tap(f.Game.MainMenuButton!.Position.XY());
        return f.Scene.Find("SoundMenuInGame")!;
    }

    /// <summary>
    /// Looks only below the menu and fails at once if the name is missing.
    /// </summary>
    private static Vector2 Control(SceneObject menu, string name) => menu.Find(name)!.Position.XY();

    [Fact]
    public void The_menu_button_pauses_the_level_under_the_options()
    {
        var f = Level();
        var menu = Pause(f);
        // Pausing takes three things together: time stands still, the frame rate halves from 60 to
        // 30, and both the game and the hero's controller are disabled. Closing must give back
        // each of them.
        Assert.Equal(0f, f.Scene.Time.TimeScale);
        Assert.Equal(30, f.Scene.Time.TargetFrameRate);
        Assert.False(f.Game.enabled);
        Assert.False(f.Controller!.enabled);
        Assert.Equal(1, f.Sounds("PauseSound"));
        Assert.Equal(new Vector3(7f, 6.5f, 0f), menu.Position);

        f.Tap(Control(menu, "CloseSoundMenu"));
        Assert.True(menu.IsDestroyed);
        Assert.Equal((1f, 60), (f.Scene.Time.TimeScale, f.Scene.Time.TargetFrameRate));
        Assert.True(f.Game.enabled);
        Assert.True(f.Controller!.enabled);
        Assert.Equal(1, f.Sounds("UnPauseSound"));
    }

    [Fact]
    public void Dragging_along_a_bar_sets_the_volume_step_by_step_and_holding_still_sets_it_once()
    {
        var f = Level();
        var menu = Pause(f);
        var sound = menu.GetComponent<SoundMenu>()!;
        var stored = new List<int>();
        // The press alone already sets step 3, before any movement.
        f.Runner.Press(Control(menu, "sb3"));
        stored.Add(f.Scene.Prefs.GetInt("SoundVolume"));
        foreach (var k in new[] { 4, 5, 4 })
        {
            f.Scene.Input.SetPointer(true, f.Runner.ToScreen(Control(menu, "sb" + k)));
            // Each step is held for three frames, so a menu that sent its volume on each frame
            // would go past the count of four below.
            f.Runner.Run(3);
            stored.Add(f.Scene.Prefs.GetInt("SoundVolume"));
        }
        f.Runner.Release(Control(menu, "sb4"));
        Assert.Equal([3, 4, 5, 4], stored);
        Assert.Equal(4, f.Sent("SoundManager", "SetVolume"));
        // The bar sprites run against the volume: the number is 10 minus the step, so volume 4
        // shows bar6 and volume 0 shows bar10.
        Assert.Same(sound.bar6, sound.SoundBar!.GetComponent<SpriteRenderer>()!.Sprite);

        f.Runner.Hold(Control(menu, "mb0"), 10);
        Assert.Equal(0, f.Scene.Prefs.GetInt("MusicVolume"));
        // The count covers both bars: four from the sound bar and one from ten frames held on the
        // music bar.
        Assert.Equal(5, f.Sent("SoundManager", "SetVolume"));
        Assert.Same(sound.bar10, sound.MusicBar!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Closed_after_a_death_the_menu_leaves_the_board_shut_and_the_restart_still_works()
    {
        var f = Level();
        // The death comes before the pause, so closing the menu must not simply enable everything
        // again.
        f.Scene.Find("GameManager")!.SendMessage("HeroDied");
        var menu = Pause(f);
        f.Runner.Key(Key.Escape);
        Assert.True(menu.IsDestroyed);
        // The controller stays off because the hero is dead, while the game itself runs again; the
        // restart button depends on it.
        Assert.False(f.Controller!.enabled);
        Assert.True(f.Game.enabled);
        f.Tap(f.Game.ResetButton!.Position.XY());
        Assert.Equal(1, f.Sent("SoundManager", "GlitchPlay"));
        f.RunUntil(() => f.Playable, "the restarted level");
    }

    [Fact]
    public void Leaving_the_level_fades_to_the_menu_in_real_time_while_the_game_stays_paused()
    {
        var f = Level();
        var menu = Pause(f);
        f.Tap(Control(menu, "ExitToMainMenu"));
        // The tap only starts the fade; the level is still there and time is still stopped.
        Assert.NotNull(f.Scene.Find("MainMenuFade"));
        Assert.False(f.Controller!.enabled);
        // A second tap while the fade runs sends no second fade.
        f.Tap(Control(menu, "ExitToMainMenu"));
        Assert.Single(f.Scene.Objects, o => o.Name == "MainMenuFade");
        Assert.Equal(0f, f.Scene.Time.TimeScale);

        // TimeScale is 0 all this while, so a fade that counted scaled time would never reach the
        // menu.
        f.RunUntil(() => f.Scene.Find("MainMenu") != null, "the menu");
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        Assert.True(menu.IsDestroyed);
        Assert.True(f.Game.enabled);
        Assert.Null(f.Scene.FindWithTag("GameLevel"));
        // Left from level 7, the game stands on number 8.
        Assert.Equal((8, "inMainMenu"), (f.Game.CurrentLevel, f.Game.CurrentState));
        f.RunUntil(() => f.Scene.Find("MainMenuFade") == null, "the fade to go");
        // Counted at the very end, so a second message from the second tap or from the fade's
        // later half would show.
        Assert.Equal(1, f.Sent("GameManager", "ExitToMainMenu"));
    }

    [Fact]
    public void Sign_in_offline_notes_the_wish_and_the_buttons_show_the_state_when_the_menu_opens()
    {
        var prefs = Preferences.InMemory();
        // The wish starts at 0, so the 1 read after the tap can only come from it.
        prefs.SetInt("LogIn", 0);
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 7, Preferences = prefs, Levels = [GameFixture.ParseBoard(Board, level: 7)] });
        var menu = Pause(f);
        f.Runner.Frame();
        var options = menu.GetComponent<SoundMenu>()!;
        Assert.Equal((true, false), (options.LogIn!.ActiveSelf, options.LogOut!.ActiveSelf));
        f.Tap(Control(menu, "GP_login"));
        Assert.Equal(1, prefs.GetInt("LogIn"));
        Assert.Equal(1, f.Sent("GameManager", "inGameLogIn"));
        // Offline nothing signs in, and the in-game menu keeps what it showed when it opened.
        Assert.Equal((true, false), (options.LogIn.ActiveSelf, options.LogOut.ActiveSelf));
    }

    [Fact]
    public void The_level_screen_shows_the_level_s_number_and_whether_it_is_solved()
    {
        var f = Level();
        Assert.Equal("07", f.Scene.Find("CurrentLevel")!.GetComponent<TextLabel>()!.Text);
        var counter = f.Scene.Find("LevelCounter")!.GetComponent<LevelCounter>()!;
        Assert.Equal((true, false), (counter.LevelCounterDefault!.ActiveSelf, counter.LevelCounterAnim!.ActiveSelf));
        // No frame runs between the message and the next check: the counter has to change during
        // the message itself.
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        Assert.Equal((false, true), (counter.LevelCounterDefault.ActiveSelf, counter.LevelCounterAnim.ActiveSelf));
    }

    [Fact]
    public void After_a_death_the_restart_button_breathes_and_glows_until_it_is_tapped()
    {
        var f = Level();
        var reset = f.Game.ResetButton!;
        var hint = reset.GetComponent<RestartHint>()!.glow!;
        Assert.False(hint.ActiveSelf);
        f.Scene.Find("GameManager")!.SendMessage("HeroDied");
        // The scale is sampled over 40 frames because one frame could catch the button at any
        // size; the set keeps the different values, and its extremes show that it grows and
        // shrinks.
        var sizes = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            f.Runner.Frame();
            sizes.Add(reset.LocalScale.X);
        }
        Assert.True(hint.ActiveSelf);
        Assert.True(sizes.Max() > 1.05f && sizes.Min() < 1.02f);
        f.Tap(reset.Position.XY());
        f.Runner.Frame();
        Assert.False(hint.ActiveSelf);
        // The scale must return to exactly 1, not stay where the breathing stopped.
        Assert.Equal(1f, reset.LocalScale.X);
    }
}
