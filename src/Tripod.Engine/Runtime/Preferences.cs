using System.Globalization;
using System.Text;

namespace Tripod.Engine;

/// <summary>
/// The preferences store: integers by key, kept in a small text file ("key=value" lines) that is written
/// atomically. A damaged file is moved aside as ".bad", reported once, and the store starts empty.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.txt";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;

    private Preferences(string? path) => _path = path;

    /// <summary>The message about a damaged file, if one was found when the store was opened.</summary>
    public string? Warning { get; private set; }

    public string? FilePath => _path;

    /// <summary>Why the last <see cref="Save"/> failed (disk full, read-only folder), or null after a good one.</summary>
    public string? SaveError { get; private set; }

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

    /// <summary>Opens the store in a folder; never throws on a damaged or unreadable file.</summary>
    public static Preferences Open(string folder)
    {
        var p = new Preferences(Path.Combine(folder, FileName));
        p.Load();
        return p;
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path))
        {
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(_path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning = $"preferences: cannot read {_path}: {e.Message}; starting with defaults";
            return;
        }
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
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
        }
    }

    private void Quarantine(string why)
    {
        _values.Clear();
        var bad = _path + ".bad";
        try
        {
            File.Move(_path!, bad, overwrite: true);
            Warning = $"preferences: {_path} is damaged ({why}); kept it as {bad} and started with defaults";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning = $"preferences: {_path} is damaged ({why}) and could not be moved aside: {e.Message}; starting with defaults";
        }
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
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public IReadOnlyDictionary<string, int> All => _values;

    /// <summary>
    /// Writes the store: a temporary file, flushed to disk, then renamed over the old one, so a crash
    /// leaves either the old file or the new one. A failure keeps the values in memory and is told by
    /// <see cref="SaveError"/> instead of stopping the game.
    /// </summary>
    public void Save()
    {
        if (_path == null || !_dirty && File.Exists(_path))
        {
            return;
        }
        var dir = Path.GetDirectoryName(_path)!;
        var sb = new StringBuilder();
        foreach (var (k, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            sb.Append(Escape(k)).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        var tmp = Path.Combine(dir, $".{FileName}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(sb.ToString());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
            SaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveError = $"preferences: cannot save {_path}: {e.Message}";
            try
            {
                File.Delete(tmp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // The temporary file is ours to tidy; failing to is no reason to stop.
            }
        }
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
