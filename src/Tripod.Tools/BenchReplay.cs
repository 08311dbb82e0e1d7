using System.Diagnostics;
using System.Globalization;
using Tripod.Game.Level;

namespace Tripod.Tools;

/// <summary>
/// How fast the verifier replays: one cold pass over every shipped level, as `verify` reads and plays them
/// (side by side, or on one thread with --jobs 1), in game time over wall time. Cold means the first pass in
/// the process, so the code's first runs count, the process's own start does not: a second pass would be warm.
/// </summary>
public static class BenchReplay
{
    public const string Name = "replay";

    public sealed record Result(int Levels, int Solved, long Frames, double Seconds, int Compiled, double CompileSeconds)
    {
        /// <summary>Where the pass went: building the templates, the first level, the collector's pauses, what was allocated.</summary>
        public Breakdown? Parts { get; init; }

        /// <summary>The workers that played the levels side by side.</summary>
        public int Workers { get; init; } = 1;

        /// <summary>Seconds of play (frames of 1/60 s) per second of wall time.</summary>
        public double Speed => Frames / 60.0 / Seconds;
    }

    /// <summary>With several workers, the templates and the first level are the slowest worker's.</summary>
    public sealed record Breakdown(double SharedSeconds, double FirstLevelSeconds, double GcPauseSeconds, int Gen0, int Gen1, int Gen2, long Bytes);

    /// <summary>One cold pass over every shipped level on <paramref name="jobs"/> workers, as `verify` plays them.</summary>
    public static Result Measure(int jobs)
    {
        var pauses = GC.GetTotalPauseDuration();
        var gens = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var clock = Stopwatch.StartNew();
        var pass = VerifyPass.Play(LevelLibrary.Numbers, jobs);
        var seconds = clock.Elapsed.TotalSeconds;
        var workers = pass.Workers;
        var parts = new Breakdown(workers.Max(w => w.TemplateSeconds), workers.Max(w => w.FirstLevelSeconds),
            (GC.GetTotalPauseDuration() - pauses).TotalSeconds,
            GC.CollectionCount(0) - gens.Item1, GC.CollectionCount(1) - gens.Item2, GC.CollectionCount(2) - gens.Item3,
            workers.Sum(w => w.Bytes));
        // What the workers waited for the compiler: methods that have no precompiled code (generic code over
        // our own structs, mostly), compiled on first call on the workers' threads.
        return new Result(pass.Levels.Count, pass.Levels.Count(l => l.Solved), pass.Levels.Sum(l => l.Frames), seconds,
            (int)workers.Sum(w => w.Compiled), workers.Sum(w => w.CompileSeconds))
        { Parts = parts, Workers = workers.Count };
    }

    public static void Report(Result r, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var one = r.Workers == 1;
        output.WriteLine(string.Format(inv, "replay: {0:0} × real time", r.Speed));
        output.WriteLine(string.Format(inv, "  levels {0} ({1} solved) on {2}, {3} frames ({4:0.0} s of play) in {5:0} ms",
            r.Levels, r.Solved, one ? "1 thread" : $"{r.Workers} workers side by side", r.Frames, r.Frames / 60.0, r.Seconds * 1000));
        output.WriteLine(string.Format(inv, "  compiled on first call {0} methods, {1:0} ms of {2} (everything else ran precompiled)",
            r.Compiled, r.CompileSeconds * 1000, one ? "the pass" : "the workers' time"));
        if (r.Parts is { } p)
        {
            output.WriteLine(string.Format(inv, "  templates {0:0} ms, first level {1:0} ms{2}; collector paused {3:0} ms ({4}/{5}/{6} collections of generations 0/1/2), {7:0.0} MB allocated",
                p.SharedSeconds * 1000, p.FirstLevelSeconds * 1000, one ? "" : " (the slowest worker's)", p.GcPauseSeconds * 1000, p.Gen0, p.Gen1, p.Gen2, p.Bytes / 1e6));
        }
    }
}
