using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tripod.Engine;

/// <summary>How a <see cref="SafeFile.Read"/> ended.</summary>
public enum SafeReadStatus
{
    /// <summary>Nothing is there: a first run.</summary>
    Missing,
    /// <summary>The whole file was read.</summary>
    Read,
    /// <summary>The path names a folder, a FIFO, a socket or a device; it was not opened.</summary>
    NotRegularFile,
    /// <summary>The file is there but could not be read (no permission, an I/O error).</summary>
    Unreadable,
    /// <summary>The file is larger than the reader allows; it was not read.</summary>
    TooLarge,
}

/// <summary>A whole file read by <see cref="SafeFile.Read"/>: its bytes, or why there are none.</summary>
public readonly record struct SafeRead(SafeReadStatus Status, byte[] Bytes, string? Error)
{
    public bool Found => Status == SafeReadStatus.Read;

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string Text
    {
        get
        {
            var text = Encoding.UTF8.GetString(Bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
    }
}

/// <summary>
/// Files that must not be lost or half-written: the player's progress, profile and achievements, cloud
/// copies, caches. A read opens only regular files and never throws; a write goes to a temporary file beside
/// the target (".NAME.PID.N.tmp"), flushed to disk, then renamed over it, so a crash leaves the old file or
/// the new one; a file that cannot be used is kept aside as "NAME.bad" rather than written over. Safe to
/// call from any thread: each write has its own temporary file.
/// </summary>
public static class SafeFile
{
    public const string BadSuffix = ".bad";
    public const string TemporarySuffix = ".tmp";

    /// <summary>The largest file <see cref="Read"/> takes unless told otherwise.</summary>
    public const long DefaultMaxBytes = 16 << 20;

    private static long _writes;

    /// <summary>Reads a whole file; a path that is not a regular file is refused without being opened.</summary>
    public static SafeRead Read(string path, long maxBytes = DefaultMaxBytes)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                return new SafeRead(SafeReadStatus.Missing, [], null);
            case FileKind.Directory:
            case FileKind.Special:
                return new SafeRead(SafeReadStatus.NotRegularFile, [], $"{path} is not a regular file");
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > maxBytes)
            {
                return new SafeRead(SafeReadStatus.TooLarge, [], $"{path} is larger than {maxBytes} bytes");
            }
            // Read to the end rather than trust the length: the file may change while it is read.
            var buffer = new MemoryStream((int)fs.Length);
            var chunk = new byte[81920];
            int n;
            while ((n = fs.Read(chunk)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    return new SafeRead(SafeReadStatus.TooLarge, [], $"{path} is larger than {maxBytes} bytes");
                }
                buffer.Write(chunk, 0, n);
            }
            return new SafeRead(SafeReadStatus.Read, buffer.ToArray(), null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new SafeRead(SafeReadStatus.Missing, [], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SafeRead(SafeReadStatus.Unreadable, [], $"cannot read {path}: {e.Message}");
        }
    }

    /// <summary>Writes text as UTF-8; see <see cref="Write"/>.</summary>
    public static void WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces a file whole, creating its folder if need be. Throws <see cref="IOException"/> naming the
    /// path when it cannot (a full disk, a read-only folder, a target that is not a regular file); the old
    /// file is then as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        if (FileKinds.Of(full) is FileKind.Directory or FileKind.Special)
        {
            throw new IOException($"cannot write {path}: it is not a regular file");
        }
        var dir = Path.GetDirectoryName(full)!;
        var tmp = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture,
            $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Interlocked.Increment(ref _writes)}{TemporarySuffix}"));
        try
        {
            Directory.CreateDirectory(dir);
            // CreateNew: a file or link already standing at the temporary name is never followed.
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw new IOException($"cannot write {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Moves a file that cannot be used out of the way, to "NAME.bad" (or "NAME.2.bad" and on, so an older
    /// one is kept too), and returns where it went. Throws <see cref="IOException"/> when it cannot.
    /// </summary>
    public static string KeepAside(string path)
    {
        if (FileKinds.Of(path) != FileKind.Regular)
        {
            throw new IOException($"cannot keep {path} aside: it is not a regular file");
        }
        for (var n = 1; n < 100; n++)
        {
            var bad = n == 1 ? path + BadSuffix : string.Create(CultureInfo.InvariantCulture, $"{path}.{n}{BadSuffix}");
            if (File.Exists(bad) || Directory.Exists(bad))
            {
                continue;
            }
            try
            {
                File.Move(path, bad, overwrite: false);
                return bad;
            }
            catch (IOException) when (File.Exists(bad))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot keep {path} aside as {bad}: {e.Message}", e);
            }
        }
        throw new IOException($"cannot keep {path} aside: too many damaged copies are kept already");
    }

    /// <summary>
    /// Removes the temporary files that writes of this path left behind when their process was killed
    /// mid-write; those of a process still running are left alone. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var prefix = "." + Path.GetFileName(full) + ".";
        if (!Directory.Exists(dir))
        {
            return 0;
        }
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*" + TemporarySuffix))
            {
                var name = Path.GetFileName(file);
                var middle = name[prefix.Length..^TemporarySuffix.Length];
                // ".NAME.PID.N.tmp" now, ".NAME.PID.tmp" from older versions of the game.
                var parts = middle.Split('.');
                if (parts.Length > 2 || parts.Length == 2 && !IsDigits(parts[1])
                    || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                    || pid == Environment.ProcessId || IsRunning(pid) || FileKinds.Of(file) != FileKind.Regular)
                {
                    continue;
                }
                if (TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed is reported by the read or the write that follows.
        }
        return removed;
    }

    private static bool IsDigits(string s) => s.Length > 0 && s.All(char.IsAsciiDigit);

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Ours to tidy; failing to is no reason to stop.
            return false;
        }
    }
}
