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
        /// <summary>Seconds of play (frames of 1/60 s) per second of wall time.</summary>
        public double Speed => Frames / 60.0 / Seconds;
    }

    public static Result Measure()
    {
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var solved = 0;
        var numbers = LevelLibrary.Numbers;
        var shared = VerifyRun.SharedResources();
        foreach (var n in numbers)
        {
            var r = VerifyRun.Run(LevelLibrary.Load(n), shared);
            frames += r.Frames;
            solved += r.Solved ? 1 : 0;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        // What the pass waited for the compiler: methods that have no precompiled code (generic code over our
        // own structs, mostly), compiled on first call on this thread.
        return new Result(numbers.Count, solved, frames, seconds,
            (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled),
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalSeconds);
    }

    public static void Report(Result r, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "replay: {0:0} × real time", r.Speed));
        output.WriteLine(string.Format(inv, "  levels {0} ({1} solved), {2} frames ({3:0.0} s of play) in {4:0} ms",
            r.Levels, r.Solved, r.Frames, r.Frames / 60.0, r.Seconds * 1000));
        output.WriteLine(string.Format(inv, "  compiled on first call {0} methods, {1:0} ms of the pass (everything else ran precompiled)", r.Compiled, r.CompileSeconds * 1000));
    }
}
