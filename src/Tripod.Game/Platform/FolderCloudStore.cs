using System.Text;
using Tripod.Game.Flow;

namespace Tripod.Game.Online;

/// <summary>
/// The cloud key-value store of the desktop: one file per key in a folder that the player's own sync tool
/// carries between machines. Reads and writes go straight to the files (writes atomic, so a sync tool never
/// carries half a file). Once initialised, the store watches the folder and tells of versions written by
/// another machine, after the folder has been quiet a moment; its own writes are never told. Copies that a
/// sync tool kept beside a file when two machines wrote at once are merged into it by the key's rule and
/// then removed. A file that is not a well-formed entry, or that cannot be read, is left exactly as it is.
/// </summary>
/// <remarks>
/// The folder's regular looks run on a thread of the store's own, and only read: a frame with nothing new
/// costs the game's thread no disk access and no allocation. When a look finds something to do (a version
/// to tell, a copy to merge), the next tick does it on the game's thread, as the reads and writes the game
/// asks for are done, so the game's writes and the merges never cross. All file work holds one lock.
/// </remarks>
public sealed partial class FolderCloudStore : ICloudStore, IDisposable
{
    /// <summary>The version of each key this machine saw last, kept in the data folder.</summary>
    public const string SeenFileName = "cloud-seen.txt";

    public const string Extension = ".txt";

    /// <summary>How long the folder must be quiet after a change before it is read: sync tools write in bursts.</summary>
    public const double QuietSeconds = 0.25;

    /// <summary>A folder that never goes quiet is still read this often.</summary>
    public const double LongestWaitSeconds = 2;

    /// <summary>
    /// The folder is looked at this often even without a word from the watcher, which some mounts never
    /// give; a watch that broke is started again then.
    /// </summary>
    public const double PollSeconds = 5;

    /// <summary>An entry is a few hundred bytes; a file much larger is not one.</summary>
    public const long MaxEntryBytes = 64 << 10;

    /// <summary>How long closing the store waits for a look that is under way (a slow mount may hold it).</summary>
    public static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(1);

    private const string None = "-";

    private readonly IFolderIo _io;
    private readonly FrameQueue _queue;
    private readonly IReadOnlyDictionary<string, ICloudEntryRule> _rules;
    private readonly string _seenPath;
    private readonly Action<string>? _report;
    private readonly BackgroundLook _looker;

    // Guards everything below it, and every read and write of the files.
    private readonly object _gate = new();
    private readonly SortedDictionary<string, string> _seen = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _told = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<string> _laterReports = [];
    private IDisposable? _watch;
    // True while the background look holds the lock: what it would report waits for the game's thread.
    private bool _reportLater;
    // What a background look found for the game's thread: a scan to make, reports to give.
    private bool _mustScan;
    private volatile bool _news;

    private int _events;
    private volatile bool _watchBroken;
    private volatile string? _brokenWhy;
    private volatile bool _disposed;

    // The game's thread only.
    private bool _initialised;
    private int _eventsSeen;
    private double? _firstEventAt;
    private double _lastEventAt;
    private double _nextPoll;
    private double _now;

    /// <param name="folder">The cloud folder; it is never made here.</param>
    /// <param name="dataFolder">Where this machine keeps what it saw last.</param>
    /// <param name="rules">How copies of a key are merged; keys without a rule leave their copies alone.</param>
    /// <param name="report">Told, once each, of what went wrong with the files; always on the thread that called the store.</param>
    public FolderCloudStore(string folder, string dataFolder, FrameQueue queue, IFolderIo? io = null,
        IReadOnlyDictionary<string, ICloudEntryRule>? rules = null, Action<string>? report = null)
    {
        Folder = Path.GetFullPath(folder);
        _queue = queue;
        _io = io ?? DiskFolderIo.Instance;
        _rules = rules ?? new Dictionary<string, ICloudEntryRule>(StringComparer.Ordinal) { [Progress.CloudKey] = ProgressEntryRule.Instance };
        _report = report;
        foreach (var key in _rules.Keys)
        {
            _keys.Add(CheckKey(key));
        }
        _seenPath = Path.Combine(Path.GetFullPath(dataFolder), SeenFileName);
        _looker = new BackgroundLook("cloud folder", LookInBackground, StopWatch);
        LoadSeen();
    }

    public string Folder { get; }

    public event Action<bool>? DidInitialise;
    public event Action<bool>? DidSynchronise;
    public event Action<CloudChangeReason, string[]?>? ChangedExternally;

    /// <summary>The file that holds a key.</summary>
    public string PathOf(string key) => Path.Combine(Folder, CheckKey(key) + Extension);

    /// <summary>Keys are names the game chose, never paths: letters, digits, '_' and '-'.</summary>
    public static bool IsKey(string key) => key.Length is > 0 and <= 64 && key.All(IsKeyChar);

    private static bool IsKeyChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-';

    private static string CheckKey(string key) =>
        IsKey(key) ? key : throw new ArgumentException($"'{key}' cannot be a cloud key: keys are letters, digits, '_' and '-'");

    public void Initialise()
    {
        bool reachable;
        string[] changed;
        lock (_gate)
        {
            _initialised = true;
            if (_watch == null || _watchBroken)
            {
                StartWatch();
            }
            reachable = _io.FolderExists(Folder);
            if (!reachable)
            {
                Report($"cloud: the folder {Folder} is not there; progress stays on this machine until it is");
            }
            changed = reachable ? Scan() : [];
        }
        _nextPoll = _now + PollSeconds;
        _looker.Start();
        _queue.Post(() => DidInitialise?.Invoke(reachable));
        if (changed.Length > 0)
        {
            _queue.Post(() => ChangedExternally?.Invoke(CloudChangeReason.InitialSync, changed));
        }
    }

    public void Synchronise()
    {
        bool reachable;
        string[] changed;
        lock (_gate)
        {
            reachable = _io.FolderExists(Folder);
            changed = reachable ? Scan() : [];
        }
        _queue.Post(() => DidSynchronise?.Invoke(reachable));
        if (changed.Length > 0)
        {
            _queue.Post(() => ChangedExternally?.Invoke(CloudChangeReason.ServerChange, changed));
        }
    }

    public string? GetString(string key)
    {
        lock (_gate)
        {
            _keys.Add(CheckKey(key));
            var look = Look(key);
            switch (look.State)
            {
                case FileState.Found:
                    Saw(key, look.Hash);
                    return look.Text;
                case FileState.Missing:
                    Saw(key, None);
                    return null;
                default:
                    return null;
            }
        }
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            _keys.Add(CheckKey(key));
            var look = Look(key);
            if (look.State is FileState.Unreachable or FileState.Untouchable)
            {
                // Said once by the look; what stands there is not ours to replace.
                return;
            }
            var hash = Hash(Encoding.UTF8.GetBytes(value));
            if (look.State == FileState.Found && look.Hash == hash)
            {
                // The file says this already: the sync tool is given nothing to carry.
                Saw(key, hash);
                return;
            }
            try
            {
                _io.Write(PathOf(key), value);
                Saw(key, hash);
            }
            catch (IOException e)
            {
                Report("cloud: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Called once a frame with the scene's unscaled time: asks for a look at the folder once it has been
    /// quiet after a change, or when the poll is due, and does on this thread what an earlier look found
    /// (tells what another machine changed, merges copies). A frame with nothing found allocates nothing.
    /// </summary>
    public void Tick(double now)
    {
        _now = now;
        if (!_initialised || _disposed)
        {
            return;
        }
        _looker.ThrowIfFailed();
        if (_news)
        {
            TakeNews();
        }
        var events = Volatile.Read(ref _events);
        if (events != _eventsSeen)
        {
            _eventsSeen = events;
            _firstEventAt ??= now;
            _lastEventAt = now;
        }
        var settled = _firstEventAt is { } first && (now - _lastEventAt >= QuietSeconds || now - first >= LongestWaitSeconds);
        if (!settled && now < _nextPoll)
        {
            return;
        }
        _firstEventAt = null;
        _nextPoll = now + PollSeconds;
        _looker.Ask();
    }

    /// <summary>
    /// Waits until the looks asked for so far are over, for a caller that must know the folder has been
    /// looked at before its next tick (a test, a tool). False when the wait ran out or the store is closed.
    /// </summary>
    public bool WaitForLooks(TimeSpan timeout) => _looker.WaitIdle(timeout);

    /// <summary>True while the folder is watched (the poll goes on either way).</summary>
    public bool Watching => Volatile.Read(ref _watch) != null && !_watchBroken;

    /// <summary>A look on the store's own thread: only reads, and leaves what it found for the next tick.</summary>
    private void LookInBackground()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _reportLater = true;
            try
            {
                if (_brokenWhy is { } why)
                {
                    _brokenWhy = null;
                    Report($"cloud: watching {Folder} stopped ({why}); it is looked at every {PollSeconds:0} seconds instead");
                }
                if (_watch == null || _watchBroken)
                {
                    StartWatch();
                }
                if (_io.FolderExists(Folder) && ScanWouldAct())
                {
                    _mustScan = true;
                }
            }
            finally
            {
                _reportLater = false;
                if (_mustScan || _laterReports.Count > 0)
                {
                    _news = true;
                }
            }
        }
    }

    /// <summary>On the game's thread: gives the reports a look left, and makes the scan it asked for.</summary>
    private void TakeNews()
    {
        string[] reports;
        string[] changed;
        lock (_gate)
        {
            _news = false;
            reports = [.. _laterReports];
            _laterReports.Clear();
            var scan = _mustScan && !_disposed;
            _mustScan = false;
            changed = scan && _io.FolderExists(Folder) ? Scan() : [];
        }
        foreach (var r in reports)
        {
            _report?.Invoke(r);
        }
        if (changed.Length > 0)
        {
            ChangedExternally?.Invoke(CloudChangeReason.ServerChange, changed);
        }
    }

    private void StartWatch()
    {
        StopWatch();
        _watchBroken = false;
        if (_disposed || !_io.FolderExists(Folder))
        {
            return;
        }
        _watch = _io.Watch(Folder, () => Interlocked.Increment(ref _events), why =>
        {
            // From the watcher's thread: only noted here, and told after the next look.
            _brokenWhy = why;
            _watchBroken = true;
            Interlocked.Increment(ref _events);
        });
    }

    private void StopWatch()
    {
        lock (_gate)
        {
            _watch?.Dispose();
            _watch = null;
        }
    }

    /// <summary>
    /// Stops the looks and the watch. A look under way is waited for a moment; one held up longer by a slow
    /// mount only reads, and stops the watch itself when it ends.
    /// </summary>
    public void Dispose()
    {
        _disposed = true;
        _looker.Stop(ShutdownWait);
    }

    private void Report(string message)
    {
        if (_reported.Count >= 50 || !_reported.Add(message))
        {
            return;
        }
        if (_reportLater)
        {
            _laterReports.Add(message);
        }
        else
        {
            _report?.Invoke(message);
        }
    }
}
