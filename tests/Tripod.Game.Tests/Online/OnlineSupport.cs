using System.Text;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Online;

namespace Tripod.Game.Tests.Online;

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tripod-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public string Make(string name) => Directory.CreateDirectory(this[name]).FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A watcher on its way out may still hold the folder for a moment; the system cleans up after us.
        }
    }
}

/// <summary>The real disk, with the folder's watch worked by the test: changes are told when the test says so.</summary>
public sealed class HandWatchedIo : IFolderIo
{
    private readonly List<Action> _watchers = [];

    public void Touch()
    {
        foreach (var w in _watchers.ToList())
        {
            w();
        }
    }

    public int Watches => _watchers.Count;

    public SafeRead Read(string path, long maxBytes) => DiskFolderIo.Instance.Read(path, maxBytes);
    public void Write(string path, string text) => DiskFolderIo.Instance.Write(path, text);
    public bool Delete(string path) => DiskFolderIo.Instance.Delete(path);
    public IReadOnlyList<string> Files(string folder) => DiskFolderIo.Instance.Files(folder);
    public bool FolderExists(string folder) => DiskFolderIo.Instance.FolderExists(folder);
    public void MakeFolder(string folder) => DiskFolderIo.Instance.MakeFolder(folder);
    public bool CanWrite(string folder) => DiskFolderIo.Instance.CanWrite(folder);

    public IDisposable? Watch(string folder, Action changed, Action<string> broken)
    {
        _watchers.Add(changed);
        return new Unwatch(() => _watchers.Remove(changed));
    }

    private sealed class Unwatch(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>
/// The real disk, counted and safe to use from the store's own thread: the test works the watch, and may
/// hold one read (of a path it names) until it lets it go, to catch the store in the middle of a look.
/// </summary>
public sealed class HeldIo : IFolderIo
{
    private readonly object _gate = new();
    private readonly List<Action> _watchers = [];
    private string? _holdAt;
    private int _operations;

    /// <summary>Set once the held read has begun.</summary>
    public ManualResetEventSlim Held { get; } = new();

    /// <summary>Set by the test to let the held read go on.</summary>
    public ManualResetEventSlim Released { get; } = new();

    /// <summary>Every call the store made, reads, listings and checks alike.</summary>
    public int Operations => Volatile.Read(ref _operations);

    public int Watches
    {
        get
        {
            lock (_gate)
            {
                return _watchers.Count;
            }
        }
    }

    public void HoldNextRead(string path)
    {
        Held.Reset();
        Released.Reset();
        Volatile.Write(ref _holdAt, path);
    }

    public void Touch()
    {
        Action[] watchers;
        lock (_gate)
        {
            watchers = [.. _watchers];
        }
        foreach (var w in watchers)
        {
            w();
        }
    }

    private void Count() => Interlocked.Increment(ref _operations);

    public SafeRead Read(string path, long maxBytes)
    {
        Count();
        if (path == Volatile.Read(ref _holdAt) && Interlocked.CompareExchange(ref _holdAt, null, path) == path)
        {
            Held.Set();
            Released.Wait();
        }
        return DiskFolderIo.Instance.Read(path, maxBytes);
    }

    public void Write(string path, string text)
    {
        Count();
        DiskFolderIo.Instance.Write(path, text);
    }

    public bool Delete(string path)
    {
        Count();
        return DiskFolderIo.Instance.Delete(path);
    }

    public IReadOnlyList<string> Files(string folder)
    {
        Count();
        return DiskFolderIo.Instance.Files(folder);
    }

    public bool FolderExists(string folder)
    {
        Count();
        return DiskFolderIo.Instance.FolderExists(folder);
    }

    public void MakeFolder(string folder)
    {
        Count();
        DiskFolderIo.Instance.MakeFolder(folder);
    }

    public bool CanWrite(string folder)
    {
        Count();
        return DiskFolderIo.Instance.CanWrite(folder);
    }

    public IDisposable? Watch(string folder, Action changed, Action<string> broken)
    {
        Count();
        lock (_gate)
        {
            _watchers.Add(changed);
        }
        return new Unwatch(() =>
        {
            lock (_gate)
            {
                _watchers.Remove(changed);
            }
        });
    }

    private sealed class Unwatch(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>Files in memory, for runs of many thousand cases; folders are the prefixes that were made.</summary>
public sealed class MemoryFolderIo : IFolderIo
{
    public readonly Dictionary<string, string> Contents = new(StringComparer.Ordinal);
    public readonly HashSet<string> Folders = new(StringComparer.Ordinal);

    public SafeRead Read(string path, long maxBytes) => Contents.TryGetValue(path, out var t)
        ? new SafeRead(SafeReadStatus.Read, Encoding.UTF8.GetBytes(t), null)
        : new SafeRead(SafeReadStatus.Missing, [], null);

    public void Write(string path, string text)
    {
        if (!Folders.Contains(Path.GetDirectoryName(path)!))
        {
            throw new IOException($"cannot write {path}: no folder");
        }
        Contents[path] = text;
    }

    public bool Delete(string path) => Contents.Remove(path);

    public IReadOnlyList<string> Files(string folder) =>
        Contents.Keys.Where(k => Path.GetDirectoryName(k) == folder).Select(k => Path.GetFileName(k)).ToList();

    public bool FolderExists(string folder) => Folders.Contains(folder);
    public void MakeFolder(string folder) => Folders.Add(folder);
    public bool CanWrite(string folder) => Folders.Contains(folder);
    public IDisposable? Watch(string folder, Action changed, Action<string> broken) => null;
}

/// <summary>Cloud entries as the game writes them, and the odd ones other hands may leave.</summary>
public static class Entries
{
    /// <summary>An entry with the given levels solved (and level 0), part 1, level 0, not shown 100 %.</summary>
    public static string Solved(params int[] levels)
    {
        var fields = new string[Progress.LevelFields + 3];
        for (var l = 0; l < Progress.LevelFields; l++)
        {
            fields[l] = l == 0 || levels.Contains(l) ? "1" : "0";
        }
        fields[81] = "1";
        fields[82] = "0";
        fields[83] = "0";
        return string.Join('*', fields);
    }

    public static IEnumerable<int> SolvedIn(string entry) =>
        Progress.TryLevels(entry, out var v) ? Enumerable.Range(0, Progress.LevelFields).Where(l => v[l] == 1) : [];
}
