/*
 * Checks the screen shown after a solved level, which goes from the level's number to a plane with
 * the progress of its part and then closes. Show writes the solved levels, tells the game which
 * level was just solved, spawns the screen and runs it until the part plane is visible. One test
 * compares that plane across several cases; the other lets the screen run out and checks its
 * length, its sounds and its single message back to the GameManager.
 */
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Ui;

public class ProgressScreenTests
{
    /// <summary>The screen for level <paramref name="level"/> with <paramref name="solved"/> levels of its part solved, run to its part plane.</summary>
    private static (GameFixture F, ProgressScreen Screen) Show(int level, int solved, bool first)
    {
        var prefs = Preferences.InMemory();
        var (start, _) = Progress.LevelsOf(Progress.PartOf(level)!.Value);
        prefs.SetInt("Level-" + level, 1);
        // The level itself already counts as one, so the loop stops at 1: for level 20 with ten
        // solved it marks nine others, from the start of the part and skipping 20.
        for (var l = start; l < start + 15 && solved > 1; l++)
        {
            if (l != level)
            {
                prefs.SetInt("Level-" + l, 1);
                solved--;
            }
        }
        var f = GameFixture.Create(new GameSceneOptions { Preferences = prefs });
        // The game's fields are set before the spawn, so the screen finds them when it starts.
        f.Game.LastSolvedLevel = level;
        f.Game.SolvedFirstTime = first;
        f.Game.LastState = "inGame";
        var screen = f.Scene.Spawn(ProgressTemplates.Path, default);
        screen.Name = "ProgressScreen";
        var s = screen.GetComponent<ProgressScreen>()!;
        // The first glitch covers the change of planes; once it is counted and gone, the part
        // plane is in view.
        f.RunUntil(() => s.glitchCounter == 1 && !s.Glitch!.ActiveSelf, "the part plane");
        return (f, s);
    }

    /// <summary>
    /// Takes null entries as not shown, so a case can name objects that may be missing.
    /// </summary>
    private static IEnumerable<string> Shown(params SceneObject?[] objects) => objects.Where(o => o is { ActiveSelf: true }).Select(o => o!.Name);

    [Theory]
    // level, solved in its part, first solution: time shown, numeral, box, static bars, the animated bar and its slot
    [InlineData(20, 10, true, 4.5f, "II", "UnlockedBox_anim", 9, "BarRedAnim", 9)]
    [InlineData(20, 10, false, 3f, "II", "UnlockedBox", 10, null, -1)]
    [InlineData(63, 3, true, 3.5f, "V", null, 2, "BarBlueAnim", 2)]
    [InlineData(5, 11, true, 3.5f, "I", "UnlockedBox", 10, "BarBlueAnim", 10)]
    [InlineData(5, 4, false, 3f, "I", "LockedBox", 4, null, -1)]
    public void The_part_plane_shows_the_solved_levels_of_the_part_and_whether_the_next_one_opens(int level, int solved, bool first, float time, string numeral, string? box, int statics, string? anim, int slot)
    {
        var (_, s) = Show(level, solved, first);
        // A repeated solution takes 3, a first one 3.5, and a first one that opens the next part
        // 4.5.
        Assert.Equal(time, s.timerMax);
        Assert.False(s.LevelBox!.ActiveSelf);
        Assert.True(s.ProgressBar!.ActiveSelf);
        Assert.Equal(numeral, s.ProgressBar_Text!.Text);
        Assert.Equal(box, Shown(s.LockedBox, s.UnlockedBox, s.UnlockedBox_anim).SingleOrDefault());
        if (level <= 60)
        {
            Assert.Equal(MenuTemplates.Numerals[Progress.PartOf(level)!.Value], s.Unlocked_Text!.Text);
        }
        // Levels above 60 use the second row of bars and its lines.
        var bars = level > 60 ? s.bar2 : s.bar;
        // On a first solution the newest bar is animated and not counted here: the tenth level
        // gives 9 static bars and slot 9, counted from 0. A repeated one shows all 10 as static.
        Assert.Equal(statics, bars.Count(b => b!.ActiveSelf));
        Assert.All(bars.Take(statics), b => Assert.True(b!.ActiveSelf));
        Assert.Equal(anim, Shown(s.BarBlueAnim, s.BarRedAnim).SingleOrDefault());
        if (anim != null)
        {
            // The slot is always taken from the first row of bars.
            var animated = anim == "BarRedAnim" ? s.BarRedAnim! : s.BarBlueAnim!;
            Assert.Equal(s.bar[slot]!.Position, animated.Position);
        }
        Assert.True(level > 60 ? s.Lines2!.ActiveSelf : s.Lines!.ActiveSelf);
    }

    [Fact]
    public void The_screen_covers_the_screen_throughout_closes_after_its_time_and_hands_back_once()
    {
        var (f, s) = Show(7, 3, true);
        // Show has already run part of the screen's time, so its start is worked out backwards
        // from its own timer.
        var born = f.Scene.Time.TimeSinceStart - s.timer;
        var background = s.gameObject.Find("Background")!;
        f.RunUntil(() =>
        {
            // Checked each time the condition is asked, so a single frame without the background
            // fails the test.
            Assert.True(background.ActiveInHierarchy);
            return s.gameObject.IsDestroyed;
        }, "the screen to close");
        // The screen may close up to 0.6 late, but not early.
        Assert.InRange(f.Scene.Time.TimeSinceStart - born, s.timerMax, s.timerMax + 0.6f);
        Assert.Equal(1, f.Sent("GameManager", "ProgressScreenComplete"));
        Assert.Equal(1, f.Sounds("ProgressGlitchPlay"));
        // The level's pluck, the greeting of a first solution, the bars popping up and the new one growing.
        Assert.True(f.Sounds("ProgressPluckPlay") >= 2);
        Assert.True(f.Sounds("ProgressPluck2Play") >= 3);
        // The level's number has no leading zero here, unlike on the menu's buttons.
        Assert.Equal("7", s.LevelBox_Text!.Text);
    }
}
