using System.Text;
using Tripod.Engine;

namespace Tripod.Game.Online;

/// <summary>
/// One of the small files the desktop services keep in the data folder: "key=value" lines, written whole
/// and atomically. A damaged file is kept aside as ".bad" and the values start empty; a file that is there
/// but cannot be read (or is not a regular file) is never written over. Either is told once by
/// <see cref="Warning"/>.
/// </summary>
public sealed class KeyValueFile
{
    /// <summary>These files hold a few lines; anything much larger is not ours.</summary>
    public const long MaxBytes = 64 << 10;

    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);

    private KeyValueFile(string path) => FilePath = path;

    public string FilePath { get; }

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>What was wrong with the file when it was opened, if anything.</summary>
    public string? Warning { get; private set; }

    /// <summary>False when what stands at the path could not be read or moved aside: it is left alone.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>
    /// Reads the file; <paramref name="valid"/> judges each line, and one it refuses makes the file damaged.
    /// Never throws.
    /// </summary>
    public static KeyValueFile Open(string path, string what, Func<string, string, bool> valid)
    {
        var f = new KeyValueFile(path);
        SafeFile.RemoveStaleTemporaries(path);
        var read = SafeFile.Read(path, MaxBytes);
        switch (read.Status)
        {
            case SafeReadStatus.Missing:
                return f;
            case SafeReadStatus.NotRegularFile:
            case SafeReadStatus.Unreadable:
                f.CanSave = false;
                f.Warning = $"{what}: {read.Error}; starting without it, and it is left as it is";
                return f;
            case SafeReadStatus.TooLarge:
                f.KeepAside(what, read.Error!);
                return f;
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
            var eq = line.IndexOf('=');
            var key = eq > 0 ? line[..eq].Trim() : "";
            var value = eq > 0 ? line[(eq + 1)..].Trim() : "";
            if (!IsKey(key) || !valid(key, value))
            {
                f.KeepAside(what, $"line {lineNo} is not understood");
                return f;
            }
            f._values[key] = value;
        }
        return f;
    }

    private void KeepAside(string what, string why)
    {
        _values.Clear();
        try
        {
            var bad = SafeFile.KeepAside(FilePath);
            Warning = $"{what}: {FilePath} is damaged ({why}); kept it as {bad} and started afresh";
        }
        catch (IOException e)
        {
            CanSave = false;
            Warning = $"{what}: {FilePath} is damaged ({why}) and {e.Message}; starting without it, and it is left as it is";
        }
    }

    /// <summary>Letters, digits, '_', '-' and '.': keys are ours, and never a path.</summary>
    public static bool IsKey(string key) =>
        key.Length is > 0 and <= 64 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    public string? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, string value)
    {
        if (!IsKey(key) || value.Any(char.IsControl))
        {
            throw new ArgumentException($"'{key}' = '{value}' cannot be kept in {FilePath}");
        }
        _values[key] = value;
    }

    public void Remove(string key) => _values.Remove(key);

    /// <summary>Writes the file whole; the error, or null after a good write.</summary>
    public string? Save()
    {
        if (!CanSave)
        {
            return $"{FilePath} was left as it stood and is not written";
        }
        var sb = new StringBuilder();
        foreach (var (k, v) in _values)
        {
            sb.Append(k).Append('=').Append(v).Append('\n');
        }
        try
        {
            SafeFile.WriteText(FilePath, sb.ToString());
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }
}
