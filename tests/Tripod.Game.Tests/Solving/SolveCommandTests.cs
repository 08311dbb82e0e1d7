/*
 * Runs the solve command in-process, with string writers in place of the console, and checks its
 * exit code and printed text. Code 0 goes with a finished run, 1 with a level file that cannot be
 * parsed, and 2 with a bad command line or a file that cannot be read. Messages for code 2 are
 * read from the error writer, the parse failure from the normal output.
 */
using Tripod.Game.Level;
using Tripod.Tools;

namespace Tripod.Game.Tests.Solving;

public class SolveCommandTests
{
    [Theory]
    [InlineData("")]
    [InlineData("--fast")]
    [InlineData("3 --all")]
    [InlineData("--all --check")]
    [InlineData("--threads")]
    [InlineData("--threads many")]
    [InlineData("999")]
    [InlineData("3 --file x.level")]
    [InlineData("--file")]
    [InlineData("1")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(string args)
    {
        var errors = new StringWriter();
        // Dropping empty entries turns the "" case into no arguments at all instead of one empty
        // argument.
        Assert.Equal(2, SolveCommand.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, errors));
        Assert.Contains("solve", errors.ToString());
    }

    [Fact]
    public void One_level_is_solved_with_its_par_a_solution_and_a_replay_that_wins()
    {
        var n = LevelLibrary.Puzzles[^1];
        var data = LevelLibrary.Load(n);
        var output = new StringWriter();
        Assert.Equal(0, SolveCommand.Run([n.ToString(System.Globalization.CultureInfo.InvariantCulture), "--design"], output, TextWriter.Null));
        var text = output.ToString();
        // Title and par come from the loaded level, so the test holds when the last puzzle is
        // replaced.
        Assert.Contains($"level {n} \"{data.Title}\": par {data.Par}", text);
        Assert.Contains("\nsolution: ", text);
        Assert.Contains("shortest solutions: ", text);
        Assert.Contains("red herrings: ", text);
        Assert.Contains($"file par: {data.Par}", text);
        Assert.Contains("replay: the game wins with it", text);
    }

    [Fact]
    public void A_level_file_on_disk_is_solved_and_checked_without_a_rebuild()
    {
        var folder = Directory.CreateTempSubdirectory("tripod-solve-");
        try
        {
            // The level number is taken from the file name: nothing in the text below says 31, yet
            // the report must.
            var path = Path.Combine(folder.FullName, "GameLevel-31.level");
            // The robot at 2x1 faces right with a clear floor up to the teleport at column 8, so
            // one tap wins and the par is 1.
            File.WriteAllText(path, """
                title: Scratch
                hero: 2 1
                direction: right
                solution: 2x1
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
                ########T######
                """);
            var output = new StringWriter();
            Assert.Equal(0, SolveCommand.Run(["--file", path], output, TextWriter.Null));
            Assert.Contains("level 31 \"Scratch\": par 1", output.ToString());
            Assert.Contains("replay: the game wins with it", output.ToString());

            var check = new StringWriter();
            Assert.Equal(0, SolveCommand.Run(["--file", path, "--check", "--walks", "2", "--taps", "5"], check, TextWriter.Null));
            Assert.Contains("model check: 2 walks on 1 boards", check.ToString());

            // The same path now holds a hero line whose row is not a number. The message must open
            // with the path, so that it leads to the file at fault.
            File.WriteAllText(path, "hero: 2 one\n");
            var broken = new StringWriter();
            Assert.Equal(1, SolveCommand.Run(["--file", path], broken, TextWriter.Null));
            Assert.StartsWith($"{path}:", broken.ToString());

            var errors = new StringWriter();
            Assert.Equal(2, SolveCommand.Run(["--file", Path.Combine(folder.FullName, "missing.level")], TextWriter.Null, errors));
            Assert.Contains("cannot read", errors.ToString());
        }
        finally
        {
            // Runs after a failed assertion too, so no scratch folder is left behind.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void All_levels_are_solved_in_a_table_and_every_solution_wins_in_the_game()
    {
        var output = new StringWriter();
        var code = SolveCommand.Run(["--all"], output, TextWriter.Null);
        var text = output.ToString();
        // The whole table is the failure message, which shows the level that went wrong.
        Assert.True(code == 0, text);
        var n = LevelLibrary.Puzzles.Count;
        Assert.Contains($"levels solved: {n}/{n}; solutions won in the game: {n}/{n}", text);
        Assert.Contains("states/s", text);
        // The scripted levels are in the table too, played in the game.
        var all = LevelLibrary.Numbers.Count;
        Assert.Contains($"levels in all: {all}/{all} won: {n} by the search, {all - n} played by their scripts", text);
        // With (?m) the ^ matches at the start of any line, so the row for level 0 is found inside
        // the table; it has a dash and its script's result where a searched level has figures.
        Assert.Matches(@"(?m)^    0    -         0  played by its script: won in the game", text);
    }
}
