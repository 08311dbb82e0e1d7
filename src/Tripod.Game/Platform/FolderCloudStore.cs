using System.Security.Cryptography;
using System.Text;
using Tripod.Engine;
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
public sealed class FolderCloudStore : ICloudStore, IDisposable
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

    private const string None = "-";

    private readonly IFolderIo _io;
    private readonly FrameQueue _queue;
    private readonly IReadOnlyDictionary<string, ICloudEntryRule> _rules;
    private readonly string _seenPath;
    private readonly SortedDictionary<string, string> _seen = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _told = new(StringComparer.Ordinal);
    private readonly Action<string>? _report;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    private IDisposable? _watch;
    private int _events;
    private int _eventsSeen;
    private volatile bool _watchBroken;
    private volatile string? _brokenWhy;
    private bool _initialised;
    private double? _firstEventAt;
    private double _lastEventAt;
    private double _nextPoll;
    private double _now;

    /// <param name="folder">The cloud folder; it is never made here.</param>
    /// <param name="dataFolder">Where this machine keeps what it saw last.</param>
    /// <param name="rules">How copies of a key are merged; keys without a rule leave their copies alone.</param>
    /// <param name="report">Told, once each, of what went wrong with the files.</param>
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
        _initialised = true;
        if (_watch == null || _watchBroken)
        {
            StartWatch();
        }
        _nextPoll = _now + PollSeconds;
        var reachable = _io.FolderExists(Folder);
        if (!reachable)
        {
            Report($"cloud: the folder {Folder} is not there; progress stays on this machine until it is");
        }
        var changed = reachable ? Scan() : [];
        _queue.Post(() => DidInitialise?.Invoke(reachable));
        if (changed.Length > 0)
        {
            _queue.Post(() => ChangedExternally?.Invoke(CloudChangeReason.InitialSync, changed));
        }
    }

    public void Synchronise()
    {
        var reachable = _io.FolderExists(Folder);
        var changed = reachable ? Scan() : [];
        _queue.Post(() => DidSynchronise?.Invoke(reachable));
        if (changed.Length > 0)
        {
            _queue.Post(() => ChangedExternally?.Invoke(CloudChangeReason.ServerChange, changed));
        }
    }

    public string? GetString(string key)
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

    public void SetString(string key, string value)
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

    /// <summary>
    /// Called once a frame with the scene's unscaled time: reads the folder once it has been quiet after a
    /// change, or when the poll is due, and tells what another machine changed.
    /// </summary>
    public void Tick(double now)
    {
        _now = now;
        if (!_initialised)
        {
            return;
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
        if (_brokenWhy is { } why)
        {
            _brokenWhy = null;
            Report($"cloud: watching {Folder} stopped ({why}); it is looked at every {PollSeconds:0} seconds instead");
        }
        if (_watch == null || _watchBroken)
        {
            StartWatch();
        }
        if (!_io.FolderExists(Folder))
        {
            return;
        }
        var changed = Scan();
        if (changed.Length > 0)
        {
            ChangedExternally?.Invoke(CloudChangeReason.ServerChange, changed);
        }
    }

    /// <summary>True while the folder is watched (the poll goes on either way).</summary>
    public bool Watching => _watch != null && !_watchBroken;

    private void StartWatch()
    {
        _watch?.Dispose();
        _watch = null;
        _watchBroken = false;
        if (!_io.FolderExists(Folder))
        {
            return;
        }
        _watch = _io.Watch(Folder, () => Interlocked.Increment(ref _events), why =>
        {
            // From the watcher's thread: only noted here, and told by the next tick.
            _brokenWhy = why;
            _watchBroken = true;
            Interlocked.Increment(ref _events);
        });
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
    }

    // ---------------- the files ----------------

    private enum FileState { Found, Missing, Untouchable, Unreachable }

    private readonly record struct FileLook(FileState State, string Text, string Hash);

    private FileLook Look(string key)
    {
        if (!_io.FolderExists(Folder))
        {
            Report($"cloud: the folder {Folder} is not there; progress stays on this machine until it is");
            return new FileLook(FileState.Unreachable, "", None);
        }
        var read = _io.Read(PathOf(key), MaxEntryBytes);
        switch (read.Status)
        {
            case SafeReadStatus.Read:
                return new FileLook(FileState.Found, read.Text, Hash(read.Bytes));
            case SafeReadStatus.Missing:
                return new FileLook(FileState.Missing, "", None);
            default:
                Report($"cloud: {read.Error}; it is left as it is");
                return new FileLook(FileState.Untouchable, "", None);
        }
    }

    /// <summary>Merges what sync tools left beside each key, and gives the keys whose version this machine has not seen.</summary>
    private string[] Scan()
    {
        var changed = new List<string>();
        foreach (var key in _keys)
        {
            var look = Look(key);
            if (look.State is FileState.Unreachable or FileState.Untouchable)
            {
                continue;
            }
            if (_rules.TryGetValue(key, out var rule))
            {
                look = MergeCopies(key, look, rule);
            }
            if (look.Hash == (_seen.GetValueOrDefault(key) ?? None) || _told.TryGetValue(key, out var told) && told == look.Hash)
            {
                continue;
            }
            _told[key] = look.Hash;
            changed.Add(key);
        }
        return changed.ToArray();
    }

    /// <summary>Names a sync tool gives the copies it keeps: the key's file name with "conflict" somewhere after the key.</summary>
    public static bool IsConflictCopy(string fileName, string key) =>
        fileName.Length > key.Length
        && fileName.StartsWith(key, StringComparison.Ordinal)
        && !IsKeyChar(fileName[key.Length])
        && fileName != key + Extension
        && fileName.IndexOf("conflict", key.Length, StringComparison.OrdinalIgnoreCase) >= 0
        && !fileName.EndsWith(SafeFile.TemporarySuffix, StringComparison.Ordinal);

    private FileLook MergeCopies(string key, FileLook main, ICloudEntryRule rule)
    {
        var copies = _io.Files(Folder).Where(n => IsConflictCopy(n, key)).Order(StringComparer.Ordinal).ToList();
        if (copies.Count == 0)
        {
            return main;
        }
        // An empty file holds no value, as a missing one.
        var holds = main.State == FileState.Found && main.Text.Length > 0;
        if (holds && !rule.IsWellFormed(main.Text))
        {
            // Nothing can be merged into it, and it is not ours to replace: all stays as it is.
            return main;
        }
        var merged = holds ? main.Text : null;
        var taken = new List<(string Path, string Hash)>();
        foreach (var name in copies)
        {
            var path = Path.Combine(Folder, name);
            var read = _io.Read(path, MaxEntryBytes);
            if (!read.Found || !rule.IsWellFormed(read.Text))
            {
                // A copy that is no entry changes nothing and is left for the player to look at.
                continue;
            }
            merged = merged == null ? read.Text : rule.Merge(merged, read.Text);
            taken.Add((path, Hash(read.Bytes)));
        }
        if (merged == null)
        {
            return main;
        }
        if (main.State != FileState.Found || merged != main.Text)
        {
            try
            {
                _io.Write(PathOf(key), merged);
            }
            catch (IOException e)
            {
                // The copies stay until their levels are safe in the entry.
                Report("cloud: " + e.Message);
                return main;
            }
            main = new FileLook(FileState.Found, merged, Hash(Encoding.UTF8.GetBytes(merged)));
        }
        foreach (var (path, hash) in taken)
        {
            // Only the copy that was merged goes: one changed since it was read is merged next time.
            var again = _io.Read(path, MaxEntryBytes);
            if (again.Found && Hash(again.Bytes) == hash && !_io.Delete(path))
            {
                Report($"cloud: cannot remove {path}, already merged");
            }
        }
        return main;
    }

    private void Saw(string key, string hash)
    {
        _told.Remove(key);
        if (_seen.GetValueOrDefault(key) == hash)
        {
            return;
        }
        _seen[key] = hash;
        var text = new StringBuilder();
        foreach (var (k, v) in _seen)
        {
            text.Append(k).Append('=').Append(v).Append('\n');
        }
        try
        {
            _io.MakeFolder(Path.GetDirectoryName(_seenPath)!);
            _io.Write(_seenPath, text.ToString());
        }
        catch (IOException e)
        {
            Report("cloud: " + e.Message);
        }
    }

    /// <summary>
    /// What this machine saw last: "key=hash" lines. A file that cannot be read only makes the next look
    /// tell every entry as new, which merging takes in its stride, so it is said and then written afresh.
    /// </summary>
    private void LoadSeen()
    {
        var read = _io.Read(_seenPath, MaxEntryBytes);
        if (read.Status == SafeReadStatus.Missing)
        {
            return;
        }
        if (read.Found)
        {
            foreach (var line in read.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = line.IndexOf('=');
                if (eq > 0 && IsKey(line[..eq]) && line[(eq + 1)..] is var hash && (hash == None || IsHash(hash)))
                {
                    _seen[line[..eq]] = hash;
                    continue;
                }
                _seen.Clear();
                break;
            }
            if (_seen.Count > 0 || read.Text.Trim().Length == 0)
            {
                return;
            }
        }
        Report($"cloud: {_seenPath} could not be used ({read.Error ?? "it is damaged"}); every entry is taken as new");
    }

    private static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static bool IsHash(string v) => v.Length == 64 && v.All(char.IsAsciiHexDigitLower);

    private void Report(string message)
    {
        if (_reported.Count < 50 && _reported.Add(message))
        {
            _report?.Invoke(message);
        }
    }
}
