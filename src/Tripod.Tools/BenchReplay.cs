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

    public sealed record Result(int Levels, int Solved, long Frames, double Seconds)
    {
        /// <summary>Seconds of play (frames of 1/60 s) per second of wall time.</summary>
        public double Speed => Frames / 60.0 / Seconds;
    }

    public static Result Measure()
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var solved = 0;
        var numbers = LevelLibrary.Numbers;
        foreach (var n in numbers)
        {
            var r = VerifyRun.Run(LevelLibrary.Load(n));
            frames += r.Frames;
            solved += r.Solved ? 1 : 0;
        }
        return new Result(numbers.Count, solved, frames, clock.Elapsed.TotalSeconds);
    }

    public static void Report(Result r, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "replay: {0:0} × real time", r.Speed));
        output.WriteLine(string.Format(inv, "  levels {0} ({1} solved), {2} frames ({3:0.0} s of play) in {4:0} ms",
            r.Levels, r.Solved, r.Frames, r.Frames / 60.0, r.Seconds * 1000));
    }
}
