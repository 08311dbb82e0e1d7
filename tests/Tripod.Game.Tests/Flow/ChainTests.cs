/*
 * Completes levels by sending LevelComplete to the GameManager, with no puzzle solved, and follows
 * what comes next until a level is playable or the menu stands clear. Complete seeds the
 * preferences, starts the game, watches the frames and returns an Outcome that the tests compare
 * with the expected route. Other tests check that no uncovered frame shows a half-built board,
 * that a level the game lacks leads to the menu, and that a level given at the start passes
 * through the usual fades.
 */
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Flow;

/// <summary>What follows a completed level: the effects in their order, the progress screen, and the next level or the menu.</summary>
public class ChainTests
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

    /// <summary>What one completion came to, watched frame by frame.</summary>
    private sealed record Outcome(bool TeleportOut, bool ProgressScreen, bool Menu, int CurrentLevel, int Part, int Show100, GameFixture F);

    /// <summary>Plays level <paramref name="level"/> (with its successor in the game), completes it and follows the chain to its end.</summary>
    private static Outcome Complete(int level, Action<Preferences>? progress = null)
    {
        // Each run gets its own preferences in memory, so solved levels and the Show100% mark do
        // not carry over from one call to the next.
        var prefs = Preferences.InMemory();
        progress?.Invoke(prefs);
        // The successor must be there for the chain to have somewhere to go. Level 79 gives 79 and
        // 80, while 80 gives itself alone.
        var levels = new[] { level, level + 1 }.Where(n => n <= 80).Select(n => GameFixture.ParseBoard(Board, level: n)).ToArray();
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = level, Preferences = prefs, Levels = levels }, playable: level != 80);
        // Completion is sent only after the opening fade has finished, so the effects seen
        // afterwards belong to the end of the level and not to its start.
        f.RunUntil(() => f.Sent("GameManager", "FadeOutComplete") == 1, "the level to be uncovered");
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        bool teleportOut = false, screen = false;
        // The two effects come and go, so the flags are latched with |= frame by frame; a look at
        // the end would miss them. The menu counts as reached once MainMenuFade is gone too.
        f.RunUntil(() =>
        {
            teleportOut |= f.Scene.Find("Teleport_OUT") != null;
            screen |= f.Scene.Find("ProgressScreen") != null;
            return f.Playable || (f.Scene.Find("MainMenu") != null && f.Scene.Find("MainMenuFade") == null);
        }, "the chain to end");
        return new Outcome(teleportOut, screen, !f.Playable, f.Game.CurrentLevel, prefs.GetInt("CurrentPart"), prefs.GetInt("Show100%"), f);
    }

    private static void Solve(Preferences prefs, IEnumerable<int> levels)
    {
        foreach (var l in levels)
        {
            prefs.SetInt("Level-" + l, 1);
        }
    }

    /// <summary>
    /// The two rows for level 15 show the threshold: with 8 others solved the part stands at 9 and
    /// the chain returns to the menu on part 1, with 9 others it stands at 10 and level 16 opens
    /// part 2. Level 60 with 9 others passes into part 5 in the same way.
    /// </summary>
    [Theory]
    // level, how many other levels of its part are solved, teleport out, progress screen, back to the menu, level and part after
    [InlineData(0, 0, false, false, false, 1, 1)]
    [InlineData(14, 0, false, true, false, 15, 1)]
    [InlineData(15, 8, false, true, true, 16, 1)]
    [InlineData(15, 9, false, true, false, 16, 2)]
    [InlineData(24, 0, false, true, false, 25, 2)]
    [InlineData(25, 0, true, true, false, 26, 2)]
    [InlineData(26, 0, true, true, false, 27, 2)]
    [InlineData(60, 9, true, true, false, 61, 5)]
    [InlineData(74, 0, true, true, false, 75, 5)]
    [InlineData(75, 0, true, true, true, 76, 5)]
    [InlineData(76, 0, true, false, true, 77, 6)]
    [InlineData(77, 0, true, false, true, 78, 6)]
    [InlineData(78, 0, true, false, true, 79, 6)]
    [InlineData(79, 0, true, false, true, 80, 6)]
    public void A_completed_level_leads_on_or_back_to_the_menu_by_its_number_and_the_part_s_progress(int level, int othersSolved, bool teleportOut, bool progressScreen, bool menu, int after, int part)
    {
        var o = Complete(level, prefs =>
        {
            // A level that belongs to no part has nothing to seed and is skipped.
            if (Progress.PartOf(level) is { } p)
            {
                var (first, last) = Progress.LevelsOf(p);
                // The level itself is left out because completing it adds its own mark; counting
                // it here would make the total one too low.
                Solve(prefs, Enumerable.Range(first, last - first + 1).Where(l => l != level).Take(othersSolved));
            }
        });
        Assert.Equal((teleportOut, progressScreen, menu), (o.TeleportOut, o.ProgressScreen, o.Menu));
        // Back at the menu the controller stands one above the level left, as a return always leaves it.
        Assert.Equal(after, o.CurrentLevel);
        Assert.Equal(part, o.Part);
        // Show100% is set when levels 75 to 79 return to the menu, but not when level 15 does so
        // for want of solved levels.
        Assert.Equal(menu && level >= 75 ? 1 : 0, o.Show100);
        Assert.Equal(1, o.F.Scene.Prefs.GetInt("Level-" + level));
        // The next level from 26 on arrives by teleport, before it from its door or at once.
        Assert.Equal(!menu && after >= 26 ? 1 : 0, o.F.Sent("SoundManager", "TeleportInPlay") - (level >= 26 ? 1 : 0));
    }

    [Fact]
    public void The_final_level_returns_to_the_menu_at_once_on_part_6_with_every_level_shown_solved()
    {
        // Unlike levels 76 to 79, which also end at the menu, this one shows no teleport out on
        // the way.
        var o = Complete(80);
        Assert.False(o.TeleportOut);
        Assert.False(o.ProgressScreen);
        Assert.True(o.Menu);
        Assert.Equal((81, 6, 1), (o.CurrentLevel, o.Part, o.Show100));
        Assert.Null(o.F.Scene.Find("GameLevel-80"));
    }

    [Fact]
    public void The_75th_solved_level_of_parts_1_to_5_returns_to_the_menu_once()
    {
        // Leaves 74 of the 75 levels solved, so completing level 14 brings in the last one.
        // Normally level 14 leads on to 15.
        static void AllBut14(Preferences prefs) => Solve(prefs, Enumerable.Range(1, 75).Where(l => l != 14));
        var first = Complete(14, AllBut14);
        Assert.True(first.Menu);
        Assert.Equal(1, first.Show100);

        // Solved again later, with the return already had, the chain goes on.
        var again = Complete(14, prefs =>
        {
            AllBut14(prefs);
            prefs.SetInt("Show100%", 1);
        });
        Assert.False(again.Menu);
        Assert.Equal(15, again.CurrentLevel);
    }

    [Fact]
    public void A_level_the_game_does_not_have_yet_is_not_played_the_chain_returns_to_the_menu()
    {
        // The level after this board is not made yet.
        var missing = MissingLevel.Number;
        // The game starts on the level just before the gap, and Without takes the next number out,
        // so completion asks for a level that is not there.
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = missing - 1, Levels = [GameFixture.ParseBoard(Board, level: missing - 1)], Without = [missing] });
        Assert.False(f.Game.LevelExists(missing));
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        f.RunUntil(() => f.Scene.Find("MainMenu") != null && f.Scene.Find("MainMenuFade") == null, "the menu");
        Assert.Null(f.Scene.FindWithTag("GameLevel"));
        // The saved level stays at the last one that can be played and does not move on to the
        // missing number.
        Assert.Equal(missing - 1, f.Scene.Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>A frame shows a whole level, the menu, or a cover that hides the screen entirely.</summary>
    private static string? Incomplete(Scene scene)
    {
        // Returns null for a frame that is in order, otherwise a phrase for the failure message.
        // The cover is looked for first, because whatever lies behind a full cover may be half
        // built.
        var drawn = new List<Renderer>();
        scene.Rendering.Collect(scene.MainCamera!, drawn);
        // A cover is an overlay sprite at least 60 units wide after scaling and practically
        // opaque. At an alpha of 0.9 the fade still lets the scene through, so such a frame is
        // judged like an open one.
        var covered = drawn.OfType<SpriteRenderer>().Any(r => r.SortingLayer == Sorting.Overlay && r.Size.X * r.Object.LossyScale.X >= 60f && r.Color.A >= 0.999f);
        if (covered)
        {
            return null;
        }
        var levels = scene.FindAllWithTag("GameLevel").Count;
        var menu = scene.Find("MainMenu") != null;
        if (levels == 0)
        {
            return menu ? null : "an empty board";
        }
        // With a level present, the frame must hold exactly one level, one robot and one Logic
        // object, and no menu. Two of anything would mean the old level is still there beside the
        // new one.
        if (levels > 1 || menu || scene.FindAllWithTag("Hero").Count != 1 || scene.FindAllWithTag("Logic").Count != 1)
        {
            return $"{levels} levels, {scene.FindAllWithTag("Hero").Count} robots, the menu {(menu ? "shown" : "gone")}";
        }
        return null;
    }

    [Fact]
    public void No_frame_from_the_menu_through_two_levels_a_restart_and_back_shows_an_empty_or_half_built_board()
    {
        var levels = new[] { 1, 2 }.Select(n => GameFixture.ParseBoard(Board, level: n)).ToArray();
        var f = GameFixture.Create(new GameSceneOptions { Levels = levels, Preferences = Preferences.InMemory() });
        var frames = 0;
        // The frame is judged before the awaited condition is asked, so the last frame of a wait
        // is checked as well.
        void Watch(Func<bool> until, string what)
        {
            f.RunUntil(() =>
            {
                frames++;
                var wrong = Incomplete(f.Scene);
                Assert.True(wrong == null, $"frame {frames} shows {wrong} while waiting for {what}");
                return until();
            }, what);
        }
        // A tap as a player gives it: pressed in one frame, let go in the next, both frames looked at.
        void Tap(SceneObject o)
        {
            foreach (var held in new[] { true, false })
            {
                f.Scene.Input.SetPointer(held, f.Runner.ToScreen(o.Position.XY()));
                Watch(() => true, "a tap");
                f.Runner.Frame();
            }
        }
        // Gives null until level 1's button exists and its collider is enabled, which lets the
        // same function serve as the wait's condition and as the tap's target.
        SceneObject? Button() => f.Scene.FindAllWithTag("LevelButton").FirstOrDefault(b => b.GetComponent<LevelButton>()!.Level == 1 && b.GetComponent<BoxCollider>()!.enabled);
        Watch(() => Button() != null, "level 1's button");
        Tap(Button()!);
        Watch(() => f.Playable, "level 1");
        Tap(f.Game.ResetButton!);
        Watch(() => f.Playable, "the restart");
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        // Playable alone could be met by level 1; asking for the level number too makes the wait
        // last until the next level is up.
        Watch(() => f.Playable && f.Game.CurrentLevel == 2, "level 2");
        // Paused, and left for the menu.
        Tap(f.Game.MainMenuButton!);
        Tap(f.Scene.Find("SoundMenuInGame")!.Find("ExitToMainMenu")!);
        Watch(() => f.Scene.Find("MainMenu") != null && f.Scene.Find("MainMenuFade") == null, "the menu");
        // Guards against a run that ends early and passes with hardly any frames looked at.
        Assert.True(frames > 300);
    }

    [Fact]
    public void A_level_chosen_on_the_command_line_goes_through_the_same_chain_as_a_pick_in_the_menu()
    {
        // Asks for the fixture before the level is playable, so that the opening can be watched
        // from its start.
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 5, Levels = [GameFixture.ParseBoard(Board, level: 5)] }, playable: false);
        f.RunUntil(() => f.Game.CurrentState == "inGame", "the level to be on screen");
        Assert.Null(f.Scene.Find("MainMenu"));
        string[] chain = ["FadeInComplete", "FadeInComplete2", "FadeOutComplete"];
        f.RunUntil(() => f.Playable, "the level to be playable");
        // The log is cut down to these three operations and compared as a sequence, so a wrong
        // order, a missing step or a repeated one fails.
        Assert.Equal(chain, f.Scene.MessageLog.Where(m => m.Target.Name == "GameManager" && chain.Contains(m.Operation)).Select(m => m.Operation));
        Assert.Equal(5, f.Scene.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, f.Scene.Prefs.GetInt("CurrentPart"));
    }
}
