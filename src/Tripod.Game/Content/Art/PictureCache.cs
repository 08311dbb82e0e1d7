using System.Security.Cryptography;
using System.Text;
using Tripod.Engine;

namespace Tripod.Game.Content.Art;

/// <summary>
/// Pictures the game can always make again (level backdrops, generated art), kept as PNG files in the cache
/// folder: `$XDG_CACHE_HOME/tripod`, or `~/.cache/tripod`. A file is named by its kind and a hash of what
/// made it, so a change to what makes a picture makes it afresh; it is checked (it decodes, to the size
/// asked for) before use, and made again when it does not. Writes are atomic. A cache that cannot be read
/// or written never stops the game: the picture is made and the reason kept in <see cref="LastError"/>.
/// </summary>
public sealed class PictureCache(string folder)
{
    private static readonly Lazy<PictureCache> Shared = new(() => new PictureCache(DefaultFolder()));

    /// <summary>The cache of the game, in the player's cache folder.</summary>
    public static PictureCache Default => Shared.Value;

    public string Folder { get; } = folder;

    /// <summary>Why the last read or write of a cached file failed, if one did.</summary>
    public string? LastError { get; private set; }

    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "tripod");
    }

    /// <summary>A key for what makes a picture: the hash of its parts, each counted by its length so no two lists meet.</summary>
    public static string Key(params ReadOnlySpan<string> parts)
    {
        var text = new StringBuilder();
        foreach (var p in parts)
        {
            text.Append(p.Length).Append(':').Append(p).Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..32];
    }

    /// <summary>The file of a kind and key; kinds are plain names chosen by the game ("backdrop-12").</summary>
    public string PathOf(string kind, string key) => Path.Combine(Folder, $"{kind}-{key}.png");

    /// <summary>
    /// The pixels (premultiplied RGBA, rows from the top) of a picture of a kind and key: from the cache when
    /// a sound file is there, otherwise made, stored, and older pictures of the same kind removed.
    /// </summary>
    public byte[] GetOrMake(string kind, string key, int width, int height, Func<byte[]> make)
    {
        var path = PathOf(kind, key);
        if (TryRead(path, width, height) is { } cached)
        {
            return cached;
        }
        var pixels = make();
        Store(kind, path, width, height, pixels);
        return pixels;
    }

    private byte[]? TryRead(string path, int width, int height)
    {
        var read = SafeFile.Read(path, maxBytes: 64 << 20);
        if (!read.Found)
        {
            if (read.Error != null)
            {
                LastError = read.Error;
            }
            return null;
        }
        var pixels = Png.Decode(read.Bytes, out var w, out var h);
        if (pixels == null || w != width || h != height)
        {
            // A half-written or foreign file: made again and written over below.
            LastError = $"{path} is not a {width} x {height} picture; it is made again";
            return null;
        }
        return pixels;
    }

    private void Store(string kind, string path, int width, int height, byte[] pixels)
    {
        try
        {
            SafeFile.Write(path, Png.Encode(pixels, width, height));
            foreach (var old in Directory.EnumerateFiles(Folder, kind + "-*.png"))
            {
                if (old != path && Path.GetFileNameWithoutExtension(old).Length == kind.Length + 33)
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastError = e.Message;
        }
    }
}
