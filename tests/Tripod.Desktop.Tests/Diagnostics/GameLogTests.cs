/*
 * Drives the game's log, mostly on real files in a temporary folder and in memory where only the
 * kept lines matter. A written line goes to the current file and to a bounded tail in memory. The
 * tests cover how files are renamed and limited, what happens when the folder can't be used, and
 * two feeds into the log: a scene's own log and a wrapped error writer.
 */
using Tripod.Desktop.Diagnostics;
using Tripod.Desktop.Tests.Support;

namespace Tripod.Desktop.Tests.Diagnostics;

public sealed class GameLogTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private static readonly DateTimeOffset At = new(2026, 3, 4, 5, 6, 7, 890, TimeSpan.Zero);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The clock stands still at At, so the expected lines can be spelled out to the millisecond.
    /// </summary>
    private GameLog Open(long maxBytes = GameLog.MaxBytes) => GameLog.Open(_dir.Path, () => At, maxBytes);

    [Fact]
    public void Each_line_goes_to_the_file_with_its_time_and_a_text_of_several_lines_line_by_line()
    {
        using (var log = Open())
        {
            log.Write("StartCheck");
            log.Write("first\r\nsecond");
        }
        Assert.Equal(
            ["2026-03-04 05:06:07.890Z  StartCheck", "2026-03-04 05:06:07.890Z  first", "2026-03-04 05:06:07.890Z  second"],
            File.ReadAllLines(_dir[GameLog.FileName]));
    }

    [Fact]
    public void Each_run_starts_a_new_file_and_keeps_the_last_runs_newest_first()
    {
        for (var run = 1; run <= GameLog.KeptFiles + 3; run++)
        {
            // Closed at the end of each pass, so the next run can rename the file. With four older
            // files kept there are 7 runs: tripod.log holds run 7, tripod.1.log run 6 and
            // tripod.4.log run 3.
            using var log = Open();
            log.Write("run " + run);
        }
        var last = GameLog.KeptFiles + 3;
        Assert.Equal(["tripod.1.log", "tripod.2.log", "tripod.3.log", "tripod.4.log", "tripod.log"], _dir.Files());
        Assert.EndsWith("run " + last, File.ReadAllText(_dir[GameLog.FileName]).Trim());
        Assert.EndsWith("run " + (last - 1), File.ReadAllText(_dir["tripod.1.log"]).Trim());
        Assert.EndsWith("run " + (last - 4), File.ReadAllText(_dir["tripod.4.log"]).Trim());
    }

    [Fact]
    public void A_run_that_writes_too_much_moves_on_to_a_new_file_and_no_file_grows_past_the_cap()
    {
        using (var log = Open(maxBytes: 1000))
        {
            for (var i = 0; i < 100; i++)
            {
                // A line takes about 75 bytes with its time, so 100 lines make some 7,400 bytes.
                // That is more than five files of 1000 can hold, and the oldest lines are lost.
                log.Write($"line {i} " + new string('x', 40));
            }
        }
        Assert.Equal(GameLog.KeptFiles + 1, _dir.Files().Count());
        Assert.All(_dir.Files(), f => Assert.InRange(new FileInfo(_dir[f]).Length, 1, 1000));
        Assert.EndsWith("line 99 " + new string('x', 40), File.ReadAllText(_dir[GameLog.FileName]).Trim());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_lines_in_memory_and_says_why()
    {
        // A plain file takes the folder's name, so opening a log below it fails whatever rights
        // the user running the test has.
        var blocked = _dir["blocked"];
        File.WriteAllText(blocked, "a file where the folder should be");
        using var log = GameLog.Open(blocked, () => At);
        log.Write("still kept");
        Assert.Contains(blocked, log.FileError);
        Assert.Equal(["2026-03-04 05:06:07.890Z  still kept"], log.Tail(10));
    }

    [Fact]
    public void The_tail_holds_the_last_lines_oldest_first()
    {
        using var log = Open();
        for (var i = 0; i < GameLog.TailCapacity + 50; i++)
        {
            log.Write("n" + i);
        }
        // 250 lines, n0 to n249, went into a tail of 200. Asking for more than it holds gives what
        // is there, not an error.
        var tail = log.Tail(3);
        Assert.Equal(["n247", "n248", "n249"], tail.Select(l => l.Split("  ")[1]));
        Assert.Equal(GameLog.TailCapacity, log.Tail(int.MaxValue).Count);
    }

    [Fact]
    public void A_scene_s_developer_lines_reach_the_log_from_before_it_was_followed_on()
    {
        var scene = new Engine.Scene();
        scene.Log.Write("ratio = 1.777");
        using var log = Open();
        // Follow first takes over the lines the scene already holds, then passes on each later
        // one, so the order of writing is kept.
        log.Follow(scene.Log);
        scene.Log.Write("Teleport");
        Assert.Equal(["ratio = 1.777", "Teleport"], log.Tail(10).Select(l => l.Split("  ", 2)[1]));
        Assert.EndsWith("Teleport", File.ReadAllText(_dir[GameLog.FileName]).Trim());
    }

    [Fact]
    public void What_is_written_to_stderr_reaches_the_terminal_whole_and_the_log_by_lines()
    {
        using var log = GameLog.InMemory();
        var terminal = new StringWriter();
        var err = new LoggedWriter(terminal, log);
        err.Write("audio: no sound ");
        err.WriteLine("device; the game runs silent");
        // Without a line end the "x" stays pending and the tail still shows one line. Flush then
        // logs it as a line of its own, while the terminal gets the same characters with no line
        // end added.
        err.Write('x');
        Assert.Equal(["audio: no sound device; the game runs silent"], log.Tail(10).Select(l => l.Split("  ", 2)[1]));
        err.Flush();
        Assert.Equal("x", log.Tail(1)[0].Split("  ", 2)[1]);
        Assert.Equal("audio: no sound device; the game runs silent" + Environment.NewLine + "x", terminal.ToString());
    }
}
