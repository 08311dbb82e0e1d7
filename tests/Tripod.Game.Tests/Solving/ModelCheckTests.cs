/*
 * Tests the comparison between the running game and the solver's rules. Random walks over shipped
 * and generated boards must show no difference; then a rule made wrong on purpose, and a state
 * altered by hand, show that a difference is found and described.
 */
using Tripod.Engine;
using Tripod.Game.Level;
using Tripod.Game.Solving;
using Tripod.Tools;

namespace Tripod.Game.Tests.Solving;

public class ModelCheckTests
{
    [Fact]
    public void Random_taps_on_the_shipped_levels_and_generated_boards_play_out_alike_in_the_game_and_the_rules()
    {
        // A sample; `solve --check` runs the same over many more walks and boards.
        var random = new RandomSource(7);
        var boards = LevelLibrary.Puzzles.Select(LevelLibrary.Load).ToList();
        for (var b = 0; b < 12; b++)
        {
            boards.Add(BoardMaker.Make(random, 900 + b));
        }
        // The same seeded source makes the boards and is then handed to the walks, so changing the
        // number of boards also changes the taps that are tried.
        var result = CheckCommand.Check(boards, walks: 3, tapsPerWalk: 30, random);
        Assert.True(result.Differences.Count == 0, string.Join("\n", result.Differences));
        // These two floors keep the test from passing on walks that hardly tap or never win.
        Assert.True(result.Taps > 500, $"only {result.Taps} taps compared");
        Assert.True(result.Wins > 10, $"only {result.Wins} walks won");
    }

    [Fact]
    public void A_rule_that_differs_from_the_game_is_named_with_its_level_and_tap()
    {
        // Rules that never let anything happen: in the game one tap walks the robot onto the teleport.
        var data = Support.GameFixture.ParseBoard("""
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.H...........#
            ######T########
            """, level: 30);
        var taps = new[] { (2, 1) };
        var i = 0;
        // The first function hands out the single tap and then null, which ends the walk; the
        // second stands for the rules and leaves the state as it was, hence "rest at robot 2x1".
        var diff = ModelCheck.Walk(data, _ => i < taps.Length ? taps[i++] : null, (_, _, _) => TapOutcome.Rest, out _, out _);
        Assert.NotNull(diff);
        Assert.Equal(30, diff.Level);
        Assert.Equal(1, diff.Tap);
        Assert.Contains("tap 1 (2x1) from the start: the game won, the rules expected rest at robot 2x1", diff.ToString());
        Assert.EndsWith("the game is right", diff.ToString());
    }

    [Fact]
    public void A_state_the_rules_got_wrong_is_told_by_what_differs()
    {
        var level = SolverLevel.From(LevelLibrary.Puzzles.Select(LevelLibrary.Load).First(d => d.Cells.Contains("Platform")));
        var game = level.Start.Clone();
        var rules = level.Start.Clone();
        rules.HeroX++;
        rules.Selected = rules.Cell[0];
        var (g, r) = ModelCheck.Contrast(game, rules);
        Assert.Equal($"robot at {game.HeroX}x{game.HeroY}; selected platform none", g);
        // A cell index is column plus 15 times row: 65 is shown as 5x4, since 65 % 15 = 5 and 65 /
        // 15 = 4.
        Assert.Equal($"robot at {game.HeroX + 1}x{game.HeroY}; selected platform {rules.Cell[0] % 15}x{rules.Cell[0] / 15}", r);
    }
}
