/*
 * Turns the words of the command line into one HostOptions record, or throws a UsageException
 * whose message names the problem. Parse works in two passes: a loop reads each word into a copy
 * of the immutable record, then a run of checks refuses combinations that make no sense together.
 * The small helpers below it check one option each, and Value also moves the loop's index past a
 * word it takes. Because the combinations are checked only after the loop, the order of the
 * options doesn't matter to them.
 */
using System.Globalization;

namespace Tripod.Desktop.CommandLine;

/// <summary>Reads the host's command line. Options take their value as the next word or after '='.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Upper bound for both --level and --editor. The usage text spells out the same 80 by hand, so
    /// the two have to change together.
    /// </summary>
    public const int LastLevel = 80;

    /// <summary>Frames a screenshot waits for when no count is given: long enough for the first fades.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>More sprites than any frame of the game draws, many times over.</summary>
    public const int MaxSprites = 100_000;

    /// <summary>
    /// The numbers here are plain text, not taken from the constants: 80 repeats LastLevel, 60
    /// DefaultScreenshotFrames and 92 HostOptions.DefaultSprites.
    /// </summary>
    public const string Usage = """
        usage: Tripod [options]
          --level N          start straight into level N (0 to 80) instead of the main menu
          --data-dir DIR     keep progress and settings in DIR instead of the data folder
          --cloud-dir DIR    keep the cloud copy of the progress in DIR, a folder your sync tool carries
                             (instead of cloud-dir in the data folder's settings.txt, or its cloud/ folder)
          --mute             play no sound at all
          --demo             show the demo scene instead of the game
          --windowed         start in a window (1280 x 720)
          --fullscreen       start full screen (Alt+Enter or F11 toggles)
          --screenshot FILE  save a PNG of the screen after the frames of --frames (60 if not given), then exit
          --frames N         run N frames, then exit
          --uncapped         no vsync and no frame cap, one game step per frame; with --frames,
                             print the time to the first frame and the median and 95th-percentile frame times
          --bare             a plain sprite window without the game, to measure the game's cost against
          --sprites N        with --bare: the sprites it draws a frame (92, as level 8; 0 only clears)
          --editor N         open the level editor on level N (0 to 80) to paint its board
          --bake             with --editor: open the level baked, to play-test it and capture its backdrop
          --levels DIR       with --editor: the folder of level files to read and write
                             (the game's own Content/Levels when run from the source tree)
          --version          print the version and the source revision it was built from
          --install-desktop-entry
                             put the game in the desktop's menu, for this user
          --uninstall-desktop-entry
                             take out again exactly what --install-desktop-entry put there
          --help             show this text
        """;

    /// <summary>
    /// Throws at the first word it cannot read. A value option given twice keeps the later value,
    /// so "--level 3 --level 5" starts level 5.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // HostOptions.Sprites has a default and is never null, so the record alone can't tell
        // whether --sprites was given.
        var spritesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only: "--level=5" becomes "--level" and "5", and
            // "--data-dir=a=b" keeps "a=b" as its value. The test for more than 2 demands a name
            // after the dashes, so "--=x" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--level":
                    o = o with { Level = Integer(arg, Value(args, ref i, arg, inline), 0, LastLevel) };
                    break;
                case "--data-dir":
                    o = o with { DataDir = Value(args, ref i, arg, inline) };
                    break;
                case "--cloud-dir":
                    o = o with { CloudDir = Value(args, ref i, arg, inline) };
                    break;
                case "--mute":
                    o = o with { Mute = Flag(arg, inline) };
                    break;
                case "--frames":
                    // Passing int.MaxValue as the maximum makes Integer word its message as "at
                    // least 1" instead of giving a range.
                    o = o with { Frames = Integer(arg, Value(args, ref i, arg, inline), 1, int.MaxValue) };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = Value(args, ref i, arg, inline) };
                    break;
                case "--uncapped":
                    o = o with { Uncapped = Flag(arg, inline) };
                    break;
                case "--bare":
                    o = o with { Bare = Flag(arg, inline) };
                    break;
                case "--sprites":
                    o = o with { Sprites = Integer(arg, Value(args, ref i, arg, inline), 0, MaxSprites) };
                    spritesGiven = true;
                    break;
                case "--demo":
                    o = o with { Demo = Flag(arg, inline) };
                    break;
                case "--editor":
                    o = o with { Editor = Integer(arg, Value(args, ref i, arg, inline), 0, LastLevel) };
                    break;
                case "--bake":
                    o = o with { Bake = Flag(arg, inline) };
                    break;
                case "--levels":
                    o = o with { LevelsDir = Value(args, ref i, arg, inline) };
                    break;
                case "--version":
                    o = o with { Command = Command(o, HostCommand.Version, arg, inline) };
                    break;
                case "--install-desktop-entry":
                    o = o with { Command = Command(o, HostCommand.InstallDesktopEntry, arg, inline) };
                    break;
                case "--uninstall-desktop-entry":
                    o = o with { Command = Command(o, HostCommand.UninstallDesktopEntry, arg, inline) };
                    break;
                // Not in the usage: makes the game fail on purpose, to try the crash report.
                case "--test-crash":
                    o = o with { TestCrashAfter = Integer(arg, Value(args, ref i, arg, inline), 1, int.MaxValue) };
                    break;
                // Not in the usage: draws each frame drawn in part whole as well, and fails on any difference.
                case "--check-redraws":
                    o = o with { CheckRedraws = Flag(arg, inline) };
                    break;
                case "--windowed":
                    o = o with { Window = Mode(o, WindowMode.Windowed, arg, inline) };
                    break;
                case "--fullscreen":
                    o = o with { Window = Mode(o, WindowMode.Fullscreen, arg, inline) };
                    break;
                default:
                    throw new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // Help skips the combination checks below, but not the errors of the loop: "--help --bare
        // --demo" returns, while "--help --nonsense" throws.
        if (o.Help)
        {
            return o;
        }
        // Counts words, not distinct options, so "--version --version" is refused here although
        // Command lets the repeat through.
        if (o.Command != HostCommand.Play && args.Count > 1)
        {
            throw new UsageException($"{CommandOption(o.Command)} takes no other option");
        }
        if (o.Bare && (o.Demo || o.Level != null))
        {
            throw new UsageException(o.Demo ? "--bare and --demo cannot be combined" : "--bare shows no game, so --level has no meaning");
        }
        if (spritesGiven && !o.Bare)
        {
            throw new UsageException("--sprites needs --bare");
        }
        if (o.Bare && (o.DataDir != null || o.CloudDir != null))
        {
            throw new UsageException($"--bare shows no game, so {(o.DataDir != null ? "--data-dir" : "--cloud-dir")} has no meaning");
        }
        if (o.Demo && o.CloudDir != null)
        {
            throw new UsageException("--demo keeps no progress, so --cloud-dir has no meaning");
        }
        // Only the level and the cloud folder are refused with --demo; --data-dir is accepted.
        if (o.Demo && o.Level != null)
        {
            throw new UsageException("--demo shows no level, so --level has no meaning");
        }
        if (o.Editor != null && o.CloudDir != null)
        {
            throw new UsageException("--editor keeps no progress, so --cloud-dir has no meaning");
        }
        // When several of these are given, the message about --level wins. --bare with --demo or
        // --level never gets this far, as an earlier check has thrown.
        if (o.Editor != null && (o.Bare || o.Demo || o.Level != null))
        {
            throw new UsageException(o.Level != null ? "--editor opens its own level, so --level has no meaning" : "--editor cannot be combined with --bare or --demo");
        }
        if (o.Editor == null && (o.Bake || o.LevelsDir != null))
        {
            throw new UsageException(o.Bake ? "--bake needs --editor N" : "--levels needs --editor N");
        }
        // Done after the loop so that an explicit --frames counts wherever it stands:
        // "--screenshot a.png" alone runs 60 frames, and with "--frames 5" before or after it, 5.
        if (o.Screenshot != null && o.Frames == null)
        {
            o = o with { Frames = DefaultScreenshotFrames };
        }
        return o;
    }

    /// <summary>
    /// Takes the text after '=' if there was one, otherwise the next word, and advances i so the
    /// loop doesn't read that word as an option. For "--level 5 --mute", i goes from 0 to 1 here,
    /// and the loop continues at 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option, string? inline)
    {
        if (inline != null)
        {
            return inline.Length > 0 ? inline : throw new UsageException($"{option} needs a value");
        }
        // A next word starting with "--" counts as the next option, not as a value; such a value
        // can still be given after '='. A single dash passes, so "--level -1" reaches Integer and
        // is reported as out of range.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{option} needs a value");
        }
        return args[++i];
    }

    private static int Integer(string option, string text, int min, int max)
    {
        // Accepts digits with an optional leading sign, without spaces or separators, whatever the
        // system's culture. A number too large for an int also fails here, so "3000000000" is
        // reported as not a whole number.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            throw new UsageException($"{option}: '{text}' is not a whole number");
        }
        if (v < min || v > max)
        {
            throw new UsageException(max == int.MaxValue
                ? $"{option}: {v} must be at least {min}"
                : $"{option}: {v} is out of range ({min} to {max})");
        }
        return v;
    }

    /// <summary>
    /// Returns true or throws, so a switch can only be turned on: "--mute=false" is an error.
    /// </summary>
    private static bool Flag(string option, string? inline) =>
        inline == null ? true : throw new UsageException($"{option} takes no value");

    private static HostCommand Command(HostOptions o, HostCommand wanted, string option, string? inline)
    {
        // Called only for its exception when a value was attached; the result is not needed.
        Flag(option, inline);
        if (o.Command != HostCommand.Play && o.Command != wanted)
        {
            throw new UsageException($"{CommandOption(o.Command)} and {option} cannot be combined");
        }
        return wanted;
    }

    /// <summary>
    /// Play has no option of its own, so callers test for it before asking; otherwise the last arm
    /// throws.
    /// </summary>
    private static string CommandOption(HostCommand c) => c switch
    {
        HostCommand.Version => "--version",
        HostCommand.InstallDesktopEntry => "--install-desktop-entry",
        HostCommand.UninstallDesktopEntry => "--uninstall-desktop-entry",
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    private static WindowMode Mode(HostOptions o, WindowMode wanted, string option, string? inline)
    {
        Flag(option, inline);
        // Default means neither option has been seen yet. Repeating the same one is allowed; only
        // the opposite one throws.
        if (o.Window != WindowMode.Default && o.Window != wanted)
        {
            throw new UsageException("--windowed and --fullscreen cannot be combined");
        }
        return wanted;
    }
}
