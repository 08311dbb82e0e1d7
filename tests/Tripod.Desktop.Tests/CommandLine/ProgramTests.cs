namespace Tripod.Desktop.Tests.CommandLine;

public class ProgramTests
{
    [Theory]
    [InlineData(new[] { "--help" }, 0, "usage:", "")]
    [InlineData(new[] { "--frames", "ten" }, 2, "", "tripod: --frames: 'ten' is not a whole number")]
    [InlineData(new[] { "--bogus" }, 2, "", "tripod: unknown option '--bogus'")]
    public void The_command_line_alone_decides_the_exit_code_before_any_window_opens(string[] args, int code, string stdout, string stderr)
    {
        var (o, e) = (new StringWriter(), new StringWriter());
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            Assert.Equal(code, Program.Main(args));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        Assert.StartsWith(stdout, o.ToString());
        Assert.StartsWith(stderr, e.ToString());
        if (code == 2)
        {
            Assert.Contains("usage:", e.ToString());
        }
    }

    [Fact]
    public void The_editor_refuses_a_broken_level_file_naming_its_line_before_any_window_opens()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tripod-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "GameLevel-5.level"), "hero: 1 1\ndirection: sideways\nsolution:\nboard:\n");
        var e = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(e);
        try
        {
            Assert.Equal(1, Program.Main(["--editor", "5", "--levels", dir]));
        }
        finally
        {
            Console.SetError(oldErr);
            Directory.Delete(dir, recursive: true);
        }
        Assert.Contains("GameLevel-5.level:", e.ToString());
    }
}
