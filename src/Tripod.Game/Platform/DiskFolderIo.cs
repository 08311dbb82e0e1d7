/*
 * Does on the real disk what the cloud store and the folder check ask through IFolderIo, and keeps
 * no state, so both share one instance when given no other. Failures come back in the form the
 * callers handle. Writing to a missing folder, or being refused a new one, is an IOException,
 * which the store catches and reports, while deleting, listing and the write check answer false or
 * an empty list. A watch that cannot start calls broken and gives null, and the store's poll goes
 * on without it.
 */
using System.Runtime.InteropServices;
using Tripod.Engine;

namespace Tripod.Game.Online;

/// <summary>The real file system: <see cref="SafeFile"/> for reads and writes, a file-system watcher for changes.</summary>
public sealed class DiskFolderIo : IFolderIo
{
    public static readonly DiskFolderIo Instance = new();

    private DiskFolderIo()
    {
    }

    public SafeRead Read(string path, long maxBytes) => SafeFile.Read(path, maxBytes);

    public void Write(string path, string text)
    {
        // Made absolute first, since a bare file name has an empty folder part, which would count
        // as missing.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
        {
            throw new IOException($"cannot write {path}: the folder {folder} is not there");
        }
        SafeFile.WriteText(path, text);
    }

    public bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            // File.Delete does not throw for a file already gone, so that counts as deleted too.
            return !File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public IReadOnlyList<string> Files(string folder)
    {
        try
        {
            // The listing is lazy: ToList walks it inside the try, so a folder that fails midway
            // is caught here.
            return Directory.EnumerateFiles(folder).Select(f => Path.GetFileName(f)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public bool FolderExists(string folder) => Directory.Exists(folder);

    public void MakeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (UnauthorizedAccessException e)
        {
            // UnauthorizedAccessException is no IOException and would slip past the store's catch.
            throw new IOException($"cannot make {folder}: {e.Message}", e);
        }
    }

    public bool CanWrite(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return false;
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                // Asked of the system rather than tried: a probe file would be carried by the sync tool.
                return Access(folder, WriteOk | ExecuteOk) == 0;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // Fall through to the probe.
            }
        }
        try
        {
            // The process id keeps two running games from colliding on CreateNew, which fails if
            // the file exists.
            var probe = Path.Combine(folder, $".tripod-probe.{Environment.ProcessId}{SafeFile.TemporarySuffix}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Mode bits of access: 2 | 1 = 3 asks for both, as making a file in a folder needs write and
    /// search rights.
    /// </summary>
    private const int WriteOk = 2;
    private const int ExecuteOk = 1;

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    private static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    public IDisposable? Watch(string folder, Action changed, Action<string> broken)
    {
        try
        {
            var w = new FileSystemWatcher(folder)
            {
                IncludeSubdirectories = false,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            w.Changed += (_, _) => changed();
            w.Created += (_, _) => changed();
            w.Deleted += (_, _) => changed();
            w.Renamed += (_, _) => changed();
            w.Error += (_, e) => broken(e.GetException().Message);
            // Switched on last, so no event comes before its handler is attached.
            w.EnableRaisingEvents = true;
            return w;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            broken(e.Message);
            return null;
        }
    }
}
