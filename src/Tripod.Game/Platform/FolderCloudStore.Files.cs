using System.Security.Cryptography;
using System.Text;
using Tripod.Engine;

namespace Tripod.Game.Online;

/// <summary>The store's files: looking at an entry, scanning and merging the copies beside it, and what this machine saw last.</summary>
public sealed partial class FolderCloudStore
{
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
            if (!IsNews(key, look.Hash))
            {
                continue;
            }
            _told[key] = look.Hash;
            changed.Add(key);
        }
        return changed.ToArray();
    }

    /// <summary>
    /// Whether a <see cref="Scan"/> now would do anything: merge a copy or tell of a version. Reads the files
    /// as the scan would and writes nothing, so it may run beside the game.
    /// </summary>
    private bool ScanWouldAct()
    {
        foreach (var key in _keys)
        {
            var look = Look(key);
            if (look.State is FileState.Unreachable or FileState.Untouchable)
            {
                continue;
            }
            if (_rules.TryGetValue(key, out var rule) && HasCopyToMerge(key, look, rule) || IsNews(key, look.Hash))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A version this machine has neither seen nor told.</summary>
    private bool IsNews(string key, string hash) =>
        hash != (_seen.GetValueOrDefault(key) ?? None) && !(_told.TryGetValue(key, out var told) && told == hash);

    /// <summary>The merge would take a copy in: the entry can take one, and a copy beside it is an entry.</summary>
    private bool HasCopyToMerge(string key, FileLook main, ICloudEntryRule rule)
    {
        if (main.State == FileState.Found && main.Text.Length > 0 && !rule.IsWellFormed(main.Text))
        {
            return false;
        }
        foreach (var name in _io.Files(Folder))
        {
            if (IsConflictCopy(name, key) && _io.Read(Path.Combine(Folder, name), MaxEntryBytes) is { Found: true } read && rule.IsWellFormed(read.Text))
            {
                return true;
            }
        }
        return false;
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
}
