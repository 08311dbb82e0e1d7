using System.Globalization;
using System.Text;

namespace Tripod.Engine;

/// <summary>
/// The preferences store: integers by key, kept in a small text file ("key=value" lines) that is written
/// atomically through <see cref="SafeFile"/>. A damaged file is kept aside as ".bad", reported once, and the
/// store starts empty; a file that is there but cannot be read, or a path that is not a regular file, is
/// reported once and never written over: the game then runs with defaults and does not save.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.txt";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;

    // Background saving: the text waiting to be written (only the newest counts) and the writer at work.
    private readonly Lock _writeGate = new();
    private string? _pendingText;
    private Task _writer = Task.CompletedTask;
    private volatile bool _writeFailed;
    private volatile bool _written;
    private volatile string? _saveError;

    private Preferences(string? path) => _path = path;

    /// <summary>The message about a damaged or unusable file, if one was found when the store was opened.</summary>
    public string? Warning { get; private set; }

    public string? FilePath => _path;

    /// <summary>Why the last <see cref="Save"/> failed (disk full, read-only folder), or null after a good one.</summary>
    public string? SaveError => _saveError;

    /// <summary>
    /// When set, <see cref="Save"/> takes a copy of the values and returns at once; a worker writes it, and
    /// saves asked for while it writes are folded into one write of the newest values. <see cref="Flush"/>
    /// waits for the last write. The game sets it so that no frame waits on the disk.
    /// </summary>
    public bool SaveInBackground { get; set; }

    /// <summary>
    /// False for a store in memory, and for one whose file could not be read or kept aside: what stands
    /// there may be the player's progress, so <see cref="Save"/> leaves it alone.
    /// </summary>
    public bool CanSave => _path != null && !_keepOff;

    private bool _keepOff;
    private bool _warningTaken;

    /// <summary>The warning about a damaged file the first time it is asked for, null after that: it is reported once.</summary>
    public string? TakeWarning()
    {
        if (_warningTaken || Warning == null)
        {
            return null;
        }
        _warningTaken = true;
        return Warning;
    }

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public static Preferences InMemory() => new(null);

    /// <summary>The game's folder: $XDG_DATA_HOME/tripod, else ~/.local/share/tripod.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "tripod");
    }

    /// <summary>
    /// Opens the store in a folder, first removing what saves killed mid-write left behind; never throws
    /// on a damaged or unreadable file, and never waits on a path that is not a regular file.
    /// </summary>
    public static Preferences Open(string folder)
    {
        var p = new Preferences(Path.Combine(folder, FileName));
        SafeFile.RemoveStaleTemporaries(p._path!);
        p.Load();
        return p;
    }

    private void Load()
    {
        var read = SafeFile.Read(_path!, MaxFileBytes);
        switch (read.Status)
        {
            case SafeReadStatus.Missing:
                return;
            case SafeReadStatus.NotRegularFile:
            case SafeReadStatus.Unreadable:
                KeepOff($"{read.Error}; starting with defaults, and this session's progress will not be saved over it");
                return;
            case SafeReadStatus.TooLarge:
                Quarantine(read.Error!);
                return;
        }
        var lineNo = 0;
        foreach (var raw in read.Text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var eq = line.LastIndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                Quarantine($"line {lineNo} is not key=integer");
                return;
            }
            _values[Unescape(line[..eq])] = v;
            Version++;
        }
    }

    /// <summary>A store of a few hundred keys is a few kilobytes; anything near this is not ours.</summary>
    private const long MaxFileBytes = 1 << 20;

    private void Quarantine(string why)
    {
        _values.Clear();
        Version++;
        try
        {
            var bad = SafeFile.KeepAside(_path!);
            Warning = $"preferences: {_path} is damaged ({why}); kept it as {bad} and started with defaults";
        }
        catch (IOException e)
        {
            KeepOff($"{_path} is damaged ({why}) and {e.Message}; starting with defaults, and this session's progress will not be saved over it");
        }
    }

    private void KeepOff(string why)
    {
        _values.Clear();
        Version++;
        _keepOff = true;
        Warning = "preferences: " + why;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (key.Length == 0)
        {
            throw new ArgumentException("a preference key cannot be empty");
        }
        if (!_values.TryGetValue(key, out var old) || old != value)
        {
            _values[key] = value;
            _dirty = true;
            Version++;
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
            Version++;
        }
    }

    /// <summary>Changes each time a value is set, removed or read in: what was read of the store holds while it stays.</summary>
    public long Version { get; private set; }

    public IReadOnlyDictionary<string, int> All => _values;

    /// <summary>
    /// Writes the store if it changed, atomically (see <see cref="SafeFile.Write"/>); in the background when
    /// <see cref="SaveInBackground"/> is set. A failure keeps the values in memory and is told by
    /// <see cref="SaveError"/> instead of stopping the game; the next save tries again.
    /// </summary>
    public void Save()
    {
        if (!CanSave)
        {
            return;
        }
        // A store never written is written once, so the file stands from the first run on.
        if (!_dirty && !_writeFailed && (_written || !SaveInBackground && File.Exists(_path)))
        {
            return;
        }
        var text = ToText();
        _dirty = false;
        _writeFailed = false;
        if (!SaveInBackground)
        {
            Write(text);
            return;
        }
        lock (_writeGate)
        {
            var idle = _pendingText == null && _writer.IsCompleted;
            _pendingText = text;
            if (idle)
            {
                _writer = Task.Run(WritePending);
            }
        }
    }

    /// <summary>Waits until every save asked for so far is on disk (or has failed); call before the game exits.</summary>
    public void Flush()
    {
        Task writer;
        lock (_writeGate)
        {
            writer = _writer;
        }
        writer.GetAwaiter().GetResult();
    }

    private void WritePending()
    {
        while (true)
        {
            string? text;
            lock (_writeGate)
            {
                text = _pendingText;
                _pendingText = null;
                if (text == null)
                {
                    return;
                }
            }
            Write(text);
        }
    }

    private void Write(string text)
    {
        try
        {
            SafeFile.WriteText(_path!, text);
            _written = true;
            _saveError = null;
        }
        catch (IOException e)
        {
            _writeFailed = true;
            _saveError = "preferences: " + e.Message;
        }
    }

    /// <summary>The file's text for the values as they stand: sorted "key=value" lines.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            sb.Append(Escape(k)).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return sb.ToString();
    }

    // Keys are game-defined, but escape line breaks so no key can break the file.
    private static string Escape(string k) => k.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r");

    private static string Unescape(string k)
    {
        if (!k.Contains('\\'))
        {
            return k;
        }
        var sb = new StringBuilder(k.Length);
        for (var i = 0; i < k.Length; i++)
        {
            if (k[i] == '\\' && i + 1 < k.Length)
            {
                i++;
                sb.Append(k[i] switch { 'n' => '\n', 'r' => '\r', _ => k[i] });
            }
            else
            {
                sb.Append(k[i]);
            }
        }
        return sb.ToString();
    }
}
