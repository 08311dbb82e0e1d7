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
    [InlineData("1")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(string args)
    {
        var errors = new StringWriter();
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
        Assert.Contains($"level {n} \"{data.Title}\": par {data.Par}", text);
        Assert.Contains("\nsolution: ", text);
        Assert.Contains("shortest solutions: ", text);
        Assert.Contains("red herrings: ", text);
        Assert.Contains($"file par: {data.Par}", text);
        Assert.Contains("replay: the game wins with it", text);
    }

    [Fact]
    public void All_levels_are_solved_in_a_table_and_every_solution_wins_in_the_game()
    {
        var output = new StringWriter();
        var code = SolveCommand.Run(["--all"], output, TextWriter.Null);
        var text = output.ToString();
        Assert.True(code == 0, text);
        var n = LevelLibrary.Puzzles.Count;
        Assert.Contains($"levels solved: {n}/{n}; solutions won in the game: {n}/{n}", text);
        Assert.Contains("states/s", text);
    }
}
