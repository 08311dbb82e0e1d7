using Tripod.Game.Level;

namespace Tripod.Game.Solving;

/// <summary>What the solver found for a level: its par and a shortest solution, and how the level's states fall apart.</summary>
public sealed record SolveReport
{
    public required int Level { get; init; }
    public required string Title { get; init; }

    /// <summary>Every reachable rest state was looked at; otherwise the counts are lower bounds and a missing par proves nothing.</summary>
    public required bool Complete { get; init; }

    /// <summary>The fewest taps that win, or null when no win was found.</summary>
    public int? Par { get; init; }

    /// <summary>A shortest solution as taps on cells, in the level file's form ("3x4 7x2 ...").</summary>
    public string Solution { get; init; } = "";

    public required int States { get; init; }

    /// <summary>Rest states from which no win can be reached: only a restart helps.</summary>
    public required int DeadEnds { get; init; }

    /// <summary>Taps (over all states) that destroy the robot.</summary>
    public required int DeadlyTaps { get; init; }

    /// <summary>Taps tried, over all states.</summary>
    public required int Taps { get; init; }

    /// <summary>Distinct shortest solutions (different tap sequences of par taps that win).</summary>
    public double ShortestSolutions { get; init; }

    /// <summary>Rest states that lie on some shortest solution.</summary>
    public int OnShortestPaths { get; init; }

    /// <summary>Pieces no shortest solution moves or taps (lift and buttons included), as "Platform 3x4"; null when not asked for.</summary>
    public IReadOnlyList<string>? RedHerrings { get; init; }

    /// <summary>The red herrings were judged on this many of the shortest solutions (all of them when it equals their count).</summary>
    public int RedHerringSample { get; init; }

    /// <summary>The fewest taps from the start that lose the level (a dead end or a destroyed robot); null when no tap can.</summary>
    public int? FirstDeadEndDepth { get; init; }

    /// <summary>Those taps, in the level file's form.</summary>
    public string FirstDeadEnd { get; init; } = "";

    public double DeadEndShare => States == 0 ? 0 : (double)DeadEnds / States;
}

public enum AdviceKind
{
    /// <summary>Tap (<see cref="Advice.X"/>, <see cref="Advice.Y"/>); the exit is <see cref="Advice.TapsLeft"/> taps away.</summary>
    Tap,

    /// <summary>Every board reachable from here was looked at: none wins.</summary>
    NoWay,

    /// <summary>The search stopped at its cap of states without a win.</summary>
    GaveUp,
}

/// <summary>A hint from a board at rest.</summary>
public sealed record Advice(AdviceKind Kind, int X = -1, int Y = -1, int TapsLeft = 0);

/// <summary>The solver: finds a level's par and a shortest solution, maps its dead ends, and gives hints from any rest state.</summary>
public static class LevelSolver
{
    /// <summary>Solves a level from its start; with <paramref name="design"/> it also counts shortest solutions and finds red herrings.</summary>
    public static SolveReport Solve(LevelData data, SearchOptions? options = null, bool design = false) =>
        Solve(SolverLevel.From(data), options, design);

    public static SolveReport Solve(SolverLevel level, SearchOptions? options = null, bool design = false)
    {
        var graph = Search.Explore(level, options ?? new SearchOptions());
        return Analyse(graph, design);
    }

    /// <summary>The first tap of a shortest way to the exit from a board at rest, or null when none is left (a restart is needed).</summary>
    public static (int X, int Y)? NextTap(SolverLevel level, BoardState state, SearchOptions? options = null) =>
        Advise(level, state, options) is { Kind: AdviceKind.Tap } a ? (a.X, a.Y) : null;

    /// <summary>
    /// What a hint says from a board at rest: the first tap of a shortest way to the exit and the taps that
    /// way takes; or that no way is left; or that the search gave up past its cap without finding one.
    /// </summary>
    public static Advice Advise(SolverLevel level, BoardState state, SearchOptions? options = null)
    {
        var graph = Search.Explore(level, state, (options ?? new SearchOptions()) with { StopAtFirstWin = true });
        var toWin = DistanceToWin(graph);
        if (toWin[0] == int.MaxValue)
        {
            return new Advice(graph.Complete ? AdviceKind.NoWay : AdviceKind.GaveUp);
        }
        var tap = ShortestPath(graph, toWin)[0];
        return new Advice(AdviceKind.Tap, tap % SolverLevel.Columns, tap / SolverLevel.Columns, toWin[0]);
    }

    public static SolveReport Analyse(SearchGraph graph, bool design)
    {
        var level = graph.Level;
        var toWin = DistanceToWin(graph);
        var deadEnds = 0;
        for (var s = 0; s < graph.Expanded; s++)
        {
            if (toWin[s] == int.MaxValue)
            {
                deadEnds++;
            }
        }
        var deadly = 0;
        foreach (var t in graph.To)
        {
            if (t == SearchGraph.Death)
            {
                deadly++;
            }
        }
        var solved = toWin[0] != int.MaxValue;
        var report = new SolveReport
        {
            Level = level.Number,
            Title = level.Data.Title,
            Complete = graph.Complete,
            States = graph.States,
            DeadEnds = deadEnds,
            DeadlyTaps = deadly,
            Taps = graph.To.Count,
        };
        if (!solved)
        {
            return report;
        }
        var path = ShortestPath(graph, toWin);
        report = report with { Par = toWin[0], Solution = Text(path) };
        if (!design)
        {
            return report;
        }
        var (ways, onPaths) = CountShortest(graph, toWin);
        var (herrings, sample) = RedHerrings(graph, toWin);
        var loss = SoonestLoss(graph, toWin);
        return report with
        {
            ShortestSolutions = ways,
            OnShortestPaths = onPaths,
            RedHerrings = herrings,
            RedHerringSample = sample,
            FirstDeadEndDepth = loss?.Count,
            FirstDeadEnd = loss == null ? "" : Text(loss),
        };
    }

    /// <summary>A solution in the level file's form.</summary>
    public static string Text(IEnumerable<int> cells) =>
        string.Join(' ', cells.Select(c => $"{c % SolverLevel.Columns}x{c / SolverLevel.Columns}"));

    /// <summary>Taps still needed from each state to win (int.MaxValue: none), by a search backwards from the winning taps.</summary>
    public static int[] DistanceToWin(SearchGraph graph)
    {
        var n = graph.States;
        var dist = new int[n];
        Array.Fill(dist, int.MaxValue);
        var expanded = graph.Expanded;
        // Backward edges, as counts then a flat list.
        var inCount = new int[n + 1];
        for (var s = 0; s < expanded; s++)
        {
            for (var e = graph.FirstTap[s]; e < graph.FirstTap[s + 1]; e++)
            {
                if (graph.To[e] >= 0)
                {
                    inCount[graph.To[e] + 1]++;
                }
            }
        }
        for (var i = 0; i < n; i++)
        {
            inCount[i + 1] += inCount[i];
        }
        var fill = (int[])inCount.Clone();
        var from = new int[inCount[n]];
        var queue = new Queue<int>();
        for (var s = 0; s < expanded; s++)
        {
            for (var e = graph.FirstTap[s]; e < graph.FirstTap[s + 1]; e++)
            {
                var t = graph.To[e];
                if (t >= 0)
                {
                    from[fill[t]++] = s;
                }
                else if (t == SearchGraph.Win && dist[s] != 1)
                {
                    dist[s] = 1;
                    queue.Enqueue(s);
                }
            }
        }
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            for (var i = inCount[t]; i < inCount[t + 1]; i++)
            {
                var s = from[i];
                if (dist[s] == int.MaxValue)
                {
                    dist[s] = dist[t] + 1;
                    queue.Enqueue(s);
                }
            }
        }
        return dist;
    }

    // From the start, always the first tap (in tap order) that brings the exit one tap nearer.
    private static List<int> ShortestPath(SearchGraph graph, int[] toWin)
    {
        var path = new List<int>();
        var s = 0;
        while (true)
        {
            var next = -1;
            for (var e = graph.FirstTap[s]; e < graph.FirstTap[s + 1]; e++)
            {
                var t = graph.To[e];
                if ((t == SearchGraph.Win && toWin[s] == 1) || (t >= 0 && toWin[t] == toWin[s] - 1))
                {
                    path.Add(graph.Tap[e]);
                    next = t;
                    break;
                }
            }
            if (next < 0)
            {
                return path;
            }
            s = next;
        }
    }

    private static bool OnShortest(SearchGraph g, int[] toWin, int par, int s) =>
        toWin[s] != int.MaxValue && g.Distance[s] + toWin[s] == par;

    private static (double Ways, int OnPaths) CountShortest(SearchGraph graph, int[] toWin)
    {
        var par = toWin[0];
        var ways = new double[graph.States];
        ways[0] = 1;
        var total = 0.0;
        var onPaths = 0;
        // States come in order of distance, so every way into a state is counted before it is passed on.
        for (var s = 0; s < graph.Expanded; s++)
        {
            if (ways[s] == 0 || !OnShortest(graph, toWin, par, s))
            {
                continue;
            }
            onPaths++;
            for (var e = graph.FirstTap[s]; e < graph.FirstTap[s + 1]; e++)
            {
                var t = graph.To[e];
                if (t == SearchGraph.Win && toWin[s] == 1)
                {
                    total += ways[s];
                }
                else if (t >= 0 && toWin[t] == toWin[s] - 1 && graph.Distance[t] == graph.Distance[s] + 1)
                {
                    ways[t] += ways[s];
                }
            }
        }
        return (total, onPaths);
    }

    /// <summary>Shortest solutions tried for red herrings, at most.</summary>
    public const int RedHerringPaths = 20_000;

    // Plays shortest solutions from the start, keeping track of each piece, and names what none of them touched.
    private static (IReadOnlyList<string> Herrings, int Sample) RedHerrings(SearchGraph graph, int[] toWin)
    {
        var level = graph.Level;
        var rules = new Rules(level) { TrackTouches = true };
        var touched = new bool[rules.Touched.Length];
        var taps = new List<int>();
        var sample = 0;
        var state = level.Start.Clone();

        void Walk(int s)
        {
            if (sample >= RedHerringPaths)
            {
                return;
            }
            for (var e = graph.FirstTap[s]; e < graph.FirstTap[s + 1] && sample < RedHerringPaths; e++)
            {
                var t = graph.To[e];
                var wins = t == SearchGraph.Win && toWin[s] == 1;
                if (!wins && !(t >= 0 && toWin[t] == toWin[s] - 1))
                {
                    continue;
                }
                taps.Add(graph.Tap[e]);
                if (wins)
                {
                    Replay();
                    sample++;
                }
                else
                {
                    Walk(t);
                }
                taps.RemoveAt(taps.Count - 1);
            }
        }

        void Replay()
        {
            state.CopyFrom(level.Start);
            foreach (var c in taps)
            {
                rules.Tap(state, c % SolverLevel.Columns, c / SolverLevel.Columns);
                for (var i = 0; i < touched.Length; i++)
                {
                    touched[i] |= rules.Touched[i];
                }
            }
        }

        Walk(0);
        var names = new List<string>();
        var start = level.Start;
        for (var id = 0; id < level.PieceCount; id++)
        {
            if (!touched[id])
            {
                names.Add($"{start.Kind[id].CellName()} {Cell(start.Cell[id])}");
            }
        }
        if (level.LiftCell >= 0 && !touched[level.PieceCount])
        {
            names.Add($"Lift {Cell(level.LiftCell)}");
        }
        for (var b = 0; b < level.ButtonCells.Length; b++)
        {
            if (!touched[level.PieceCount + 1 + b])
            {
                names.Add($"TeleportButton {Cell(level.ButtonCells[b])}");
            }
        }
        return (names, sample);
    }

    // The fewest taps from the start that reach a dead end or destroy the robot, or null when none can.
    private static List<int>? SoonestLoss(SearchGraph graph, int[] toWin)
    {
        // States come in order of distance: the first dead end met is a nearest one, unless a deadly
        // tap from a nearer state comes first.
        for (var s = 0; s < graph.Expanded; s++)
        {
            if (toWin[s] == int.MaxValue)
            {
                return graph.PathTo(s);
            }
            for (var e = graph.FirstTap[s]; e < graph.FirstTap[s + 1]; e++)
            {
                if (graph.To[e] == SearchGraph.Death)
                {
                    var path = graph.PathTo(s);
                    path.Add(graph.Tap[e]);
                    return path;
                }
            }
        }
        return null;
    }

    private static string Cell(int c) => $"{c % SolverLevel.Columns}x{c / SolverLevel.Columns}";
}
