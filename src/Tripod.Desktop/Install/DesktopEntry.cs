using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tripod.Engine;

namespace Tripod.Desktop.Install;

/// <summary>
/// Puts the game into the desktop's menu for one user, as XDG has it: the entry in the data folder's
/// <c>applications</c>, naming this executable, and the icon at several sizes in the <c>hicolor</c> theme.
/// Before anything is written, a manifest beside the saves records each file with its hash and each
/// folder that install made; uninstalling removes those files only while they are as written, then those
/// folders only if they are empty. A file that install did not write is never replaced nor removed.
/// </summary>
public sealed class DesktopEntry(string dataHome, string template, Func<int, byte[]> icon)
{
    public const string EntryPath = "applications/tripod.desktop";
    public const string ManifestPath = "tripod/desktop-entry.manifest";
    public static readonly int[] IconSizes = [48, 64, 128, 256];

    private const string ManifestHeader = "# what tripod --install-desktop-entry wrote; --uninstall-desktop-entry removes it";

    public string DataHome { get; } = dataHome;

    /// <summary>$XDG_DATA_HOME, or ~/.local/share; a relative XDG_DATA_HOME is ignored, as XDG says.</summary>
    public static string DefaultDataHome(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome) ? xdgDataHome : Path.Combine(home, ".local", "share");

    public static string IconPath(int size)
    {
        var s = size.ToString(CultureInfo.InvariantCulture);
        return $"icons/hicolor/{s}x{s}/apps/tripod.png";
    }

    /// <summary>Every file install may write; a manifest that names anything else is not ours.</summary>
    private static readonly string[] Files = [EntryPath, .. IconSizes.Select(IconPath)];

    /// <summary>Every folder install may make: the files' folders up to the data folder, and the manifest's.</summary>
    private static readonly string[] Folders =
        [.. Files.Append(ManifestPath).SelectMany(Ancestors).Distinct().OrderByDescending(d => d.Count(c => c == '/')).ThenBy(d => d, StringComparer.Ordinal)];

    private static IEnumerable<string> Ancestors(string relative)
    {
        for (var i = relative.LastIndexOf('/'); i > 0; i = relative.LastIndexOf('/', i - 1))
        {
            yield return relative[..i];
        }
    }

    /// <summary>Writes the entry and the icons; returns what to tell the player. Throws <see cref="InstallException"/>.</summary>
    public IReadOnlyList<string> Install(IReadOnlyList<string> command)
    {
        var old = ReadManifest();
        var contents = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [EntryPath] = Encoding.UTF8.GetBytes(EntryText(template, command)),
        };
        foreach (var size in IconSizes)
        {
            contents[IconPath(size)] = icon(size);
        }

        // Everything is checked before anything is written: a file of someone else's stays as it is.
        foreach (var relative in Files)
        {
            var path = Full(relative);
            if (IsLink(path) || Directory.Exists(path) || (File.Exists(path) && (old == null || !old.Files.TryGetValue(relative, out var hash) || Hash(path) != hash)))
            {
                throw new InstallException($"{path} is there and was not written by tripod --install-desktop-entry (or was changed since); "
                    + "nothing was installed. Move it away and try again.");
            }
        }
        var made = new SortedSet<string>(old?.Folders ?? [], StringComparer.Ordinal);
        foreach (var folder in Folders)
        {
            if (!Directory.Exists(Full(folder)))
            {
                made.Add(folder);
            }
        }

        var manifest = new StringBuilder(ManifestHeader).Append('\n');
        foreach (var (relative, bytes) in contents)
        {
            manifest.Append("file ").Append(Convert.ToHexStringLower(SHA256.HashData(bytes))).Append(' ').Append(relative).Append('\n');
        }
        foreach (var folder in made)
        {
            manifest.Append("folder ").Append(folder).Append('\n');
        }
        try
        {
            // The manifest goes first, so even an install cut short can be taken back.
            SafeFile.WriteText(Full(ManifestPath), manifest.ToString());
            foreach (var (relative, bytes) in contents)
            {
                SafeFile.Write(Full(relative), bytes);
            }
        }
        catch (IOException e)
        {
            throw new InstallException(e.Message);
        }
        return
        [
            $"installed the desktop entry {Full(EntryPath)}",
            $"and the icon at {IconSizes.Length} sizes in {Full("icons/hicolor")}",
            "Tripod is in the desktop's menu; tripod --uninstall-desktop-entry takes it out again",
        ];
    }

    /// <summary>Removes what install wrote and the folders it made, if empty; returns what to tell the player.</summary>
    public IReadOnlyList<string> Uninstall()
    {
        var manifest = ReadManifest();
        if (manifest == null)
        {
            return [$"no desktop entry of tripod's is installed in {DataHome}; nothing to remove"];
        }
        var said = new List<string>();
        try
        {
            foreach (var (relative, hash) in manifest.Files)
            {
                var path = Full(relative);
                if (!File.Exists(path) || IsLink(path))
                {
                    continue;
                }
                if (Hash(path) != hash)
                {
                    said.Add($"kept {path}: it was changed since it was installed");
                    continue;
                }
                File.Delete(path);
                said.Add($"removed {path}");
            }
            File.Delete(Full(ManifestPath));
            foreach (var folder in Folders.Where(manifest.Folders.Contains))
            {
                var path = Full(folder);
                if (Directory.Exists(path) && !IsLink(path) && !Directory.EnumerateFileSystemEntries(path).Any())
                {
                    Directory.Delete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InstallException($"cannot remove the desktop entry: {e.Message}");
        }
        said.Add("Tripod is out of the desktop's menu");
        return said;
    }

    /// <summary>The entry the desktop reads: the template with this executable as its command.</summary>
    public static string EntryText(string template, IReadOnlyList<string> command)
    {
        var b = new StringBuilder();
        foreach (var line in template.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'))
        {
            if (line.StartsWith("Exec=", StringComparison.Ordinal))
            {
                b.Append("Exec=").Append(Escape(string.Join(' ', command.Select(QuoteArgument)))).Append('\n');
                // The menu drops the entry by itself once the game's folder is gone.
                b.Append("TryExec=").Append(Escape(command[0])).Append('\n');
            }
            else if (!line.StartsWith("TryExec=", StringComparison.Ordinal))
            {
                b.Append(line).Append('\n');
            }
        }
        return b.ToString();
    }

    // An argument of Exec with a reserved character is quoted, with ", `, $ and \ escaped inside.
    private static string QuoteArgument(string arg)
    {
        const string reserved = " \t\n\"'\\><~|&;$*?#()`";
        var quoted = arg.Replace("%", "%%", StringComparison.Ordinal);
        if (quoted.IndexOfAny(reserved.ToCharArray()) < 0)
        {
            return quoted;
        }
        var b = new StringBuilder("\"");
        foreach (var c in quoted)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                b.Append('\\');
            }
            b.Append(c);
        }
        return b.Append('"').ToString();
    }

    // The string escapes every value of an entry takes, over the quoting of Exec.
    private static string Escape(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);

    private sealed record Manifest(Dictionary<string, string> Files, HashSet<string> Folders);

    private Manifest? ReadManifest()
    {
        var path = Full(ManifestPath);
        var read = SafeFile.Read(path, 64 << 10);
        if (read.Status == SafeReadStatus.Missing)
        {
            return null;
        }
        if (read.Status != SafeReadStatus.Read)
        {
            throw new InstallException($"{read.Error}; nothing was changed");
        }
        var m = new Manifest(new Dictionary<string, string>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal));
        var lineNo = 0;
        foreach (var line in read.Text.Split('\n'))
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var parts = line.Split(' ');
            var ok = parts switch
            {
                ["file", var hash, var file] when hash.Length == 64 && Files.Contains(file) => m.Files.TryAdd(file, hash),
                ["folder", var folder] when Folders.Contains(folder) => m.Folders.Add(folder),
                _ => false,
            };
            if (!ok)
            {
                throw new InstallException($"{path}:{lineNo}: not a line install writes; nothing was changed");
            }
        }
        return m;
    }

    private string Full(string relative) => Path.Combine(DataHome, relative.Replace('/', Path.DirectorySeparatorChar));

    private static bool IsLink(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || Directory.Exists(path) ? info.LinkTarget != null : false;
    }

    private static string Hash(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(s));
    }
}

/// <summary>The desktop entry could not be installed or removed; the message says why and what was left as it was.</summary>
public sealed class InstallException(string message) : Exception(message);
