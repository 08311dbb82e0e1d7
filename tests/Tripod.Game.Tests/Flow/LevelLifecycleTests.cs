/*
 * Checks how GameManager starts, restarts, pauses, leaves and completes a level, on a small drawn
 * board rather than a shipped one. Tests build a GameFixture, act on it through taps, keys or
 * messages sent to the GameManager object, then read back scene objects, flags, preferences and
 * the number of messages sent. Frames pass as the runner or fixture runs them, so where an
 * assertion stands between two such calls decides which stage of a restart or fade it sees.
 * GameManager.useKeyboard is reached through the type, so its value is shared between fixtures
 * rather than held by one.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

public class LevelLifecycleTests
{
    /// <summary>
    /// The tests count on this drawing. The last row is height 1, so the H at column 2 stands at
    /// (2, 1), and the two P cells become the two objects named "Platform". Moving or adding pieces
    /// changes the positions and counts asserted below.
    /// </summary>
    private const string Board = """
        .............
        .............
        .............
        ....P...I....
        .............
        .......B.....
        .............
        .H.P.>...T...
        """;

    /// <summary>
    /// The number also names the built root object, so the default of 2 is what lets tests look for
    /// "GameLevel-2".
    /// </summary>
    private static GameFixture Level(int number = 2) => GameFixture.FromBoard(Board, level: number);

    [Fact]
    public void A_started_level_is_built_and_playable()
    {
        var f = Level();
        var gm = f.Game;
        Assert.Equal(2, gm.CurrentLevel);
        Assert.Equal("inGame", gm.CurrentState);
        Assert.NotNull(f.Scene.Find("GameLevel-2"));
        Assert.Equal(new Vector3(2, 1, 0), f.Hero!.Position);
        Assert.Same(gm.Her, f.Hero);
        Assert.Same(gm.Log, f.Scene.Find("Logic"));
        Assert.Same(gm.Hero != null ? f.Hero : null, f.Controller!.Hero);
        Assert.True(f.Controller.enabled);
        Assert.NotNull(gm.Selector);
        Assert.True(GameManager.useKeyboard);
        foreach (var b in new[] { gm.ResetButton!, gm.MainMenuButton! })
        {
            Assert.True(b.ActiveSelf);
            Assert.True(b.GetComponent<BoxCollider>()!.enabled);
        }
        Assert.False(gm.ResetButton_2!.ActiveSelf);
        // The tag alone is not enough: the object named "Mover" carries the "Platform" tag too, so
        // the name narrows the count to the two P cells.
        Assert.Equal(2, f.Scene.FindAllWithTag("Platform").Count(p => p.Name == "Platform"));
    }

    /// <summary>
    /// The widths and heights give ratios of about 1.78 and 1.33. The first keeps the object named
    /// "Reset" and the camera at 7, the second switches to the "_2" pair and moves the camera to
    /// 6.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 7f)]
    [InlineData(1024, 768, true, 6.5f)]
    public void Narrow_screens_use_the_second_pair_of_buttons(int width, int height, bool narrow, float cameraX)
    {
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 2, ScreenWidth = width, ScreenHeight = height, Levels = [GameFixture.ParseBoard(Board)] });
        var gm = f.Game;
        Assert.Same(narrow ? gm.ResetButton_2 : f.Scene.Objects.First(o => o.Name == "Reset"), gm.ResetButton);
        Assert.True(gm.ResetButton!.ActiveSelf);
        Assert.Equal(narrow, gm.MainMenuButton_2!.ActiveSelf);
        Assert.Equal(cameraX, f.Scene.FindWithTag("MainCamera")!.Position.X);
        // Both buttons in use are on screen and clear of the board's cells.
        var (min, max) = f.Scene.MainCamera!.WorldBounds;
        foreach (var b in new[] { gm.ResetButton, gm.MainMenuButton! })
        {
            var (bmin, bmax) = b.GetComponent<BoxCollider>()!.Bounds;
            Assert.True(bmin.X >= min.X && bmin.Y >= min.Y && bmax.X <= max.X && bmax.Y <= max.Y, $"{b.Name} at {b.Position} is off the view {min}..{max}");
            // Cells are centred on whole coordinates, so column 14 ends at 14.5 and row 9 at 9.5.
            // A button whose lower corner lies beyond either edge cannot overlap a cell of a board
            // 15 wide and 10 high.
            Assert.True(bmin.X > 14.5f || bmin.Y > 9.5f, $"{b.Name} covers the board");
        }
        f.Runner.Tap(new Vector2(gm.ResetButton.Position.X, gm.ResetButton.Position.Y));
        Assert.Equal(1, f.Sent("SoundManager", "GlitchPlay"));
    }

    /// <summary>
    /// Without takes level 79 out of the set and StartLevel asks for it, so the exception has to
    /// come from Create itself, before any frame is run by the test.
    /// </summary>
    [Fact]
    public void A_level_that_does_not_exist_is_refused_when_the_game_starts()
    {
        var e = Assert.Throws<InvalidDataException>(() => GameScene.Create(new GameSceneOptions { StartLevel = 79, Without = [79] }));
        Assert.Contains("no level 79", e.Message);
    }

    [Fact]
    public void Restart_glitches_rebuilds_the_level_the_next_frame_and_then_frees_the_board()
    {
        var f = Level();
        var gm = f.Game;
        var oldHero = f.Hero!;
        var oldLevel = f.Scene.Find("GameLevel-2")!;
        // Position is a struct, so this keeps the values from before the shake even while the
        // camera moves, and the last assertion can compare against them.
        var camBefore = f.Scene.FindWithTag("MainCamera")!.Position;

        // Press and Release are used apart, in place of Tap, so that the torn down state can be
        // examined before the level is rebuilt.
        f.Runner.Press(new Vector2(gm.ResetButton!.Position.X, gm.ResetButton.Position.Y));
        // The tap's frame tore the level down; the frame after it built it again, before any other tap.
        Assert.True(oldHero.IsDestroyed);
        Assert.True(oldLevel.IsDestroyed);
        Assert.True(gm.Glitch!.ActiveSelf);
        Assert.False(GameManager.useKeyboard);
        Assert.False(gm.ResetButton.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(1, f.Sent("SoundManager", "GlitchPlay"));
        f.Runner.Release(Vector2.Zero);
        Assert.NotNull(f.Scene.Find("GameLevel-2"));
        Assert.NotNull(f.Hero);
        Assert.NotSame(oldHero, f.Hero);
        Assert.False(f.Controller!.enabled);
        Assert.Equal(2, f.Scene.FindAllWithTag("Platform").Count(p => p.Name == "Platform"));
        Assert.Single(f.Scene.FindAllWithTag("Platform"), p => p.Name == "Mover");
        Assert.Single(f.Scene.FindAllWithTag("Lift"));
        // The teleport may bear either name depending on its state, so both are accepted and
        // exactly one object must match. A second one would mean the old board outlived the
        // restart.
        Assert.Single(f.Scene.Objects, o => o.Name is "Teleport" or "TeleportActive");
        Assert.Single(f.Scene.Objects, o => o.Name == "TeleportButton");

        // While the glitch plays the camera rides its shaking point.
        var cam = f.Scene.FindWithTag("MainCamera")!;
        var shook = false;
        Assert.True(f.Runner.RunUntil(() =>
        {
            // The result is accumulated over the frames, since a single sample could miss the
            // movement. It needs both the parent and a changed position: being attached to the
            // point without moving would not count as a shake.
            shook |= cam.Parent?.Name == "point" && cam.Position != camBefore;
            return !gm.Glitch.ActiveSelf;
        }, 120));
        Assert.True(shook);
        Assert.Equal(1, f.Sent("GameManager", "GlitchComplete"));
        Assert.True(f.Controller!.enabled);
        Assert.True(gm.ResetButton.GetComponent<BoxCollider>()!.enabled);
        Assert.True(GameManager.useKeyboard);
        Assert.Null(f.Scene.FindWithTag("MainCamera")!.Parent);
        Assert.Equal(camBefore, f.Scene.FindWithTag("MainCamera")!.Position);
    }

    [Fact]
    public void Buttons_ignore_taps_while_their_colliders_are_off_or_they_are_hidden()
    {
        var f = Level();
        var gm = f.Game;
        var at = new Vector2(gm.ResetButton!.Position.X, gm.ResetButton.Position.Y);
        gm.SetButtonColliders(false);
        f.Runner.Tap(at);
        // Sent counts over the whole test, so the two zeros and the final one together show that
        // neither of the earlier taps started a restart.
        Assert.Equal(0, f.Sent("SoundManager", "GlitchPlay"));

        gm.ActivateButtons();
        gm.ShowButtons(false);
        f.Runner.Tap(at);
        Assert.Equal(0, f.Sent("SoundManager", "GlitchPlay"));

        // A death makes the restart tappable whatever the buttons were.
        gm.ShowButtons(true);
        gm.SetButtonColliders(false);
        f.Scene.Find("GameManager")!.SendMessage("HeroDied");
        Assert.True(gm.HeroDead);
        f.Runner.Tap(at);
        Assert.Equal(1, f.Sent("SoundManager", "GlitchPlay"));
        Assert.False(gm.HeroDead);
    }

    /// <summary>
    /// The first row opens the menu, and the others each change one condition from it: level 0,
    /// level 80, the keyboard flag off, or a state other than "inGame".
    /// </summary>
    [Theory]
    [InlineData(2, "inGame", true, true)]
    [InlineData(0, "inGame", true, false)]
    [InlineData(80, "inGame", true, false)]
    [InlineData(2, "inGame", false, false)]
    [InlineData(2, "inMainMenu", true, false)]
    public void The_back_key_opens_the_options_menu_only_in_play(int level, string state, bool keyboard, bool opens)
    {
        // The final level opens only through its own scene: here it is enough that it is on screen.
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = level, Levels = [GameFixture.ParseBoard(Board, level: level)] }, playable: level != 80);
        // State and keyboard flag are overwritten by hand below, so the level start has to be over
        // first or it could set them again.
        f.RunUntil(() => f.Sent("GameManager", "FadeOutComplete") == 1, "the level to be uncovered");
        var gm = f.Game;
        // A template is supplied in every row, because a missing one also keeps the menu shut and
        // would hide which condition refused the key.
        gm.SoundMenuInGame = new SceneObject("menu template");
        gm.CurrentState = state;
        GameManager.useKeyboard = keyboard;
        f.Runner.Key(Key.Escape);
        Assert.Equal(opens, f.Scene.Find("SoundMenuInGame") != null);
        Assert.Equal(opens ? 0f : 1f, f.Scene.Time.TimeScale);
        Assert.Equal(!opens, gm.enabled);
        // The controller is off while the menu is open, and on level 80 it is off even though the
        // menu stays shut.
        Assert.Equal(!opens && level != 80, f.Controller!.enabled);
        // The back key leaves the frame rate at 60 even in the row that opens the menu, while the
        // on-screen button lowers it to 30.
        Assert.Equal(60, f.Scene.Time.TargetFrameRate);
    }

    [Fact]
    public void The_menu_button_opens_the_options_menu_at_a_lower_frame_rate()
    {
        var f = Level();
        var gm = f.Game;
        gm.SoundMenuInGame = new SceneObject("menu template");
        f.Runner.Tap(new Vector2(gm.MainMenuButton!.Position.X, gm.MainMenuButton.Position.Y));
        Assert.NotNull(f.Scene.Find("SoundMenuInGame"));
        Assert.Equal(30, f.Scene.Time.TargetFrameRate);
        Assert.Equal(1, f.Sent("SoundManager", "PauseSound"));
    }

    [Fact]
    public void Without_an_options_menu_the_back_key_does_not_freeze_the_game()
    {
        var f = Level();
        f.Game.SoundMenuInGame = null;
        f.Runner.Key(Key.Escape);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        Assert.True(f.Game.enabled);
    }

    [Fact]
    public void Exit_to_the_main_menu_removes_the_level_and_hides_the_buttons()
    {
        var f = Level();
        var gm = f.Game;
        // Starting from frozen time, as under an open options menu, makes the final check
        // meaningful: the exit itself has to bring the scale back to 1.
        f.Scene.Time.TimeScale = 0f;
        f.Scene.Find("GameManager")!.SendMessage("ExitToMainMenu");
        f.Runner.Frame();
        Assert.Null(f.Scene.Find("GameLevel-2"));
        Assert.Null(f.Hero);
        Assert.Empty(f.Scene.FindAllWithTag("Platform"));
        Assert.Null(f.Scene.FindWithTag("Logic"));
        // Leaving level 2 moves CurrentLevel on to 3 although nothing was solved, and
        // LastSolvedLevel becomes -1 to match.
        Assert.Equal(3, gm.CurrentLevel);
        Assert.Equal(-1, gm.LastSolvedLevel);
        Assert.False(gm.ResetButton!.ActiveSelf);
        Assert.False(gm.MainMenuButton!.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(Views.Menu, f.Scene.FindWithTag("MainCamera")!.Position);
        Assert.Equal(("inMainMenu", "inMainMenu"), (gm.CurrentState, gm.LastState));
        Assert.Equal(1f, f.Scene.Time.TimeScale);
    }

    [Fact]
    public void Level_complete_closes_the_board_at_once_and_the_chain_brings_the_next_level_playable()
    {
        var first = GameFixture.ParseBoard(Board, level: 4);
        // One P is taken out, so level 5 has a single "Platform" where level 4 has two. The count
        // at the end therefore tells the new board from a leftover or repeated old one.
        var second = GameFixture.ParseBoard(Board.Replace("....P...I", "........I"), level: 5);
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 4, Levels = [first, second] });
        var gm = f.Game;
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        // No frame is run between the message and these checks, so they cover what the handler
        // does at once: input closed, progress stored and the fade begun.
        Assert.False(GameManager.useKeyboard);
        Assert.False(f.Controller!.enabled);
        Assert.False(gm.ResetButton!.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal((5, 4, "inGame"), (gm.CurrentLevel, gm.LastSolvedLevel, gm.LastState));
        Assert.Equal(1, f.Scene.Prefs.GetInt("Level-4"));
        Assert.NotNull(f.Scene.Find("FadeIn"));
        // A second report of the same win changes nothing.
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        Assert.Equal(5, gm.CurrentLevel);

        f.RunUntil(() => f.Scene.Find("ProgressScreen") != null, "the progress screen");
        Assert.Null(f.Scene.Find("GameLevel-4"));
        f.RunUntil(() => f.Playable, "the next level to be playable");
        Assert.NotNull(f.Scene.Find("GameLevel-5"));
        Assert.Single(f.Scene.FindAllWithTag("Hero"));
        Assert.Single(f.Scene.FindAllWithTag("GameLevel"));
        Assert.Single(f.Scene.FindAllWithTag("Platform"), p => p.Name == "Platform");
        Assert.Equal(5, f.Scene.Prefs.GetInt("CurrentLevel"));
        Assert.True(gm.ResetButton!.GetComponent<BoxCollider>()!.enabled);
    }

    /// <summary>
    /// Restart and completion are both requested before a frame runs. Three frames later level 4
    /// must stand alone, with no win stored and no fade started.
    /// </summary>
    [Fact]
    public void A_restart_in_the_frame_of_the_completion_wins_over_it()
    {
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 4, Levels = [GameFixture.ParseBoard(Board, level: 4), GameFixture.ParseBoard(Board, level: 5)] });
        f.Game.ResetLevel(4);
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        f.Runner.Run(3);
        Assert.Single(f.Scene.FindAllWithTag("GameLevel"));
        Assert.Single(f.Scene.FindAllWithTag("Hero"));
        Assert.NotNull(f.Scene.Find("GameLevel-4"));
        Assert.Equal(0, f.Scene.Prefs.GetInt("Level-4"));
        Assert.Null(f.Scene.Find("FadeIn"));
    }

    [Fact]
    public void From_level_26_the_teleport_in_effect_plays_once_and_not_again_on_restarts()
    {
        // With playable set to false the test gets the fixture early enough to catch the arrival
        // effect, which is gone once the level can be played.
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 26, Levels = [GameFixture.ParseBoard(Board, level: 26)] }, playable: false);
        f.RunUntil(() => f.Scene.Find("Teleport_IN_fx") != null, "the arrival");
        Assert.Equal(new Vector3(2, 1, 0), f.Scene.Find("Teleport_IN_fx")!.Position);
        f.RunUntil(() => f.Playable, "the level to be playable");
        var gm = f.Game;
        // Two rounds are run because a flag cleared by the first restart would let the effect play
        // again on the second.
        for (var restart = 0; restart < 2; restart++)
        {
            gm.ResetLevel(26);
            f.Runner.Run(2);
        }
        Assert.True(gm.reset);
        Assert.Equal(1, f.Sent("SoundManager", "TeleportInPlay"));
        Assert.Null(f.Scene.Find("Teleport_IN_fx"));
        // Without the arrival the rebuilt level opens as soon as the glitch has ended.
        f.RunUntil(() => f.Playable, "the restarted level to be playable");
    }
}
