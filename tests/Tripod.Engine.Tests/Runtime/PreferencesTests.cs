/*
 * Checks the store of whole-number settings against real files in a temporary folder: round trips,
 * damaged or unreadable files, failed saves and saves in the background. A test usually opens the
 * store, changes and saves it, then opens it again to see what reached the disk. Problems found on
 * opening come back as a warning, which a Scene moves into its log, while problems in writing show
 * in SaveError. Background saves need a Flush before either the file or SaveError can be judged.
 */
namespace Tripod.Engine.Tests.Runtime;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps tests apart. The folder is not created here, so a
    /// test can start with none, or put a plain file in its place.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tripod-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only a folder is removed here; tests that put a file at this path delete it themselves.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    [Fact]
    public void Saved_values_come_back_and_the_folder_holds_only_the_store()
    {
        var p = Preferences.Open(_dir);
        Assert.False(p.HasKey("Level-3"));
        p.SetInt("Level-3", 1);
        p.SetInt("CurrentPart", 2);
        // The file holds one key=value pair per line, so a key with a backslash, a line break and
        // an equals sign only survives if it is escaped.
        p.SetInt("odd\\key\nwith=signs", -7);
        p.Save();
        Assert.Null(p.SaveError);
        // Listing the whole folder also shows that the save left no temporary file behind.
        Assert.Equal([Preferences.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));

        var again = Preferences.Open(_dir);
        Assert.Null(again.Warning);
        Assert.Equal(1, again.GetInt("Level-3"));
        Assert.Equal(2, again.GetInt("CurrentPart"));
        Assert.Equal(-7, again.GetInt("odd\\key\nwith=signs"));
        Assert.Equal(5, again.GetInt("Missing", 5));
    }

    [Fact]
    public void The_version_moves_with_every_change_of_a_value_so_what_was_read_can_be_kept()
    {
        var p = Preferences.InMemory();
        var seen = p.Version;
        // Compares with the version seen last and then takes the current one as the new base, so
        // each call judges just the change before it.
        void Moved(bool expected)
        {
            Assert.Equal(expected, p.Version != seen);
            seen = p.Version;
        }
        p.SetInt("ColourSymbols", 1);
        Moved(true);
        p.SetInt("ColourSymbols", 1);
        // Writing the value already there is no change, and neither is deleting a missing key
        // below.
        Moved(false);
        p.SetInt("ColourSymbols", 0);
        Moved(true);
        p.DeleteKey("ColourSymbols");
        Moved(true);
        p.DeleteKey("ColourSymbols");
        Moved(false);

        var stored = Preferences.Open(_dir);
        stored.SetInt("Level-3", 1);
        stored.Save();
        // A store filled from disk does not start at 0, so a reader that remembers 0 takes the
        // loaded values for a change.
        Assert.NotEqual(0, Preferences.Open(_dir).Version);
    }

    /// <summary>
    /// The three cases are a value that is no number after a good line, text without an equals
    /// sign, and an empty key.
    /// </summary>
    [Theory]
    [InlineData("Level-1=1\nLevel-2=oops\n")]
    [InlineData("\0\0\0garbage")]
    [InlineData("=3\n")]
    public void A_damaged_file_is_kept_aside_reported_once_and_the_game_starts_with_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);

        var scene = new Scene(preferences: Preferences.Open(_dir));
        Assert.True(File.Exists(FilePath + ".bad"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.False(File.Exists(FilePath));
        // The good line Level-1=1 of the first case is not kept either: one bad line sets the
        // whole file aside.
        Assert.Equal(0, scene.Prefs.GetInt("Level-1"));
        Assert.Single(scene.Log.Lines, l => l.Contains("damaged"));
        // The scene took the warning when it wrote it to its log, so it is gone from the store.
        Assert.Null(scene.Prefs.TakeWarning());

        // A second scene over the same store does not report it again, and saving starts afresh.
        var next = new Scene(preferences: scene.Prefs);
        Assert.Empty(next.Log.Lines);
        scene.Prefs.SetInt("Level-1", 1);
        scene.Prefs.Save();
        Assert.Equal(1, Preferences.Open(_dir).GetInt("Level-1"));
    }

    [Fact]
    public void A_failed_save_keeps_the_values_and_says_why()
    {
        // A file where the folder should be: nothing can be written there.
        File.WriteAllText(_dir, "in the way");
        try
        {
            var p = Preferences.Open(_dir);
            p.SetInt("Level-1", 1);
            p.Save();
            // The failure is reported through SaveError and not thrown, so a game can play on with
            // the values in memory.
            Assert.NotNull(p.SaveError);
            Assert.Equal(1, p.GetInt("Level-1"));
        }
        finally
        {
            File.Delete(_dir);
        }
    }

    [Fact]
    public void Saves_in_the_background_fold_into_the_newest_values_and_a_flush_waits_for_them()
    {
        var p = Preferences.Open(_dir);
        p.SaveInBackground = true;
        for (var level = 1; level <= 200; level++)
        {
            p.SetInt("Level-" + level, 1);
            p.SetInt("CurrentLevel", level);
            p.Save();
        }
        // Saves may still be under way when the loop ends. Only the final state is checked, since
        // values in between may be folded away.
        p.Flush();
        Assert.Null(p.SaveError);
        var again = Preferences.Open(_dir);
        Assert.Equal(200, again.GetInt("CurrentLevel"));
        Assert.Equal(1, again.GetInt("Level-200"));
        Assert.Equal([Preferences.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_background_save_is_told_after_the_flush_and_tried_again_by_the_next_save()
    {
        File.WriteAllText(_dir, "in the way");
        var p = Preferences.Open(_dir);
        p.SaveInBackground = true;
        p.SetInt("Level-1", 1);
        p.Save();
        // SaveError is settled only once the background write has been tried, hence the flush
        // before reading it.
        p.Flush();
        Assert.NotNull(p.SaveError);
        // The way is clear again: nothing changed, yet the next save writes what the failed one could not.
        File.Delete(_dir);
        p.Save();
        p.Flush();
        Assert.Null(p.SaveError);
        Assert.Equal(1, Preferences.Open(_dir).GetInt("Level-1"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_reported_and_never_saved_over()
    {
        // Reading this process's memory from address 0 fails with an I/O error, even for root, who may
        // read any file whatever its permissions.
        Directory.CreateDirectory(_dir);
        // The link makes the store exist but fail on reading, which must be told apart from a
        // missing file and from a damaged one.
        File.CreateSymbolicLink(FilePath, "/proc/self/mem");

        var scene = new Scene(preferences: Preferences.Open(_dir));
        var warning = Assert.Single(scene.Log.Lines);
        Assert.Contains("cannot read", warning);
        Assert.Contains("will not be saved", warning);
        Assert.False(scene.Prefs.CanSave);

        scene.Prefs.SetInt("Level-1", 1);
        scene.Prefs.Save();
        // With CanSave false, Save does not attempt a write, so there is no error to report. The
        // link target and the folder listing below show that nothing was replaced, set aside or
        // added.
        Assert.Null(scene.Prefs.SaveError);
        Assert.Equal("/proc/self/mem", new FileInfo(FilePath).LinkTarget);
        Assert.Equal([Preferences.FileName], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_path_that_is_not_a_regular_file_is_refused_without_waiting_on_it()
    {
        SafeFileTests.MakeFifo(FilePath);
        // Opening a pipe for reading normally blocks until a writer appears, so the store has to
        // recognise it without such an open.
        var p = SafeFileTests.WithoutWaitingOn(FilePath, () => Preferences.Open(_dir));
        Assert.Contains("not a regular file", p.TakeWarning());
        p.SetInt("Level-1", 1);
        SafeFileTests.WithoutWaitingOn(FilePath, () =>
        {
            p.Save();
            // The helper takes a function with a result, and Save has none to give.
            return 0;
        });
        Assert.Equal(SafeReadStatus.NotRegularFile, SafeFile.Read(FilePath).Status);
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath + ".bad", "older");
        File.WriteAllText(FilePath, "newer");
        // The name ending in .bad is taken, so the newer file gets .2.bad and the warning names
        // that path.
        Assert.Contains(FilePath + ".2.bad", Preferences.Open(_dir).Warning);
        Assert.Equal("older", File.ReadAllText(FilePath + ".bad"));
        Assert.Equal("newer", File.ReadAllText(Path.Combine(_dir, Preferences.FileName + ".2.bad")));
    }

    [Fact]
    public void Saves_killed_mid_write_leave_nothing_behind_at_the_next_start()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "Level-1=1\n");
        // Two leftovers of interrupted saves, one cut off within a line and one empty. Opening has
        // to remove both and read only the store itself, without a warning.
        File.WriteAllText(Path.Combine(_dir, $".{Preferences.FileName}.2147483647.tmp"), "Level-1=1\nLev");
        File.WriteAllText(Path.Combine(_dir, $".{Preferences.FileName}.2147483647.4.tmp"), "");

        var p = Preferences.Open(_dir);
        Assert.Null(p.Warning);
        Assert.Equal(1, p.GetInt("Level-1"));
        Assert.Equal([Preferences.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_folder_follows_the_data_home()
    {
        // The variable belongs to the whole process, so the old value is put back even when a
        // check fails; a null value unsets it.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal("/data/home/tripod", Preferences.DefaultFolder());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "tripod"), Preferences.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
