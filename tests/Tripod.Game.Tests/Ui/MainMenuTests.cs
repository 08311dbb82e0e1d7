/*
 * Drives the main menu through a headless game: stored progress goes into in-memory preferences,
 * AtMenu builds the scene and runs it until the panel has settled, and each test then taps or
 * presses keys and reads the scene back. Solved levels are the "Level-n" keys and the open panel
 * is "CurrentPart", so both must be set before the scene is created. The tests cover the progress
 * bar, switching parts, the locks on levels and parts, the options menu and the way into a level.
 * One test calls PartLocks directly, without a scene.
 */
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Ui;

public class MainMenuTests
{
    /// <summary>
    /// A minimal board, used for each extra level a test adds; these tests look at the menu and do
    /// not play it.
    /// </summary>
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

    /// <summary>The game at its menu, with some levels solved and the menu's first frames run.</summary>
    private static (GameFixture F, MainMenu Menu) AtMenu(Action<Preferences>? progress = null, params int[] extraLevels) => AtMenu(progress, extraLevels, []);

    /// <summary>The menu of a game with these boards and without these levels, as while they were being made.</summary>
    private static (GameFixture F, MainMenu Menu) AtMenu(Action<Preferences>? progress, int[] extraLevels, int[] without)
    {
        var prefs = Preferences.InMemory();
        // Progress is written before the fixture exists, so the menu starts up with it already in
        // place.
        progress?.Invoke(prefs);
        var f = GameFixture.Create(new GameSceneOptions { Preferences = prefs, Levels = [.. extraLevels.Select(n => GameFixture.ParseBoard(Board, level: n))], Without = without });
        // Long enough for every button of the panel to show its look.
        f.Runner.Run(40);
        return (f, f.Scene.Find("MainMenu")!.GetComponent<MainMenu>()!);
    }

    /// <summary>
    /// Finds only buttons now in the scene, so a level of another part, or one without a button,
    /// gives null.
    /// </summary>
    private static LevelButton? ButtonOf(GameFixture f, int level) =>
        f.Scene.FindAllWithTag("LevelButton").Select(b => b.GetComponent<LevelButton>()!).FirstOrDefault(b => b.Level == level);

    /// <summary>
    /// Marks a run of levels as solved; a count of 0 writes nothing, which gives the bar its 0%
    /// case.
    /// </summary>
    private static void Solve(Preferences prefs, int first, int count)
    {
        for (var l = first; l < first + count; l++)
        {
            prefs.SetInt("Level-" + l, 1);
        }
    }

    /// <summary>
    /// The share is taken of 80 levels and rounded: 71 of 80 is 88.75, shown as 89%.
    /// </summary>
    [Theory]
    [InlineData(0, "0%")]
    [InlineData(40, "50%")]
    [InlineData(71, "89%")]
    [InlineData(80, "100%")]
    public void The_bar_fills_to_the_share_of_solved_levels(int solved, string shown)
    {
        var (f, menu) = AtMenu(prefs => Solve(prefs, 1, solved));
        // The bar fills over several frames and startFill drops when it is done; reading the text
        // earlier would catch a number on the way.
        f.RunUntil(() => !menu.startFill, "the bar to fill");
        Assert.Equal(shown, menu.text!.Text);
        // fillAmount counts in percent while the image takes 0 to 1, hence the division; they are
        // compared to three decimals.
        Assert.Equal(menu.fillAmount / 100f, menu.FillBarImage!.FillAmount, 3);
        Assert.Equal(solved == 80, menu.GreenButton!.ActiveSelf);
    }

    /// <summary>
    /// SwitchUp lowers the part number and SwitchDown raises it. The wrap goes between 1 and 5 and
    /// passes over 6: from 1 up leads to 5 and from 5 down to 1. A menu that starts on 6 goes to 5
    /// or 1 like any end of the row.
    /// </summary>
    [Theory]
    [InlineData(1, "SwitchUp", 5)]
    [InlineData(5, "SwitchDown", 1)]
    [InlineData(6, "SwitchUp", 5)]
    [InlineData(6, "SwitchDown", 1)]
    [InlineData(2, "SwitchDown", 3)]
    public void The_switch_changes_part_and_wraps_round(int from, string key, int to)
    {
        var (f, menu) = AtMenu(prefs => prefs.SetInt("CurrentPart", from));
        Assert.Equal(from, menu.LightNumber);
        Assert.NotNull(f.Scene.Find("Part_" + from));
        f.Tap((key == "SwitchUp" ? menu.SwitchUp! : menu.SwitchDown!).Position.XY());
        // One more frame lets the swap of panels finish before the single LevelPart is counted.
        f.Runner.Frame();
        Assert.Equal(to, menu.LightNumber);
        Assert.Equal(to, f.Scene.Prefs.GetInt("CurrentPart"));
        Assert.Single(f.Scene.FindAllWithTag("LevelPart"));
        Assert.NotNull(f.Scene.Find("Part_" + to));
        Assert.True(to == 6 || menu.Light_Spot_1!.ActiveSelf == (to == 1));
    }

    [Fact]
    public void Level_1_is_entered_through_the_introduction()
    {
        // Level 0 is the one that starts when the button of level 1 is tapped.
        const int started = 0;
        var (f, menu) = AtMenu();
        var one = ButtonOf(f, 1)!;
        f.Tap(one.gameObject.Position.XY());
        Assert.Equal(started, f.Game.CurrentLevel);
        Assert.Equal(started, f.Scene.Prefs.GetInt("CurrentLevel"));
        // The tap has only begun the change: the level number is stored at once, but the state is
        // still the menu's and the level comes later. Meanwhile the menu is disabled.
        Assert.Equal("inMainMenu", f.Game.CurrentState);
        Assert.False(menu.enabled);
        Assert.False(GameManager.useKeyboard);
        // The marker stands on the button of level 1 all the same.
        Assert.True(menu.LevelSelect!.ActiveSelf);
        Assert.Equal(one.gameObject.Position.XY(), menu.LevelSelect.Position.XY());
        f.RunUntil(() => f.Scene.FindWithTag("GameLevel") != null, "the level");
        Assert.NotNull(f.Scene.Find("GameLevel-" + started));
        Assert.Null(f.Scene.Find("MainMenu"));
    }

    [Theory]
    // of 76 to 79 the game holds and the player solved (from 76 on), the key of level 80: the look shown, tappable
    [InlineData(4, 3, 0, "ButtonBlocked", false)]
    [InlineData(4, 4, 0, "ButtonOpen", true)]
    [InlineData(4, 4, 1, "ButtonSolved", true)]
    // While the last part is being made, the levels it holds are the ones to solve.
    [InlineData(2, 1, 0, "ButtonBlocked", false)]
    [InlineData(2, 2, 0, "ButtonOpen", true)]
    [InlineData(0, 0, 0, "ButtonOpen", true)]
    public void The_button_of_level_80_opens_only_when_76_to_79_are_solved(int held, int solvedBefore, int key80, string look, bool tappable)
    {
        // The extra boards supply the held levels from 76 on, plus 80, and the third argument
        // removes the rest of 76 to 79. With 2 held, 76 and 77 exist while 78 and 79 are taken
        // away, so solving those two is enough.
        var (f, _) = AtMenu(prefs =>
        {
            prefs.SetInt("CurrentPart", 6);
            // Its level two before is solved in every case: that alone does not open it.
            Solve(prefs, 76, solvedBefore);
            // With four held and three solved, 76, 77 and 78 are done and only 79 is lacking, yet
            // the button stays blocked.
            prefs.SetInt("Level-78", 1);
            prefs.SetInt("Level-80", key80);
        }, [.. Enumerable.Range(76, held), 80], [.. Enumerable.Range(76 + held, 4 - held)]);
        var b = ButtonOf(f, 80)!;
        Assert.True(b.active);
        // Comparing the whole list of active looks also fails if two are shown at once.
        Assert.Equal([look], new[] { b.ButtonOpen!, b.ButtonSolved!, b.ButtonBlocked! }.Where(o => o.ActiveSelf).Select(o => o.Name));
        // The collider's enabled flag is what the test takes as tappable.
        Assert.Equal(tappable, b.gameObject.GetComponent<BoxCollider>()!.enabled);
    }

    /// <summary>
    /// Level 5 is opened by level 3. An own key of 2 is a state apart: no look and no animated
    /// number are active, but the button can still be tapped.
    /// </summary>
    [Theory]
    // the key of the level two before, the level's own key: the look, the animated number, tappable
    [InlineData(0, 0, "ButtonBlocked", null, false)]
    [InlineData(1, 0, "ButtonOpen", "TextAnim", true)]
    [InlineData(1, 1, "ButtonSolved", "TextAnim2", true)]
    [InlineData(1, 2, null, null, true)]
    public void A_level_button_shows_whether_its_level_is_blocked_open_or_solved(int opener, int own, string? look, string? text, bool tappable)
    {
        var (f, _) = AtMenu(prefs =>
        {
            prefs.SetInt("Level-3", opener);
            prefs.SetInt("Level-5", own);
        });
        var b = ButtonOf(f, 5)!;
        Assert.Equal(3, b.LevelsToOpen);
        // SingleOrDefault gives null when no look is active and throws when more than one is, so
        // overlapping looks fail too.
        Assert.Equal(look, new[] { b.ButtonOpen!, b.ButtonSolved!, b.ButtonBlocked! }.SingleOrDefault(o => o.ActiveSelf)?.Name);
        Assert.Equal(text, new[] { b.TextAnim!, b.TextAnim2! }.SingleOrDefault(o => o.ActiveSelf)?.Name);
        Assert.Equal(tappable, b.gameObject.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal("05", b.LevelText!.Text);
    }

    [Fact]
    public void A_tap_on_a_blocked_button_does_nothing()
    {
        var (f, menu) = AtMenu();
        Assert.Equal(LevelLibrary.Numbers.Where(n => n is >= 1 and <= 15), f.Scene.FindAllWithTag("LevelButton").Select(b => b.GetComponent<LevelButton>()!.Level).Order());
        // Nothing is solved, so level 7 waits for level 5 and its button is blocked.
        f.Tap(ButtonOf(f, 7)!.gameObject.Position.XY());
        // A level being entered would disable the menu and bring up FadeIn; neither may happen
        // here.
        Assert.True(menu.enabled);
        Assert.Null(f.Scene.Find("FadeIn"));
    }

    [Fact]
    public void A_level_not_made_yet_has_no_button()
    {
        // The panel of the part that lacks it, opened by every level before that part.
        var missing = MissingLevel.Number;
        var part = Progress.PartOf(missing)!.Value;
        var (first, last) = Progress.LevelsOf(part);
        var (f, _) = AtMenu(prefs =>
        {
            // Solving all levels before the part keeps its panel from being locked, since a locked
            // panel would have no buttons to compare. For the first part the count is 0.
            Solve(prefs, 1, first - 1);
            prefs.SetInt("CurrentPart", part);
        }, [], [missing]);
        Assert.Null(ButtonOf(f, missing));
        Assert.Equal(LevelLibrary.Numbers.Where(n => n >= first && n <= last && n != missing), f.Scene.FindAllWithTag("LevelButton").Select(b => b.GetComponent<LevelButton>()!.Level).Order());
    }

    /// <summary>
    /// The need is ten solved levels, or all those held when the part has fewer: with 5 held, 4
    /// solved keep part 2 shut and 5 open it.
    /// </summary>
    [Theory]
    // solved in part 1, levels the game holds in part 1: is part 2 open
    [InlineData(9, 15, false)]
    [InlineData(10, 15, true)]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    public void A_part_opens_after_ten_levels_of_the_one_before_or_all_the_game_has_of_it(int solved, int held, bool open)
    {
        // The two functions give the solved and the held count of a part, so the rule is tried
        // without preferences or level files.
        Assert.Equal(open, PartLocks.IsUnlocked(2, p => p == 1 ? solved : 0, p => p == 1 ? held : 15));
        // A part after one the game has no levels of opens with that one.
        Assert.Equal(open, PartLocks.IsUnlocked(3, p => p == 1 ? solved : 0, p => p switch { 1 => held, 2 => 0, _ => 15 }));
    }

    [Fact]
    public void A_locked_part_shows_its_sign_instead_of_its_buttons()
    {
        // CurrentPart may name a locked part: its panel still comes up, only with the sign in
        // place of the buttons.
        var (f, _) = AtMenu(prefs => prefs.SetInt("CurrentPart", 2));
        var panel = f.Scene.Find("Part_2")!.GetComponent<Part>()!;
        Assert.True(panel.Locked!.ActiveSelf);
        Assert.False(panel.Buttons!.ActiveSelf);
        Assert.Empty(f.Scene.FindAllWithTag("LevelButton"));
    }

    [Fact]
    public void The_options_open_in_place_of_the_panel_and_close_by_their_button_or_the_back_key()
    {
        var (f, menu) = AtMenu();
        f.Tap(menu.Options!.Position.XY());
        f.Runner.Frame();
        Assert.NotNull(f.Scene.Find("SoundMenu"));
        Assert.Null(f.Scene.FindWithTag("LevelPart"));
        Assert.False(menu.LevelSelect!.ActiveSelf);
        Assert.Same(menu.options, menu.Options.GetComponent<SpriteRenderer>()!.Sprite);

        // The closing button is looked up inside SoundMenu, as it belongs to that menu and not to
        // the main one.
        f.Tap(f.Scene.Find("SoundMenu")!.Find("Options1")!.Position.XY());
        f.Runner.Frame();
        Assert.Null(f.Scene.Find("SoundMenu"));
        Assert.NotNull(f.Scene.Find("Part_1"));

        // Escape works both ways: it opens the options when they are closed and closes them when
        // they are open.
        f.Runner.Key(Key.Escape);
        Assert.NotNull(f.Scene.Find("SoundMenu"));
        f.Runner.Key(Key.Escape);
        Assert.Null(f.Scene.Find("SoundMenu"));
        Assert.NotNull(f.Scene.Find("Part_1"));
    }

    [Fact]
    public void The_back_key_in_the_frame_of_a_tap_is_handled_alone()
    {
        var (f, _) = AtMenu();
        // Key and pointer are both set before a single frame runs, so the menu sees them together.
        // Tapping first and pressing the key afterwards would not test which one wins.
        f.Scene.Input.SetKey(Key.Escape, true);
        f.Scene.Input.SetPointer(true, f.Runner.ToScreen(ButtonOf(f, 1)!.gameObject.Position.XY()));
        f.Runner.Frame();
        Assert.NotNull(f.Scene.Find("SoundMenu"));
        Assert.Null(f.Scene.Find("FadeIn"));
    }

    [Fact]
    public void The_red_button_refuses_and_the_exit_quits()
    {
        var (f, menu) = AtMenu();
        f.Tap(menu.RedButton!.Position.XY());
        // The refusal is one sound, with the part unchanged and no request to quit.
        Assert.Equal(1, f.Sounds("BlockedActionPlay"));
        Assert.Equal(1, menu.LightNumber);
        Assert.False(f.Scene.Application.QuitRequested);
        f.Tap(f.Scene.Find("MainMenu")!.Find("ExitFromGame")!.Position.XY());
        // Quitting is only a flag on the scene's Application, so the test can read it and go on.
        Assert.True(f.Scene.Application.QuitRequested);
    }

    [Fact]
    public void The_buttons_of_a_panel_pluck_as_they_appear_one_after_another()
    {
        var (f, _) = AtMenu();
        var shown = f.Scene.FindAllWithTag("LevelButton").Count;
        // AtMenu has run 40 frames by now, enough for each button to have plucked once.
        Assert.Equal(shown, f.Sounds("ButtonPluckPlay"));
        var times = f.Scene.FindAllWithTag("LevelButton").Select(b => b.GetComponent<LevelButton>()!.rnd).ToList();
        Assert.All(times, t => Assert.InRange(t, 0f, LevelButton.MaxDelay));
        // At least two delays must differ, or the buttons would all appear together.
        Assert.True(times.Distinct().Count() > 1);
    }
}
