using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Tripod.Engine;

namespace Tripod.Desktop.Diagnostics;

/// <summary>
/// The report of an error that escaped the game: when, which build on which system, the error with its
/// stack, and the last lines of the game's log. It holds nothing of the player's files, and the player's
/// home folder is written as "~". Reports go to the state folder as <c>crash-</c> and the time; the newest
/// <see cref="KeptReports"/> are kept.
/// </summary>
public static class CrashReport
{
    public const string Prefix = "crash-";
    public const int KeptReports = 10;
    public const int LogLines = 60;

    /// <summary>Writes the report into the folder and returns its path; throws what the disk throws.</summary>
    public static string Write(string folder, Exception error, IReadOnlyList<string> logTail, DateTimeOffset now, string home)
    {
        Directory.CreateDirectory(folder);
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{Prefix}{stamp}.log");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{Prefix}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.log");
        }
        SafeFile.WriteText(path, Text(error, logTail, now, home));
        RemoveOld(folder);
        return path;
    }

    public static string Text(Exception error, IReadOnlyList<string> logTail, DateTimeOffset now, string home)
    {
        var b = new StringBuilder();
        b.Append("Tripod crash report\n");
        b.Append("time:    ").Append(now.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture)).Append('\n');
        b.Append("build:   ").Append(BuildInfo.Describe()).Append('\n');
        b.Append("system:  ").Append(RuntimeInformation.OSDescription).Append(", ").Append(RuntimeInformation.OSArchitecture)
            .Append(", ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        b.Append("\nthe error:\n").Append(error.ToString().ReplaceLineEndings("\n")).Append('\n');
        var tail = logTail.Skip(Math.Max(0, logTail.Count - LogLines)).ToList();
        b.Append(CultureInfo.InvariantCulture, $"\nthe last {tail.Count} lines of the game's log:\n");
        foreach (var line in tail)
        {
            b.Append(line).Append('\n');
        }
        return Private(b.ToString(), home);
    }

    // A path under the player's home tells their user name; "~" says as much about where it was.
    private static string Private(string text, string home)
    {
        home = home.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return home.Length > 1 ? Regex.Replace(text, Regex.Escape(home) + @"(?![\w.-])", "~") : text;
    }

    private static void RemoveOld(string folder)
    {
        var reports = Directory.GetFiles(folder, Prefix + "*.log").Order(StringComparer.Ordinal).ToList();
        foreach (var old in reports.Take(Math.Max(0, reports.Count - KeptReports)))
        {
            File.Delete(old);
        }
    }
}
