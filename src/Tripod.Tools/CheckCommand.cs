using System.Diagnostics;
using Tripod.Engine;
using Tripod.Game.Level;
using Tripod.Game.Solving;

namespace Tripod.Tools;

/// <summary>
/// `solve --check`: random walks of taps on the shipped levels and on generated boards, played in the game
/// and through the solver's rules side by side; every rest state, win and death is compared.
/// </summary>
public static class CheckCommand
{
    /// <summary>Differences printed in full; the rest are only counted.</summary>
    public const int Shown = 20;

    /// <summary>The check on one level file's walks alone.</summary>
    public static int Run(SolveCommand.Options o, LevelData data, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            SolverLevel.From(data);
        }
        catch (UnsolvableLevelException e)
        {
            output.WriteLine(e.Message);
            return 1;
        }
        var result = Check([data], o.Walks, o.TapsPerWalk, new RandomSource((ulong)o.Seed));
        return Report(result, 1, 0, clock, output);
    }

    public static int Run(SolveCommand.Options o, IReadOnlyList<int> numbers, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var random = new RandomSource((ulong)o.Seed);
        var boards = new List<LevelData>();
        foreach (var n in numbers)
        {
            boards.Add(LevelLibrary.Load(n));
        }
        if (o.Level == null)
        {
            // Open boards, tight ones where pieces crowd round the robot, and ones about a mover and the robot.
            for (var b = 0; b < o.Boards; b++)
            {
                boards.Add(BoardMaker.Make(random, 900 + b, b % 3));
            }
        }
        var result = Check(boards, o.Walks, o.TapsPerWalk, random);
        return Report(result, boards.Count, numbers.Count, clock, output);
    }

    private static int Report(Result result, int boards, int shipped, Stopwatch clock, TextWriter output)
    {
        foreach (var d in result.Differences.Take(Shown))
        {
            output.WriteLine(d.ToString());
        }
        if (result.Differences.Count > Shown)
        {
            output.WriteLine($"... and {result.Differences.Count - Shown} more");
        }
        output.WriteLine($"model check: {result.Walks} walks on {boards - result.Skipped} boards ({shipped} shipped; {result.Skipped} left out), {result.Taps} taps compared, "
            + $"{result.Wins} wins, {result.Deaths} deaths, {result.Differences.Count} differences, {clock.Elapsed.TotalSeconds:0.0} s");
        return result.Differences.Count == 0 ? 0 : 1;
    }

    /// <summary>What a check found.</summary>
    public sealed record Result(int Walks, int Taps, int Wins, int Deaths, int Skipped, IReadOnlyList<Difference> Differences);

    /// <summary>
    /// Walks each board: most taps are ones the solver would try, some go to any cell of the board, and
    /// some follow a shortest way to the exit, so that walks reach deep into the level. A walk ends at a
    /// win, a death, a difference or its length.
    /// </summary>
    public static Result Check(IReadOnlyList<LevelData> boards, int walks, int tapsPerWalk, RandomSource random)
    {
        int total = 0, taps = 0, wins = 0, deaths = 0, skipped = 0;
        var differences = new List<Difference>();
        foreach (var data in boards)
        {
            SolverLevel level;
            try
            {
                level = SolverLevel.From(data);
            }
            catch (UnsolvableLevelException)
            {
                // Generated boards the rules do not take (one that ends before its first tap, say) are left out.
                skipped++;
                continue;
            }
            var graph = Search.Explore(level, new SearchOptions { MaxStates = 200_000 });
            var toWin = LevelSolver.DistanceToWin(graph);
            var codec = graph.Codec;
            var key = new ulong[codec.Words];
            var cells = new byte[Rules.MaxTaps(level)];
            for (var w = 0; w < walks; w++)
            {
                var left = tapsPerWalk;
                (int, int)? Next(BoardState s)
                {
                    if (left-- <= 0)
                    {
                        return null;
                    }
                    var roll = random.Range(0, 10);
                    if (roll < 3)
                    {
                        codec.Encode(s, key);
                        var at = graph.Find(key);
                        if (at >= 0 && at < graph.Expanded && toWin[at] != int.MaxValue)
                        {
                            for (var e = graph.FirstTap[at]; e < graph.FirstTap[at + 1]; e++)
                            {
                                var t = graph.To[e];
                                if ((t == SearchGraph.Win && toWin[at] == 1) || (t >= 0 && toWin[t] == toWin[at] - 1))
                                {
                                    return (graph.Tap[e] % SolverLevel.Columns, graph.Tap[e] / SolverLevel.Columns);
                                }
                            }
                        }
                    }
                    if (roll == 9)
                    {
                        return (random.Range(0, SolverLevel.Columns), random.Range(0, SolverLevel.Rows));
                    }
                    var n = Rules.Taps(s, cells);
                    var c = cells[random.Range(0, n)];
                    return (c % SolverLevel.Columns, c / SolverLevel.Columns);
                }
                var diff = ModelCheck.Walk(data, Next, out var outcome, out var played);
                total++;
                taps += played;
                if (diff != null)
                {
                    differences.Add(diff);
                }
                else if (outcome == TapOutcome.Won)
                {
                    wins++;
                }
                else if (outcome == TapOutcome.Died)
                {
                    deaths++;
                }
            }
        }
        return new Result(total, taps, wins, deaths, skipped, differences);
    }
}
