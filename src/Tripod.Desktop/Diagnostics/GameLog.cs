using System.Globalization;
using System.Text;
using Tripod.Engine;

namespace Tripod.Desktop.Diagnostics;

/// <summary>
/// The game's log file, <c>tripod.log</c> in the state folder: the scene's developer lines and whatever the
/// host says on stderr, each line with its time. Each run starts a new file and keeps the last runs' as
/// <c>tripod.1.log</c> (the newest) to <c>tripod.4.log</c>; a run that writes more than <see cref="MaxBytes"/>
/// moves on to a new file the same way, so the log never fills a disk. The last lines stay in memory for a
/// crash report. A folder that cannot be written keeps the log in memory only, said once.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "tripod.log";
    public const int KeptFiles = 4;
    public const long MaxBytes = 2 << 20;
    public const int TailCapacity = 200;

    private readonly Lock _gate = new();
    private readonly Queue<string> _tail = new();
    private readonly Func<DateTimeOffset> _clock;
    private readonly long _maxBytes;
    private StreamWriter? _file;
    private long _written;

    private GameLog(string folder, Func<DateTimeOffset> clock, long maxBytes)
    {
        Folder = folder;
        _clock = clock;
        _maxBytes = maxBytes;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Why the log could not be written to its file, or null while it can.</summary>
    public string? FileError { get; private set; }

    /// <summary>A log that keeps its lines in memory only (tests, and runs that open no window).</summary>
    public static GameLog InMemory() => new("", () => DateTimeOffset.UnixEpoch, long.MaxValue);

    /// <summary>Opens a new log file in the folder, keeping the files of the last runs.</summary>
    public static GameLog Open(string folder, Func<DateTimeOffset>? clock = null, long maxBytes = MaxBytes)
    {
        var log = new GameLog(folder, clock ?? (() => DateTimeOffset.UtcNow), maxBytes);
        lock (log._gate)
        {
            log.StartFile();
        }
        return log;
    }

    /// <summary>One or more lines; a text of several lines is written line by line, each with the time.</summary>
    public void Write(string text)
    {
        var stamp = _clock().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            foreach (var raw in text.Split('\n'))
            {
                var line = stamp + "  " + raw.TrimEnd('\r');
                _tail.Enqueue(line);
                if (_tail.Count > TailCapacity)
                {
                    _tail.Dequeue();
                }
                WriteToFile(line);
            }
        }
    }

    /// <summary>Takes in a scene's developer lines: those it wrote so far, then each as it is written.</summary>
    public void Follow(Log sceneLog)
    {
        foreach (var line in sceneLog.Lines)
        {
            Write(line);
        }
        sceneLog.Echo = Write;
    }

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<string> Tail(int count)
    {
        lock (_gate)
        {
            return [.. _tail.Skip(Math.Max(0, _tail.Count - count))];
        }
    }

    private void WriteToFile(string line)
    {
        if (_file == null)
        {
            return;
        }
        try
        {
            if (_written > 0 && _written + line.Length + 1 > _maxBytes)
            {
                _file.Dispose();
                _file = null;
                StartFile();
                if (_file == null)
                {
                    return;
                }
            }
            _file.WriteLine(line);
            _written += Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void StartFile()
    {
        if (Folder.Length == 0)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            Rotate();
            _file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            _written = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    // tripod.log becomes tripod.1.log, tripod.1.log becomes tripod.2.log, and the oldest goes.
    private void Rotate()
    {
        File.Delete(Kept(KeptFiles));
        for (var n = KeptFiles - 1; n >= 1; n--)
        {
            if (File.Exists(Kept(n)))
            {
                File.Move(Kept(n), Kept(n + 1));
            }
        }
        if (File.Exists(FilePath))
        {
            File.Move(FilePath, Kept(1));
        }
    }

    private string Kept(int n) => Path.Combine(Folder, $"tripod.{n.ToString(CultureInfo.InvariantCulture)}.log");

    private void Fail(Exception e)
    {
        _file?.Dispose();
        _file = null;
        FileError ??= $"cannot write the log in {Folder}: {e.Message}";
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
