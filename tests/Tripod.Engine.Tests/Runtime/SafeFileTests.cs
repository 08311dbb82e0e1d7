/*
 * Exercises SafeFile against a real file system: whole-file writes, reads that report a status,
 * files kept aside, and the clearing of stale temporary files. Each test works in a folder of its
 * own, named by a fresh GUID and deleted in Dispose. FIFOs stand in for paths that could block a
 * careless open, so calls on them go through WithoutWaitingOn, which turns a hang into a failed
 * test. MakeFifo runs the mkfifo command, so these tests need a Unix-like system.
 */
using System.Diagnostics;
using System.Text;

namespace Tripod.Engine.Tests.Runtime;

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder. Only the path
    /// is set here: a test that calls File.WriteAllText directly must create the folder first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tripod-safefile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a test that failed early
        // would leave.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>A FIFO, which a plain open for reading would wait on until something writes to it.</summary>
    internal static void MakeFifo(string path)
    {
        // mkfifo does not create parent folders, and this may be the first thing a test puts on
        // disk.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs what might wait for ever on a FIFO; a writer that never comes is sent if it does.</summary>
    internal static T WithoutWaitingOn<T>(string fifo, Func<T> open)
    {
        var task = Task.Run(open);
        // WaitAny gives -1 on a timeout and, unlike Wait, does not throw when the task has failed.
        if (Task.WaitAny([task], TimeSpan.FromSeconds(30)) < 0)
        {
            // Opening the write end releases a reader stuck in open, and closing it gives that
            // reader end of file, so no pool thread stays blocked after the failure.
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }
            Assert.Fail($"{fifo}: the FIFO was opened and waited on");
        }
        // GetResult rethrows the task's own exception, not an AggregateException, so callers can
        // assert on IOException.
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_write_replaces_the_file_whole_makes_its_folder_and_leaves_no_temporary_file()
    {
        var path = At("deep/er/file.txt");
        SafeFile.WriteText(path, "one");
        SafeFile.Write(path, Encoding.UTF8.GetBytes("two"));

        var read = SafeFile.Read(path);
        Assert.Equal(SafeReadStatus.Read, read.Status);
        Assert.Equal("two", read.Text);
        // The listing must hold the target alone, so a temporary file left by either write would
        // show here.
        Assert.Equal(["file.txt"], Directory.GetFiles(At("deep/er")).Select(Path.GetFileName));
    }

    [Fact]
    public void Reading_tells_a_missing_file_from_a_folder_a_fifo_and_one_too_large()
    {
        Assert.Equal(SafeReadStatus.Missing, SafeFile.Read(At("none")).Status);

        Directory.CreateDirectory(At("folder"));
        var folder = SafeFile.Read(At("folder"));
        Assert.Equal(SafeReadStatus.NotRegularFile, folder.Status);
        Assert.Contains("not a regular file", folder.Error);

        MakeFifo(At("fifo"));
        Assert.Equal(SafeReadStatus.NotRegularFile, WithoutWaitingOn(At("fifo"), () => SafeFile.Read(At("fifo"))).Status);

        File.WriteAllText(At("big"), new string('x', 100));
        // The limit is inclusive: 100 bytes are too large for 99 but are read at 100.
        Assert.Equal(SafeReadStatus.TooLarge, SafeFile.Read(At("big"), maxBytes: 99).Status);
        Assert.Equal(SafeReadStatus.Read, SafeFile.Read(At("big"), maxBytes: 100).Status);
    }

    [Fact]
    public void A_write_over_what_is_not_a_regular_file_is_refused_and_leaves_it_standing()
    {
        MakeFifo(At("fifo"));
        Directory.CreateDirectory(At("folder"));
        foreach (var target in new[] { At("fifo"), At("folder") })
        {
            var e = Assert.Throws<IOException>(() => WithoutWaitingOn(target, () =>
            {
                SafeFile.WriteText(target, "x");
                return 0;
            }));
            Assert.Contains(target, e.Message);
        }
        Assert.True(Directory.Exists(At("folder")));
        Assert.Equal(SafeReadStatus.NotRegularFile, SafeFile.Read(At("fifo")).Status);
        // Just the FIFO and the folder: a refused write must not leave a temporary file behind.
        Assert.Equal(2, Directory.GetFileSystemEntries(_dir).Length);
    }

    [Fact]
    public void Files_kept_aside_never_replace_one_kept_before()
    {
        Directory.CreateDirectory(_dir);
        var path = At("save.txt");
        File.WriteAllText(path, "first");
        Assert.Equal(path + ".bad", SafeFile.KeepAside(path));
        File.WriteAllText(path, "second");
        // With save.txt.bad taken, the next name puts a number before the suffix, starting at 2.
        Assert.Equal(At("save.txt.2.bad"), SafeFile.KeepAside(path));

        Assert.False(File.Exists(path));
        Assert.Equal("first", File.ReadAllText(path + ".bad"));
        Assert.Equal("second", File.ReadAllText(At("save.txt.2.bad")));
        Assert.Throws<IOException>(() => SafeFile.KeepAside(path));
    }

    [Fact]
    public void Only_temporary_files_of_this_path_whose_writer_is_gone_are_removed()
    {
        Directory.CreateDirectory(_dir);
        var self = Environment.ProcessId;
        // No process has the largest id; the test's own process is running.
        string[] stale = [".save.txt.2147483647.tmp", ".save.txt.2147483647.3.tmp"];
        // Each name fails one condition: the first two belong to a running process, then come
        // another file's temporary, an id that is no number, and the file itself.
        string[] kept = [$".save.txt.{self}.1.tmp", $".save.txt.{self}.tmp", ".other.txt.2147483647.tmp", ".save.txt.x.tmp", "save.txt"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(At(name), "partial");
        }

        Assert.Equal(2, SafeFile.RemoveStaleTemporaries(At("save.txt")));
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(0, SafeFile.RemoveStaleTemporaries(At("missing/save.txt")));
    }
}
