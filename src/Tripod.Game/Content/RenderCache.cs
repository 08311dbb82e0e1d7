using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Tripod.Engine;

namespace Tripod.Game.Content;

/// <summary>
/// The folder of what the game can make again (rendered sounds, drawn pictures): <c>$XDG_CACHE_HOME/tripod</c>,
/// or <c>~/.cache/tripod</c>. Each file is named after what it holds and a key, a hash of everything that
/// produced it, so new code or new settings never read an old render. A file carries its key, its length
/// and a checksum of its contents; one that is damaged, cut short or not a plain file is never used, and
/// the caller makes the thing again. Files are written whole to a temporary name, then renamed into place.
/// Failing to store is never an error: the game then keeps what it made in memory.
/// </summary>
public sealed class RenderCache
{
    private const string Magic = "TRIPODC2";
    private const int KeyBytes = 16;

    /// <summary>Magic, key, payload length, payload checksum.</summary>
    public const int HeaderBytes = 8 + KeyBytes + 8 + 8;

    private static RenderCache? _current;

    public RenderCache(string? folder) => Folder = folder;

    /// <summary>The folder files go to, or null when nothing is stored.</summary>
    public string? Folder { get; }

    /// <summary>The cache the game's sounds and pictures use; the XDG folder unless set otherwise (tests).</summary>
    public static RenderCache Current
    {
        get => Volatile.Read(ref _current) ?? Interlocked.CompareExchange(ref _current, new RenderCache(DefaultFolder()), null) ?? _current!;
        set => Volatile.Write(ref _current, value);
    }

    /// <summary>The XDG cache folder of the game, or null when neither the variable nor a home folder is known.</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "tripod");
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "tripod");
    }

    /// <summary>
    /// The key of a description of how something is made: a 128-bit hash, so any change to it gives a new
    /// key. Not a secret and not a defence against a forger: the folder is the player's own.
    /// </summary>
    public static byte[] Key(string description) => XxHash128.Hash(Encoding.UTF8.GetBytes(description));

    /// <summary>The file of an entry: in a folder per kind, named after the entry and the start of its key.</summary>
    public string? PathOf(string kind, string name, byte[] key, string extension) =>
        Folder == null ? null : Path.Combine(Folder, kind, $"{Safe(name)}-{Convert.ToHexStringLower(key, 0, 8)}{extension}");

    /// <summary>
    /// Opens an entry whose header, key, length and checksum are right, positioned at its contents; null
    /// for a missing, damaged, cut-short or odd file. The checksum is checked over the whole file first.
    /// </summary>
    public FileStream? OpenVerified(string? path, byte[] key, long payloadBytes)
    {
        if (path == null || !IsPlainFile(path, HeaderBytes + payloadBytes))
        {
            return null;
        }
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
            Span<byte> header = stackalloc byte[HeaderBytes];
            stream.ReadExactly(header);
            if (!HeaderMatches(header, key, payloadBytes, out var checksum))
            {
                stream.Dispose();
                return null;
            }
            var hash = new XxHash3();
            hash.Append(stream);
            if (hash.GetCurrentHashAsUInt64() != checksum || stream.Length != HeaderBytes + payloadBytes)
            {
                stream.Dispose();
                return null;
            }
            stream.Position = HeaderBytes;
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            return null;
        }
    }

    /// <summary>The contents of an entry, or null for a missing, damaged, cut-short or odd file.</summary>
    public byte[]? Read(string? path, byte[] key, long payloadBytes)
    {
        if (path == null || !IsPlainFile(path, HeaderBytes + payloadBytes))
        {
            return null;
        }
        try
        {
            // Straight into the one array the caller keeps: a large picture is not copied on its way in.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            Span<byte> header = stackalloc byte[HeaderBytes];
            stream.ReadExactly(header);
            if (!HeaderMatches(header, key, payloadBytes, out var checksum))
            {
                return null;
            }
            var payload = new byte[payloadBytes];
            stream.ReadExactly(payload);
            return stream.ReadByte() < 0 && XxHash3.HashToUInt64(payload) == checksum ? payload : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Stores an entry whole (a temporary file, then a rename) and removes older entries of the same name.
    /// Returns false when it could not be stored.
    /// </summary>
    public bool Write(string? path, byte[] key, ReadOnlySpan<byte> payload)
    {
        if (path == null)
        {
            return false;
        }
        var file = new byte[HeaderBytes + payload.Length];
        payload.CopyTo(file.AsSpan(HeaderBytes));
        return WriteInPlace(path, key, file);
    }

    /// <summary>
    /// Stores an entry whose payload already stands after <see cref="HeaderBytes"/> bytes of room, which the
    /// header is written into: a large render is stored without a copy. Returns false when it could not be stored.
    /// </summary>
    public bool WriteInPlace(string? path, byte[] key, Span<byte> file)
    {
        if (path == null)
        {
            return false;
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(file.Length, HeaderBytes);
        var payload = file[HeaderBytes..];
        var header = file[..HeaderBytes];
        Encoding.ASCII.GetBytes(Magic, header);
        key.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt64LittleEndian(header[(8 + KeyBytes)..], payload.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header[(16 + KeyBytes)..], XxHash3.HashToUInt64(payload));
        try
        {
            // What a run killed mid-write left behind goes first.
            SafeFile.RemoveStaleTemporaries(path);
            SafeFile.Write(path, file);
            RemoveOlder(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool HeaderMatches(ReadOnlySpan<byte> header, byte[] key, long payloadBytes, out ulong checksum)
    {
        checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[(16 + KeyBytes)..]);
        Span<byte> magic = stackalloc byte[8];
        Encoding.ASCII.GetBytes(Magic, magic);
        return header[..8].SequenceEqual(magic)
            && header.Slice(8, KeyBytes).SequenceEqual(key)
            && BinaryPrimitives.ReadInt64LittleEndian(header[(8 + KeyBytes)..]) == payloadBytes;
    }

    /// <summary>A plain file of exactly the expected size: a link, a folder, a pipe or a device is refused unopened.</summary>
    private static bool IsPlainFile(string path, long length)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.LinkTarget == null
                && (info.Attributes & (FileAttributes.Directory | FileAttributes.ReparsePoint | FileAttributes.Device)) == 0
                && info.Length == length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Entries of the same name with another key were made by older code; they are never read again.</summary>
    private static void RemoveOlder(string path)
    {
        var name = Path.GetFileName(path);
        var stem = name[..(name.LastIndexOf('-') + 1)];
        var extension = Path.GetExtension(path);
        foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, stem + "*" + extension))
        {
            var oldName = Path.GetFileName(old);
            // Only the exact pattern name-key.ext: "wall_1-" must not take "wall_1-x-…" of another name.
            if (oldName != name && oldName.Length == name.Length)
            {
                try
                {
                    File.Delete(old);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another run may be reading it; it is removed next time.
                }
            }
        }
    }

    private static string Safe(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not '_' and not '.')
            {
                chars[i] = '_';
            }
        }
        return chars.Length == 0 || chars[0] == '.' ? "_" + new string(chars) : new string(chars);
    }
}
