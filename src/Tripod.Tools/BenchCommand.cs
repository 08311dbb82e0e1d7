using System.Diagnostics;
using System.Globalization;

namespace Tripod.Tools;

/// <summary>
/// The verifier's replay speed, then the frame cost of the engine and of a level, headless: time per frame
/// and bytes allocated per frame.
/// </summary>
public static class BenchCommand
{
    public const string Usage = "usage: Tripod.Tools bench [--frames N] [--warmup N] [--case NAME] [--jobs N]";

    // Every case the bench knows; a new one is a class implementing IBenchCase, listed here. Game
    // cases build their scene through the game's own set-up (Tripod.Game), so they measure what a player runs.
    private static IReadOnlyList<IBenchCase> Cases() =>
    [
        new BenchEngineScene(),
        new BenchGameLevel(),
        new BenchLevelPlay(),
    ];

    public static int Run(string[] args)
    {
        var frames = 4000;
        var warmup = 600;
        var jobs = VerifyPass.DefaultJobs;
        string? only = null;
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            var ok = args[i] switch
            {
                "--frames" => TryCount(value, out frames),
                "--warmup" => TryCount(value, out warmup),
                "--jobs" => TryCount(value, out jobs),
                "--case" => (only = value) != null,
                _ => false,
            };
            if (!ok)
            {
                return Fail($"bench: bad option '{args[i]}'" + (value == null ? "" : $" '{value}'"));
            }
        }
        var cases = Cases().Where(c => only == null || c.Name == only).ToList();
        var replay = only is null or BenchReplay.Name;
        if (cases.Count == 0 && !replay)
        {
            return Fail($"bench: no case named '{only}' (known: {BenchReplay.Name}, {string.Join(", ", Cases().Select(c => c.Name))})");
        }
        var failed = 0;
        if (replay)
        {
            // First, while the code is cold, as a verifier run meets it.
            try
            {
                BenchReplay.Report(BenchReplay.Measure(jobs), Console.Out);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"bench: the replay failed: {e.Message}");
                failed++;
            }
        }
        foreach (var c in cases)
        {
            try
            {
                Report(c, Measure(c, warmup, frames));
            }
            catch (Exception e)
            {
                // One broken case (a level that no longer loads) should not hide the others' figures.
                Console.Error.WriteLine($"bench: case '{c.Name}' failed: {e.Message}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static bool TryCount(string? s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>Per-frame figures of one run.</summary>
    public sealed record Result(double[] Micros, long[] Bytes);

    public static Result Measure(IBenchCase benchCase, int warmup, int frames)
    {
        var step = benchCase.Build();
        for (var i = 0; i < warmup; i++)
        {
            step();
        }
        var micros = new double[frames];
        var bytes = new long[frames];
        var toMicros = 1_000_000.0 / Stopwatch.Frequency;
        for (var i = 0; i < frames; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            step();
            var t1 = Stopwatch.GetTimestamp();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            micros[i] = (t1 - t0) * toMicros;
        }
        return new Result(micros, bytes);
    }

    private static void Report(IBenchCase c, Result r)
    {
        var sorted = r.Micros.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var allocating = r.Bytes.Count(b => b > 0);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{c.Name}: {c.Description}");
        Console.WriteLine(string.Format(inv, "  frames          {0} measured", sorted.Length));
        Console.WriteLine(string.Format(inv, "  µs per frame    median {0:0.0}, p95 {1:0.0}, max {2:0.0}", At(0.5), At(0.95), sorted[^1]));
        Console.WriteLine(string.Format(inv, "  bytes per frame mean {0:0.0}, max {1}, frames that allocated {2}", r.Bytes.Average(), r.Bytes.Max(), allocating));
        foreach (var note in c.Notes())
        {
            Console.WriteLine("  " + note);
        }
    }
}
