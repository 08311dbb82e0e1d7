/*
 * Exercises crash reporting at three levels: the text of a report, the files written to a folder,
 * and the handler that has the progress saved and then writes a report. The time and the home
 * folder are passed in where texts and file names are compared exactly. Each test works in a
 * temporary folder of its own.
 */
using Tripod.Desktop.Diagnostics;
using Tripod.Desktop.Tests.Support;

namespace Tripod.Desktop.Tests.Diagnostics;

public sealed class CrashReportTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private static readonly DateTimeOffset At = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);
    private const string Home = "/home/ada";

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Really throws, because an exception gets its stack trace only when thrown; one test looks
    /// for this method's name in the report.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the atlas lost a page", new IOException("reading /home/ada/.cache/tripod/pictures/x.bin"));
        }
        catch (Exception e)
        {
            return e;
        }
    }

    [Fact]
    public void A_report_tells_when_which_build_what_failed_where_and_the_log_before_it()
    {
        var tail = Enumerable.Range(1, CrashReport.LogLines + 5).Select(i => "line " + i).ToList();
        var text = CrashReport.Text(Thrown(), tail, At, Home);
        Assert.StartsWith("Tripod crash report\ntime:    2026-03-04 05:06:07Z\nbuild:   " + BuildInfo.Describe() + "\nsystem:  ", text);
        Assert.Contains("System.InvalidOperationException: the atlas lost a page", text);
        Assert.Contains("System.IO.IOException: reading ~/.cache/tripod/pictures/x.bin", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains($"the last {CrashReport.LogLines} lines of the game's log:\nline 6\n", text);
        Assert.EndsWith($"line {CrashReport.LogLines + 5}\n", text);
        Assert.DoesNotContain("line 5\n", text);
    }

    [Theory]
    [InlineData("/home/ada/saves", "~/saves")]
    [InlineData("/home/adam/saves", "/home/adam/saves")]
    [InlineData("'/home/ada'", "'~'")]
    public void Only_the_home_folder_itself_is_written_as_a_tilde(string logged, string reported)
    {
        // The home folder ends in a slash here and has none in the other tests. Replacing the bare
        // prefix would turn /home/adam/saves into "~m/saves".
        var text = CrashReport.Text(new InvalidOperationException("x"), [logged], At, Home + "/");
        Assert.Contains("\n" + reported + "\n", text);
    }

    [Fact]
    public void Reports_are_named_by_their_time_never_written_over_and_only_the_newest_are_kept()
    {
        var paths = new List<string>();
        for (var i = 0; i < CrashReport.KeptReports + 3; i++)
        {
            paths.Add(CrashReport.Write(_dir.Path, Thrown(), [], At.AddMinutes(i), Home));
        }
        // The same minute as the last pass of the loop, so the name is already taken and Write has
        // to find another.
        var again = CrashReport.Write(_dir.Path, Thrown(), [], At.AddMinutes(CrashReport.KeptReports + 2), Home);
        Assert.Equal("crash-20260304-050607.log", Path.GetFileName(paths[0]));
        Assert.NotEqual(paths[^1], again);
        Assert.Equal(CrashReport.KeptReports, _dir.Files().Count());
        // KeptReports + 4 reports were written in all, so the four oldest, paths[0] to paths[3],
        // must be gone.
        Assert.DoesNotContain(Path.GetFileName(paths[3]), _dir.Files());
        Assert.Contains(Path.GetFileName(again), _dir.Files());
    }

    [Fact]
    public void The_progress_is_saved_before_the_report_is_written_and_only_once()
    {
        using var log = GameLog.InMemory();
        log.Write("fall 1");
        var said = new StringWriter();
        var crash = new CrashHandler(log, _dir.Path, said);
        var saves = new List<int>();
        // The callback notes how many reports exist when it runs. SaveProgress runs it on the
        // empty folder, which gives the 0; a second run from Handle would add another entry.
        crash.SaveProgressWith(() => saves.Add(_dir.Files().Count()));
        crash.SaveProgress();
        Assert.Equal(CrashHandler.ExitCode, crash.Handle(Thrown()));
        Assert.Equal([0], saves);
        var report = Assert.Single(_dir.Files());
        Assert.Contains("fall 1", File.ReadAllText(_dir[report]));
        Assert.Equal($"tripod: the game stopped on an unexpected error; what happened is written in {_dir[report]}", said.ToString().Trim());
    }
}
