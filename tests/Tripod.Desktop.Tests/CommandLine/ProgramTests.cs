/*
 * Calls Program.Main inside the test process and checks its exit code and what it writes to the
 * console. The constructor points XDG_STATE_HOME at a temporary folder and Dispose puts the old
 * value back. The console writers and that variable belong to the whole process, so each test must
 * restore what it swaps even when an assertion fails.
 */
using Tripod.Desktop.Tests.Support;

namespace Tripod.Desktop.Tests.CommandLine;

/// <summary>
/// Runs of the whole program: each swaps the console, and a run that gets as far as the game keeps its log
/// in a state folder of the test's own, never the player's.
/// </summary>
public sealed class ProgramTests : IDisposable
{
    private readonly TempFolder _state = new();
    private readonly string? _oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");

    public ProgramTests() => Environment.SetEnvironmentVariable("XDG_STATE_HOME", _state.Path);

    public void Dispose()
    {
        // A null old value removes the variable again, which leaves it unset as it was before.
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", _oldState);
        _state.Dispose();
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0, "usage:", "")]
    [InlineData(new[] { "--frames", "ten" }, 2, "", "tripod: --frames: 'ten' is not a whole number")]
    [InlineData(new[] { "--bogus" }, 2, "", "tripod: unknown option '--bogus'")]
    [InlineData(new[] { "--version" }, 0, "Tripod ", "")]
    [InlineData(new[] { "--version", "--mute" }, 2, "", "tripod: --version takes no other option")]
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
        // Exit code 2 means a refused command line, and the usage must then follow the complaint
        // on the error stream.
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
        // "sideways" is no direction, so reading the level fails on its second line.
        File.WriteAllText(Path.Combine(dir, "GameLevel-5.level"), "hero: 1 1\ndirection: sideways\nsolution:\nboard:\n");
        var e = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(e);
        try
        {
            // The command line itself is valid here, so the code is 1, not the 2 of a usage error.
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
