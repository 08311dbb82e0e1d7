/*
 * Drives FolderCloudStore over real temporary folders with a hand-run clock: Frame runs the ready
 * answers, advances _now, ticks the store, waits for its look and ends the frame. A change found
 * by a look therefore reaches _told a frame later, which is why the tests run a few frames before
 * they check. Touch plays the watcher's noise, HeldIo stops a chosen read halfway, and Ticks
 * advances without waiting for a held look. Store wires its instances to the same queue and lists,
 * so a second call stands for another run of the game on the same folders.
 */
using Tripod.Game.Flow;
using Tripod.Game.Online;

namespace Tripod.Game.Tests.Online;

/// <summary>The cloud store over real folders: what it tells, what it writes, and what it leaves alone.</summary>
public sealed class FolderCloudStoreTests : IDisposable
{
    private const string Key = Progress.CloudKey;

    private readonly TempFolder _temp = new();
    private readonly string _cloud;
    private readonly string _data;
    private readonly HandWatchedIo _io = new();
    private readonly FrameQueue _queue = new();
    private readonly List<string> _reports = [];
    /// <summary>Each change told, as "reason: keys".</summary>
    private readonly List<string> _told = [];
    private readonly List<bool> _initialised = [];
    /// <summary>
    /// Game time in seconds, moved only by Frame and Ticks, so quiet and poll times pass without
    /// real waiting.
    /// </summary>
    private double _now;

    public FolderCloudStoreTests()
    {
        _cloud = _temp.Make("cloud");
        _data = _temp.Make("data");
    }

    public void Dispose() => _temp.Dispose();

    private FolderCloudStore Store(string? data = null, IFolderIo? io = null)
    {
        var s = new FolderCloudStore(_cloud, data ?? _data, _queue, io ?? _io, report: _reports.Add);
        s.ChangedExternally += Told;
        s.DidInitialise += _initialised.Add;
        return s;
    }

    private void Told(CloudChangeReason reason, string[]? keys) => _told.Add($"{reason}: {string.Join(", ", keys ?? ["(none)"])}");

    /// <summary>One frame of the game: the answers that are ready run, the store looks at its folder.</summary>
    private void Frame(FolderCloudStore store, double seconds = 1 / 60.0)
    {
        // An answer becomes runnable only after EndFrame, so what Initialise posts before the
        // first frame arrives in the second; hence the many calls of Frames with 2.
        _queue.RunReady();
        _now += seconds;
        store.Tick(_now);
        // The look a tick asks for runs on the store's own thread; here it is over before the next frame.
        store.WaitForLooks(TimeSpan.FromSeconds(10));
        _queue.EndFrame();
    }

    private void Frames(FolderCloudStore store, int n)
    {
        for (var i = 0; i < n; i++)
        {
            Frame(store);
        }
    }

    private string MainFile => Path.Combine(_cloud, Key + FolderCloudStore.Extension);

    /// <summary>Frames of the game as it runs: the store's looks are not waited for.</summary>
    private void Ticks(FolderCloudStore store, int n)
    {
        for (var i = 0; i < n; i++)
        {
            _now += 1 / 60.0;
            store.Tick(_now);
        }
    }

    private static void Eventually(Func<bool> condition, string what)
    {
        // Up to about ten seconds of real time; the condition is asked once more at the end, and
        // that answer decides.
        for (var i = 0; i < 1000 && !condition(); i++)
        {
            Thread.Sleep(10);
        }
        Assert.True(condition(), $"gave up waiting for {what}");
    }

    [Fact]
    public void Another_machine_s_copy_is_told_once_after_the_folder_goes_quiet_and_the_store_s_own_writes_never()
    {
        var store = Store();
        store.Initialise();
        Frames(store, 2);
        Assert.Equal([true], _initialised);
        Assert.Empty(_told);

        // Our own write, with the watcher's noise about it: nothing to tell.
        store.SetString(Key, Entries.Solved(1));
        _io.Touch();
        Frames(store, 60);
        Assert.Empty(_told);

        // Another machine's copy arrives in a burst of changes a few frames apart.
        File.WriteAllText(MainFile, Entries.Solved(1, 2));
        // Three frames lie between touches, 0.05 s and less than the quiet time, so each touch
        // starts the wait again and nothing is told during the burst.
        for (var i = 0; i < 5; i++)
        {
            _io.Touch();
            Frames(store, 3);
        }
        Assert.Empty(_told);
        // The cast drops a fraction of a frame; the two extra frames make up for that and for the
        // answer's way through the queue.
        Frames(store, (int)(FolderCloudStore.QuietSeconds * 60) + 2);
        Assert.Equal(["ServerChange: cloudList"], _told);

        // Told once: the game has not read it yet, and later looks do not repeat it.
        _io.Touch();
        Frames(store, 60 * 6);
        Assert.Single(_told);
        Assert.Equal(Entries.Solved(1, 2), store.GetString(Key));
    }

    [Fact]
    public void A_change_the_watcher_never_heard_of_is_found_by_the_poll()
    {
        var store = Store();
        store.Initialise();
        Frames(store, 2);
        File.WriteAllText(MainFile, Entries.Solved(3));
        // With the two frames before, the clock stands about 8 frames short of the poll; the 20
        // that follow carry it about 12 past. No Touch is called, so the poll alone can find the
        // file.
        Frames(store, (int)(FolderCloudStore.PollSeconds * 60) - 10);
        Assert.Empty(_told);
        Frames(store, 20);
        Assert.Single(_told);
    }

    [Theory]
    [InlineData("fresh machine, entry there", true, false, true)]
    [InlineData("same version as last seen", true, true, false)]
    [InlineData("no entry, never seen one", false, false, false)]
    public void Initialising_tells_of_an_entry_this_machine_has_not_seen(string _, bool entry, bool seenBefore, bool told)
    {
        if (entry)
        {
            File.WriteAllText(MainFile, Entries.Solved(4));
        }
        if (seenBefore)
        {
            // A run before this one read it; what it saw is kept in the data folder.
            Store().GetString(Key);
        }
        var store = Store();
        store.Initialise();
        // Even an unseen entry is not told inside Initialise; the telling waits for a later frame.
        Assert.Empty(_told);
        Frames(store, 2);
        Assert.Equal(told ? ["InitialSync: cloudList"] : [], _told);
    }

    [Fact]
    public void Copies_a_sync_tool_kept_are_merged_into_the_entry_and_removed_and_anything_else_is_left_as_it_is()
    {
        File.WriteAllText(MainFile, Entries.Solved(1));
        var dropbox = Path.Combine(_cloud, "cloudList (Anna's conflicted copy 2025-03-14).txt");
        var syncthing = Path.Combine(_cloud, "cloudList.sync-conflict-20250314-101010-ABCDEFG.txt");
        var broken = Path.Combine(_cloud, "cloudList (conflicted copy 2).txt");
        // Starts with the key but goes on with letters, so matching on the prefix alone would
        // wrongly draw level 9 into the entry.
        var otherKey = Path.Combine(_cloud, "cloudListOld conflict.txt");
        var notes = Path.Combine(_cloud, "notes (conflicted copy).txt");
        File.WriteAllText(dropbox, Entries.Solved(2));
        File.WriteAllText(syncthing, Entries.Solved(3, 80));
        File.WriteAllText(broken, "1*1*x");
        File.WriteAllText(otherKey, Entries.Solved(9));
        File.WriteAllText(notes, Entries.Solved(10));

        var store = Store();
        store.Initialise();
        Frames(store, 2);

        // Levels 1, 2, 3 and 80 come from the main file and the two readable copies; 0 is in the
        // list though no call names it, and 9 or 10 here would mean a foreign file was merged.
        Assert.Equal([0, 1, 2, 3, 80], Entries.SolvedIn(File.ReadAllText(MainFile)));
        Assert.False(File.Exists(dropbox));
        Assert.False(File.Exists(syncthing));
        Assert.Equal("1*1*x", File.ReadAllText(broken));
        Assert.True(File.Exists(otherKey) && File.Exists(notes));
        Assert.Single(_told);
    }

    [Fact]
    public void A_malformed_entry_is_left_exactly_as_it_is_with_its_copies()
    {
        const string odd = "1*0*1 this is not an entry\n";
        File.WriteAllText(MainFile, odd);
        var copy = Path.Combine(_cloud, "cloudList.sync-conflict-1.txt");
        File.WriteAllText(copy, Entries.Solved(5));
        var store = Store();
        store.Initialise();
        Frames(store, 2);
        // The text comes back raw, newline included, so the caller can see for itself that it is
        // no entry. The valid copy stays as well: removing it without a merge would lose level 5.
        Assert.Equal(odd, store.GetString(Key));
        Assert.Equal(odd, File.ReadAllText(MainFile));
        Assert.Equal(Entries.Solved(5), File.ReadAllText(copy));
    }

    [Fact]
    public void What_stands_at_the_entry_s_place_and_is_no_file_is_never_written_over()
    {
        Directory.CreateDirectory(MainFile);
        var store = Store();
        Assert.Null(store.GetString(Key));
        store.SetString(Key, Entries.Solved(1));
        store.Initialise();
        Frames(store, 2);
        Assert.True(Directory.Exists(MainFile));
        Assert.Empty(_told);
        // Reading, writing and looking each meet the folder, yet it is reported once.
        Assert.Single(_reports, r => r.Contains("not a regular file"));
    }

    [Fact]
    public void A_missing_cloud_folder_is_never_made_and_initialising_says_it_failed()
    {
        Directory.Delete(_cloud);
        var store = Store();
        store.SetString(Key, Entries.Solved(1));
        store.Initialise();
        Frames(store, 2);
        Assert.False(Directory.Exists(_cloud));
        Assert.Equal([false], _initialised);
        // The write and the initialising both meet the missing folder, but only one report is
        // made.
        Assert.Single(_reports);

        // The drive comes back: the next look finds it and watches it.
        Directory.CreateDirectory(_cloud);
        File.WriteAllText(MainFile, Entries.Solved(6));
        Frames(store, (int)(FolderCloudStore.PollSeconds * 60) + 2);
        Assert.Single(_told);
        Assert.Equal(1, _io.Watches);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../prefs")]
    [InlineData("a/b")]
    [InlineData("cloud.list")]
    [InlineData("/etc/passwd")]
    public void A_key_is_a_name_never_a_path(string key)
    {
        var store = Store();
        Assert.Throws<ArgumentException>(() => store.SetString(key, "x"));
        Assert.Throws<ArgumentException>(() => store.GetString(key));
        // Had ../prefs been joined to the cloud path, a new file would stand beside the two
        // folders.
        Assert.Equal(["cloud", "data"], Directory.GetFileSystemEntries(_temp.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_real_watcher_tells_of_a_copy_well_before_the_poll_would_and_on_the_game_s_thread()
    {
        using var store = new FolderCloudStore(_cloud, _data, _queue, report: _reports.Add);
        store.ChangedExternally += Told;
        var game = Environment.CurrentManagedThreadId;
        var toldOn = new List<int>();
        store.ChangedExternally += (_, _) => toldOn.Add(Environment.CurrentManagedThreadId);
        store.Initialise();
        Frame(store);
        Assert.True(store.Watching);
        File.WriteAllText(MainFile, Entries.Solved(7));
        // Game time stays well short of the poll while real time gives the watcher all it could need.
        for (var i = 0; i < 400 && _told.Count == 0; i++)
        {
            Thread.Sleep(10);
            Frame(store, 0.01);
        }
        Assert.Single(_told);
        // At most 400 turns of 0.01 s make about 4 s of game time; being short of PollSeconds
        // means the poll can't have found the entry, so the watcher did.
        Assert.True(_now < FolderCloudStore.PollSeconds);
        Assert.Equal([game], toldOn);
    }

    /// <summary>
    /// Folders a player may leave as they are for hours: the game's thread spends nothing on them, through
    /// polls and through the watcher's noise, while the looks go on beside it.
    /// </summary>
    [Theory]
    [InlineData("the entry, seen")]
    [InlineData("no entry")]
    [InlineData("no cloud folder")]
    [InlineData("a malformed entry with a copy")]
    [InlineData("the entry, and a copy that is no entry")]
    public void A_tick_with_nothing_new_in_the_folder_allocates_nothing(string folder)
    {
        switch (folder)
        {
            case "the entry, seen":
                File.WriteAllText(MainFile, Entries.Solved(1));
                break;
            case "no cloud folder":
                Directory.Delete(_cloud);
                break;
            case "a malformed entry with a copy":
                File.WriteAllText(MainFile, "1*0*1 this is not an entry");
                File.WriteAllText(Path.Combine(_cloud, "cloudList.sync-conflict-1.txt"), Entries.Solved(5));
                break;
            case "the entry, and a copy that is no entry":
                File.WriteAllText(MainFile, Entries.Solved(1));
                File.WriteAllText(Path.Combine(_cloud, "cloudList (conflicted copy).txt"), "1*1*x");
                break;
        }
        var io = new HeldIo();
        using var store = Store(io: io);
        // Reading marks the entry as seen, so neither round has anything to tell.
        store.GetString(Key);
        store.Initialise();
        // A poll and a look after the watcher spoke, so every path has run once.
        io.Touch();
        Frames(store, (int)(FolderCloudStore.PollSeconds * 60) + 2);
        var reports = _reports.Count;
        // Taken after the warm-up, to prove later that the store did look; zero bytes from a store
        // that looked at nothing would prove nothing.
        var operations = io.Operations;

        io.Touch();
        // Counts this thread alone: what the looks allocate on the store's own thread is left out,
        // and the touch comes before it so its cost stays out too. The second reading is taken
        // before the asserts, which may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(store, (int)(FolderCloudStore.PollSeconds * 60) + 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(io.Operations > operations, "the folder was not looked at");
        Assert.Equal(0, allocated);
        Assert.Empty(_told);
        Assert.Equal(reports, _reports.Count);
    }

    [Fact]
    public void A_write_of_the_game_while_a_look_reads_is_kept_and_the_copy_the_look_found_is_merged_into_it()
    {
        File.WriteAllText(MainFile, Entries.Solved(1));
        var copy = Path.Combine(_cloud, "cloudList.sync-conflict-1.txt");
        var io = new HeldIo();
        using var store = Store(io: io);
        store.Initialise();
        Assert.Equal(Entries.Solved(1), store.GetString(Key));
        Frames(store, 2);
        // Initialising may have told of the entry; only what the copy causes is to be counted at
        // the end.
        _told.Clear();

        File.WriteAllText(copy, Entries.Solved(2));
        io.HoldNextRead(copy);
        // Frames would wait for the held look until its ten seconds ran out; Ticks lets the clock
        // reach the poll while the read is stopped.
        Ticks(store, (int)(FolderCloudStore.PollSeconds * 60) + 2);
        Assert.True(io.Held.Wait(TimeSpan.FromSeconds(10)), "the poll never read the copy");

        // The disk answers a moment later; the game's write waits for the look, then goes through whole.
        var disk = new Thread(() =>
        {
            Thread.Sleep(50);
            io.Released.Set();
        });
        // SetString blocks this thread until the look ends, so another thread has to let the read
        // go; releasing it here first would lose the overlap.
        disk.Start();
        store.SetString(Key, Entries.Solved(1, 3));
        disk.Join();
        Frames(store, 3);

        // Level 3 from the game's write and level 2 from the copy both survive; a look that wrote
        // back its older reading would drop 3.
        Assert.Equal([0, 1, 2, 3], Entries.SolvedIn(File.ReadAllText(MainFile)));
        Assert.False(File.Exists(copy));
        Assert.Equal(["ServerChange: cloudList"], _told);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_store_during_a_look_waits_for_it_and_a_look_held_longer_ends_alone_and_does_nothing_after(bool heldLonger)
    {
        File.WriteAllText(MainFile, Entries.Solved(1));
        var io = new HeldIo();
        var store = Store(io: io);
        store.GetString(Key);
        store.Initialise();
        Frames(store, 2);
        Assert.Equal(1, io.Watches);

        File.WriteAllText(MainFile, Entries.Solved(1, 2));
        io.HoldNextRead(MainFile);
        Ticks(store, (int)(FolderCloudStore.PollSeconds * 60) + 2);
        Assert.True(io.Held.Wait(TimeSpan.FromSeconds(10)), "the poll never read the entry");

        // Dispose waits for the look, so it runs on its own thread while this one decides when the
        // read is let go.
        var closing = new Thread(store.Dispose);
        closing.Start();
        if (!heldLonger)
        {
            Thread.Sleep(50);
            io.Released.Set();
        }
        // With the read still held, this ends only if Dispose stops waiting by itself within ten
        // seconds.
        Assert.True(closing.Join(TimeSpan.FromSeconds(10)), "closing did not end");
        if (heldLonger)
        {
            // Closing gave up waiting; the look still holds the watch until the disk answers.
            Assert.Equal(1, io.Watches);
            io.Released.Set();
        }
        Eventually(() => io.Watches == 0, "the watch to stop");

        // Closed: nothing found is told, and the folder is never touched again.
        var operations = io.Operations;
        io.Touch();
        for (var i = 0; i < 3; i++)
        {
            Ticks(store, (int)(FolderCloudStore.PollSeconds * 60) + 2);
            // Real time for a look to start, if a closed store still asked for one; the operation
            // count would then rise.
            Thread.Sleep(20);
        }
        Assert.Equal(operations, io.Operations);
        Assert.Empty(_told);
        Assert.Equal(Entries.Solved(1, 2), File.ReadAllText(MainFile));
    }
}
