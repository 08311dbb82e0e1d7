using System.Globalization;
using Tripod.Engine;

namespace Tripod.Game.Online;

/// <summary>
/// Where the cloud entry lives: the folder given on the command line, else the one named by "cloud-dir" in
/// the data folder's "settings.txt", else "cloud" inside the data folder. Only that last one is made when
/// missing: a folder the player named and that is not there may be a drive not yet mounted.
/// </summary>
public static class CloudFolders
{
    public const string SettingsFileName = "settings.txt";
    public const string DefaultName = "cloud";
    public const string CloudDirSetting = "cloud-dir";

    /// <summary>The cloud folder, and whether it is the default one inside the data folder.</summary>
    /// <exception cref="InvalidDataException">The settings file is there but wrong, as "file:line:column: what".</exception>
    public static (string Folder, bool IsDefault) Resolve(string dataFolder, string? commandLine)
    {
        if (commandLine != null)
        {
            return (Path.GetFullPath(Expand(commandLine)), false);
        }
        if (ReadSetting(Path.Combine(dataFolder, SettingsFileName)) is { } named)
        {
            var expanded = Expand(named);
            return (Path.GetFullPath(Path.IsPathRooted(expanded) ? expanded : Path.Combine(dataFolder, expanded)), false);
        }
        return (Path.GetFullPath(Path.Combine(dataFolder, DefaultName)), true);
    }

    /// <summary>"~/" at the start is the home folder, as a player writes it.</summary>
    private static string Expand(string path) =>
        path == "~" || path.StartsWith("~/", StringComparison.Ordinal)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "")
            : path;

    /// <summary>The "cloud-dir" of a settings file: "key = value" lines, '#' comments; a missing file names none.</summary>
    public static string? ReadSetting(string path)
    {
        var read = SafeFile.Read(path, 64 << 10);
        switch (read.Status)
        {
            case SafeReadStatus.Missing:
                return null;
            case SafeReadStatus.Read:
                break;
            default:
                throw new InvalidDataException($"{path}:1:1: {read.Error}");
        }
        string? value = null;
        var lineNo = 0;
        foreach (var raw in read.Text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            var text = line.TrimStart();
            if (text.Length == 0 || text[0] == '#')
            {
                continue;
            }
            var column = line.Length - text.Length + 1;
            var eq = text.IndexOf('=');
            if (eq <= 0)
            {
                throw new InvalidDataException(At(path, lineNo, column, "expected 'cloud-dir = FOLDER'"));
            }
            var key = text[..eq].Trim();
            var v = text[(eq + 1)..].Trim();
            if (key != CloudDirSetting)
            {
                throw new InvalidDataException(At(path, lineNo, column, $"unknown setting '{key}' (the settings are: {CloudDirSetting})"));
            }
            if (v.Length == 0)
            {
                throw new InvalidDataException(At(path, lineNo, column + eq + 1, $"{CloudDirSetting} needs a folder"));
            }
            value = v;
        }
        return value;
    }

    private static string At(string path, int line, int column, string what) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}:{line}:{column}: {what}");
}
