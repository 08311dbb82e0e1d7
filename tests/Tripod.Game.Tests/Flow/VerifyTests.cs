/*
 * Replays recorded solutions in headless scenes and checks the verdicts. VerifyRun plays a single
 * level and returns whether it was solved with a detail text, PlaythroughRun plays a chain of
 * levels in one scene, and VerifyCommand is the command line over them, judged by its exit code
 * and its printed lines. Small boards written as text provide the failing cases, while the shipped
 * levels come from LevelLibrary. The last class uses the same replays to check that the shipped
 * levels cover the pieces and motions of the game.
 */
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Tools;

namespace Tripod.Game.Tests.Flow;

public class VerifyTests
{
    [Fact]
    public void Every_shipped_level_is_solved_by_its_recorded_solution()
    {
        var output = new StringWriter();
        var code = VerifyCommand.Run([], output, TextWriter.Null);
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, output.ToString());
        Assert.Equal($"levels solved: {LevelLibrary.Numbers.Count}/{LevelLibrary.Numbers.Count}", lines[^1]);
        // Guards against an empty library, for which 0/0 would pass the checks above.
        Assert.True(LevelLibrary.Numbers.Count >= 8);
    }

    [Fact]
    public void Levels_played_one_after_another_from_one_resource_store_play_as_each_from_a_fresh_one()
    {
        // One store serves the whole loop, so anything a level leaves behind in it shows up as a
        // difference from the run on its own.
        var shared = VerifyRun.SharedResources();
        Assert.NotNull(shared);
        foreach (var n in LevelLibrary.Numbers)
        {
            var level = LevelLibrary.Load(n);
            var together = VerifyRun.Run(level, shared);
            var alone = VerifyRun.Run(level);
            Assert.Equal(alone, together);
        }
    }

    /// <summary>
    /// Cells are named column x row, counted from 0 at the bottom left: the robot stands at 2x1 and
    /// the exit is set in the floor at 12x0. The solution 2x1 is therefore a tap on the robot
    /// itself.
    /// </summary>
    private const string Walk = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.H...........#
        ############T##
        """;

    /// <summary>
    /// 5x5 is an empty cell, so that tap does not set the robot walking. In the third case the
    /// first tap already wins, and the replay fails because a tap is left over.
    /// </summary>
    [Theory]
    [InlineData(Walk, "2x1", true, "1 taps")]
    [InlineData(Walk, "5x5", false, "had not reached the exit")]
    [InlineData(Walk, "2x1 5x5", false, "taps to spare")]
    [InlineData(Walk, "", false, "had not reached the exit")]
    public void A_replay_tells_a_solution_that_wins_from_one_that_does_not(string board, string solution, bool solved, string detail)
    {
        var result = VerifyRun.Run(GameFixture.ParseBoard(board, level: 3, solution: solution));
        Assert.Equal(solved, result.Solved);
        Assert.Contains(detail, result.Detail);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_win_with_fewer_taps_than_the_par_proves_the_par_wrong(int par, bool solved)
    {
        // The solution wins with one tap. Against a par of 1 that is a pass; against a par of 2
        // the replay fails although the robot reaches the exit, since the recorded par is not the
        // fewest taps.
        var result = VerifyRun.Run(GameFixture.ParseBoard(Walk, level: 3, solution: "2x1") with { Par = par });
        Assert.Equal(solved, result.Solved);
        Assert.Contains(solved ? "(par 1)" : "fewer than the par of 2", result.Detail);
    }

    [Fact]
    public void A_robot_that_falls_off_the_board_fails_the_replay()
    {
        // A hole in the floor under the first step: the hop drops the robot out of the board.
        var data = LevelFile.Parse("""
            hero: 1 1
            direction: right
            solution: 1x1
            legend:
            . =
            # = Block
            T = Teleport
            board:
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            ##.########T###
            """, "hole", 3);
        // Replaces the single tap in the level text with two on the robot's cell. The robot starts
        // in column 1 facing right, and the gap is in column 2 of the bottom row.
        var result = VerifyRun.Run(data with { Solution = "1x1 1x1" });
        Assert.False(result.Solved);
        // The reason is checked too, as a robot that merely missed the exit would also count as
        // unsolved.
        Assert.Contains("destroyed", result.Detail);
    }

    [Fact]
    public void The_whole_game_plays_through_from_the_menu_to_the_last_level()
    {
        var output = new StringWriter();
        var code = VerifyCommand.Run(["--playthrough"], output, TextWriter.Null);
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, output.ToString());
        Assert.StartsWith($"playthrough: {LevelLibrary.Numbers.Count} levels solved, ", lines[^1]);
        // Every shipped level, each once, in the order the menu and the chain offer them: the introduction
        // before the first lesson, and the final scene last.
        var solved = lines[..^1].Where(l => l.Contains(": solved", StringComparison.Ordinal)).ToList();
        // "level " is six characters, so the search from index 6 finds the space after the number:
        // in "level 12 " it is at index 8, and the slice keeps nine characters. Comparing the
        // lists in order also catches a level that is repeated or skipped.
        Assert.Equal(LevelLibrary.Numbers.Select(n => $"level {n} "), solved.Select(l => l[..(l.IndexOf(' ', 6) + 1)]));
    }

    [Fact]
    public void A_playthrough_that_stands_still_fails_and_says_where()
    {
        // A solution one tap short: the robot halts on the way and nothing more happens.
        var short1 = LevelLibrary.Load(1) with { Solution = LevelLibrary.Load(1).Solution.Split(' ')[0] };
        var scene = Game.Flow.GameScene.Create(new Game.Flow.GameSceneOptions { Levels = [short1] });
        var result = PlaythroughRun.Run(scene, [LevelLibrary.Load(0), short1]);
        Assert.False(result.Ok);
        // The introduction plays by itself; the lesson then waits for the tap that never comes.
        Assert.Contains("stood still", string.Join("\n", result.Lines));
        // The last line is the summary, so the line before it has to name the level that got
        // stuck.
        Assert.Contains("level 1,", result.Lines[^2]);
        // The one solved level is the introduction.
        Assert.Equal(1, result.Solved);
    }

    [Theory]
    [InlineData("--level")]
    [InlineData("--level x")]
    [InlineData("--fast")]
    [InlineData("--level 999")]
    [InlineData("--playthrough --level 1")]
    [InlineData("--data-dir saves")]
    [InlineData("--playthrough --cloud-dir")]
    [InlineData("--jobs")]
    [InlineData("--jobs 0")]
    [InlineData("--jobs two")]
    [InlineData("--playthrough --jobs 2")]
    public void A_bad_option_prints_the_usage_and_exits_2(string args)
    {
        var errors = new StringWriter();
        // The cases cover missing values, values that are not usable numbers, an unknown option,
        // an unknown level and options that do not go together. The usage goes to the error
        // writer, and exit code 2 marks a bad call.
        Assert.Equal(2, VerifyCommand.Run(args.Split(' '), TextWriter.Null, errors));
        Assert.Contains("verify", errors.ToString());
    }

    [Fact]
    public void One_level_can_be_verified_alone()
    {
        var output = new StringWriter();
        Assert.Equal(0, VerifyCommand.Run(["--level", "1"], output, TextWriter.Null));
        // The total counts the levels asked for, not the whole library.
        Assert.EndsWith("levels solved: 1/1", output.ToString().TrimEnd());
    }
}

/// <summary>
/// Gathers what happens in the replays of all shipped levels into two sets and checks their union,
/// so a piece or motion may come from any one level. Removing or changing a level can fail this
/// test even if that level is still solvable.
/// </summary>
public class DemoLevelCoverageTests
{
    [Fact]
    public void Between_them_the_shipped_levels_use_every_piece_and_every_robot_motion()
    {
        var pieces = new HashSet<string>();
        var seen = new HashSet<string>();
        foreach (var n in LevelLibrary.Numbers)
        {
            var data = LevelLibrary.Load(n);
            foreach (var cell in data.Cells.Where(CellNames.Pieces.Contains))
            {
                // Cell names that begin with Mover are variants of one piece and count as such.
                pieces.Add(cell.StartsWith("Mover", StringComparison.Ordinal) ? "Mover" : cell);
            }
            VerifyRun.Run(data, new Game.Flow.GameSceneOptions { StartLevel = n }, scene =>
            {
                foreach (var (target, op, arg) in scene.MessageLog)
                {
                    // A text argument becomes part of the key, as in Hero.Attach:bot, which keeps
                    // it apart from Hero.Attach:left; other arguments are dropped.
                    seen.Add(arg is string s ? $"{target.Name}.{op}:{s}" : $"{target.Name}.{op}");
                }
                foreach (var line in scene.Log.Lines)
                {
                    // The prefix keeps log lines from being taken for messages.
                    seen.Add("log:" + line);
                }
            });
        }
        // An exact comparison: a piece name missing from this list fails the test just as an
        // unused piece does.
        Assert.Equal(["Lift", "Mover", "Platform", "RotatorLeft", "RotatorRight", "Teleport", "TeleportButton"], pieces.Order());

        string[] motions =
        [
            "Hero.MoveRight", "Hero.MoveLeft",          // walks both ways
            "SoundManager.RobotFlipPlay",               // turns at a wall
            "SoundManager.RobotServoPlay",              // lands after a hop or a fall
            "Hero.Attach:bot",                          // carried by a piece
            "Hero.Attach:left",                         // pushed along
            "log:FakeMove4",                            // a pull refused because it would crush the robot
            "Platform.FakeMoveFinish",                  // ...and its blocked-move animation ending
            "Logic.WaitMover",                          // a turned mover stepping by itself
            "Lift.LiftOn", "log:HeroLifted", "Lift.LiftOff",
            "RotatorRight.RotateRight", "RotatorLeft.RotateLeft",
            "SoundManager.TeleportButtonPlay",
        ];
        // Looks only for the motions listed; others may occur as well.
        Assert.All(motions, m => Assert.Contains(m, seen));
    }
}
