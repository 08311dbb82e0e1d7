/*
 * Turns the arguments of the verify tool into a run and its exit code: 0 when all that was asked
 * for succeeded, 1 when a level or the playthrough failed, 2 when the command line was refused.
 * Options are read in one pass and only then checked against each other, so their order does not
 * matter. A playthrough goes to PlaythroughRun; otherwise the level numbers go to VerifyPass,
 * whose results are printed and counted here.
 */
using System.Globalization;
using Tripod.Game.Level;

namespace Tripod.Tools;

/// <summary>Replays the recorded solutions of the shipped levels, several at once: `verify [--level N] [--jobs N]`; or plays the whole game: `verify --playthrough`.</summary>
public static class VerifyCommand
{
    public const string Usage = "usage: Tripod.Tools verify [--level N] [--jobs N] | verify --playthrough [--data-dir DIR] [--cloud-dir DIR]";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        int? only = null;
        int? jobs = null;
        var playthrough = false;
        string? dataDir = null, cloudDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--playthrough")
            {
                playthrough = true;
                continue;
            }
            // The pattern covers both names before the && applies. A value starting with "--" is
            // not taken, so `--data-dir --playthrough` is refused as a bad --data-dir instead of
            // swallowing the next option.
            if (args[i] is "--data-dir" or "--cloud-dir" && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                if (args[i] == "--data-dir")
                {
                    dataDir = args[i + 1];
                }
                else
                {
                    cloudDir = args[i + 1];
                }
                i++;
                continue;
            }
            // NumberStyles.None admits digits alone: "-1" or " 5" fails to parse and falls through
            // to the bad option message. Whether the level exists is checked after the loop.
            if (args[i] == "--level" && i + 1 < args.Length
                && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                only = n;
                i++;
                continue;
            }
            // Zero is refused here, since VerifyPass.Play throws for fewer than one worker.
            if (args[i] == "--jobs" && i + 1 < args.Length
                && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var j) && j > 0)
            {
                jobs = j;
                i++;
                continue;
            }
            errors.WriteLine($"verify: bad option '{args[i]}'");
            errors.WriteLine(Usage);
            return 2;
        }
        if (playthrough)
        {
            if (only != null)
            {
                errors.WriteLine("verify: --playthrough plays every level, so --level has no meaning with it");
                errors.WriteLine(Usage);
                return 2;
            }
            if (jobs != null)
            {
                errors.WriteLine("verify: --playthrough plays the levels one after another, as a player does, so --jobs has no meaning with it");
                errors.WriteLine(Usage);
                return 2;
            }
            try
            {
                return PlaythroughRun.Run(output, dataDir, cloudDir).Ok ? 0 : 1;
            }
            catch (InvalidDataException e)
            {
                errors.WriteLine($"verify: {e.Message}");
                return 1;
            }
        }
        if (dataDir != null || cloudDir != null)
        {
            errors.WriteLine("verify: --data-dir and --cloud-dir go with --playthrough, the run that keeps progress");
            errors.WriteLine(Usage);
            return 2;
        }
        // A single level becomes a list of one, so the count below is right for both cases; an
        // unknown number returns before anything plays.
        var numbers = only is { } one ? [one] : LevelLibrary.Numbers;
        if (only is { } missing && !LevelLibrary.Has(missing))
        {
            errors.WriteLine($"verify: there is no level {missing} (levels: {string.Join(", ", LevelLibrary.Numbers)})");
            return 2;
        }

        var solved = 0;
        // Play returns only when its workers have finished, with the levels in the order of
        // numbers, so the output does not depend on which worker ended first.
        foreach (var level in VerifyPass.Play(numbers, jobs ?? VerifyPass.DefaultJobs).Levels)
        {
            output.WriteLine(level.ToString());
            if (level.Solved)
            {
                solved++;
            }
        }
        output.WriteLine($"levels solved: {solved}/{numbers.Count}");
        return solved == numbers.Count ? 0 : 1;
    }
}
