using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Tools;

/// <summary>One level of a pass: its replay, or why its file could not be read.</summary>
public sealed record PassLevel(int Level, VerifyResult? Result, string? Error)
{
    public bool Solved => Result?.Solved == true;

    public long Frames => Result?.Frames ?? 0;

    /// <summary>The verifier's line for the level.</summary>
    public override string ToString() => Result?.ToString() ?? $"level {Level}: FAILED - {Error}";
}

/// <summary>What one worker of a pass did: its levels, the time it took to build its templates and to play its first level, what it compiled and allocated.</summary>
public sealed record PassWorker(int Levels, double TemplateSeconds, double FirstLevelSeconds, long Bytes, long Compiled, double CompileSeconds);

/// <summary>A pass's levels, in the order asked for, and its workers.</summary>
public sealed record PassOutcome(IReadOnlyList<PassLevel> Levels, IReadOnlyList<PassWorker> Workers);

/// <summary>
/// Replays the recorded solutions of many levels side by side: workers take the next level from a shared
/// queue and each plays its levels in scenes of their own, built from a template store of the worker's own
/// (a spawn marks the templates it copies from, so two threads cannot spawn from one store at once). The
/// game keeps its board's flags per thread, so the scenes do not see each other; each level's result is
/// the same as when the levels are played one after another.
/// </summary>
public static class VerifyPass
{
    /// <summary>Workers when none are asked for: a pass of 81 short levels gains little beyond eight.</summary>
    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>
    /// Plays <paramref name="numbers"/> on <paramref name="jobs"/> workers, the calling thread one of them
    /// (one worker plays on the calling thread alone). An error other than a broken level file stops the
    /// pass and is thrown again here.
    /// </summary>
    public static PassOutcome Play(IReadOnlyList<int> numbers, int jobs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        var workers = Math.Min(jobs, Math.Max(1, numbers.Count));
        var levels = new PassLevel?[numbers.Count];
        var failures = new ExceptionDispatchInfo?[numbers.Count];
        var stats = new PassWorker?[workers];
        // The scenes that play by themselves are the longest by far (the final one three times a puzzle): taken
        // first, neither holds up the end of the pass while the other workers stand idle.
        var queue = workers == 1 ? [.. Enumerable.Range(0, numbers.Count)]
            : Enumerable.Range(0, numbers.Count).OrderByDescending(k => PlaysItself(numbers[k])).ToArray();
        var next = -1;
        var failed = 0;

        void Work(int worker)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var clock = Stopwatch.StartNew();
            Resources? store = null;
            var templateSeconds = 0.0;
            var firstLevelSeconds = 0.0;
            var played = 0;
            int taken;
            while (Volatile.Read(ref failed) == 0 && (taken = Interlocked.Increment(ref next)) < numbers.Count)
            {
                var i = queue[taken];
                try
                {
                    if (played == 0)
                    {
                        // Built with the worker's first level, not before: a worker left without one builds nothing.
                        store = VerifyRun.SharedResources();
                        templateSeconds = clock.Elapsed.TotalSeconds;
                    }
                    levels[i] = new PassLevel(numbers[i], VerifyRun.Run(LevelLibrary.Load(numbers[i]), store), null);
                }
                catch (LevelFormatException e)
                {
                    levels[i] = new PassLevel(numbers[i], null, e.Message);
                }
                catch (Exception e)
                {
                    failures[i] = ExceptionDispatchInfo.Capture(e);
                    Volatile.Write(ref failed, 1);
                }
                if (played++ == 0)
                {
                    firstLevelSeconds = clock.Elapsed.TotalSeconds - templateSeconds;
                }
            }
            stats[worker] = new PassWorker(played, templateSeconds, firstLevelSeconds,
                GC.GetAllocatedBytesForCurrentThread() - bytes,
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled,
                (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalSeconds);
        }

        var threads = new Thread[workers - 1];
        for (var w = 0; w < threads.Length; w++)
        {
            var worker = w + 1;
            threads[w] = new Thread(() => Work(worker)) { IsBackground = true, Name = $"verify worker {worker}" };
            threads[w].Start();
        }
        Work(0);
        foreach (var t in threads)
        {
            t.Join();
        }

        // The pass stopped at the first error: that of the lowest level among those played is thrown.
        foreach (var f in failures)
        {
            f?.Throw();
        }
        return new PassOutcome([.. levels.Select(l => l!)], [.. stats.Select(s => s!)]);
    }

    // A file that cannot be read is reported when its turn comes.
    private static bool PlaysItself(int number)
    {
        try
        {
            return LevelLibrary.Load(number).PlaysItself;
        }
        catch (LevelFormatException)
        {
            return false;
        }
    }
}
