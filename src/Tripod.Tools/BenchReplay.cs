using System.Diagnostics;
using System.Globalization;
using Tripod.Game.Level;

namespace Tripod.Tools;

/// <summary>
/// How fast the verifier replays: one cold pass over every shipped level, as `verify` reads and plays them,
/// in game time over wall time. Cold means the first pass in the process, so the code's first runs count,
/// the process's own start does not.
/// </summary>
public static class BenchReplay
{
    public const string Name = "replay";

    public sealed record Result(int Levels, int Solved, long Frames, double Seconds, int Compiled, double CompileSeconds)
    {
        /// <summary>Where the pass went: building the shared templates, the first level, the collector's pauses, what was allocated.</summary>
        public Breakdown? Parts { get; init; }

        /// <summary>Seconds of play (frames of 1/60 s) per second of wall time.</summary>
        public double Speed => Frames / 60.0 / Seconds;
    }

    public sealed record Breakdown(double SharedSeconds, double FirstLevelSeconds, double GcPauseSeconds, int Gen0, int Gen1, int Gen2, long Bytes);

    public static Result Measure()
    {
        var pauses = GC.GetTotalPauseDuration();
        var gens = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var solved = 0;
        var numbers = LevelLibrary.Numbers;
        var shared = VerifyRun.SharedResources();
        var sharedSeconds = clock.Elapsed.TotalSeconds;
        var firstLevelSeconds = 0.0;
        foreach (var n in numbers)
        {
            var r = VerifyRun.Run(LevelLibrary.Load(n), shared);
            frames += r.Frames;
            solved += r.Solved ? 1 : 0;
            if (firstLevelSeconds == 0)
            {
                firstLevelSeconds = clock.Elapsed.TotalSeconds - sharedSeconds;
            }
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var parts = new Breakdown(sharedSeconds, firstLevelSeconds, (GC.GetTotalPauseDuration() - pauses).TotalSeconds,
            GC.CollectionCount(0) - gens.Item1, GC.CollectionCount(1) - gens.Item2, GC.CollectionCount(2) - gens.Item3,
            GC.GetAllocatedBytesForCurrentThread() - bytes);
        // What the pass waited for the compiler: methods that have no precompiled code (generic code over our
        // own structs, mostly), compiled on first call on this thread.
        return new Result(numbers.Count, solved, frames, seconds,
            (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled),
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalSeconds)
        { Parts = parts };
    }

    public static void Report(Result r, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "replay: {0:0} × real time", r.Speed));
        output.WriteLine(string.Format(inv, "  levels {0} ({1} solved), {2} frames ({3:0.0} s of play) in {4:0} ms",
            r.Levels, r.Solved, r.Frames, r.Frames / 60.0, r.Seconds * 1000));
        output.WriteLine(string.Format(inv, "  compiled on first call {0} methods, {1:0} ms of the pass (everything else ran precompiled)", r.Compiled, r.CompileSeconds * 1000));
        if (r.Parts is { } p)
        {
            output.WriteLine(string.Format(inv, "  templates {0:0} ms, first level {1:0} ms; collector paused {2:0} ms ({3}/{4}/{5} collections of generations 0/1/2), {6:0.0} MB allocated",
                p.SharedSeconds * 1000, p.FirstLevelSeconds * 1000, p.GcPauseSeconds * 1000, p.Gen0, p.Gen1, p.Gen2, p.Bytes / 1e6));
        }
    }
}
