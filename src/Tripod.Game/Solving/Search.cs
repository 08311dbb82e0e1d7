namespace Tripod.Game.Solving;

/// <summary>How far and how wide a search goes.</summary>
public sealed record SearchOptions
{
    /// <summary>The search stops, incomplete, past this many rest states.</summary>
    public int MaxStates { get; init; } = 4_000_000;

    /// <summary>Threads that expand a layer of the search; 1 expands on the calling thread.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Stop at the first layer that holds a win (enough for a hint), instead of mapping every state.</summary>
    public bool StopAtFirstWin { get; init; }
}

/// <summary>
/// The graph of rest states reachable from a start, found breadth first: every state's number is its
/// order of discovery, its distance from the start, and its taps with where each leads (another state,
/// or a win, or a death).
/// </summary>
public sealed class SearchGraph
{
    public const int Win = -1;
    public const int Death = -2;

    internal SearchGraph(SolverLevel level, StateCodec codec, StateTable table)
    {
        Level = level;
        Codec = codec;
        Table = table;
    }

    public SolverLevel Level { get; }
    public StateCodec Codec { get; }
    public StateTable Table { get; }

    /// <summary>Per state: taps from the start.</summary>
    public List<int> Distance { get; } = [];

    /// <summary>Per state: the state it was first reached from (-1 for the start), and with which tap.</summary>
    public List<int> Parent { get; } = [];
    public List<byte> ParentTap { get; } = [];

    /// <summary>Per state: where its taps begin in <see cref="To"/> and <see cref="Tap"/> (one more entry at the end).</summary>
    public List<int> FirstTap { get; } = [0];

    /// <summary>Per tap: the state it leads to, or <see cref="Win"/> or <see cref="Death"/>.</summary>
    public List<int> To { get; } = [];

    /// <summary>Per tap: the cell tapped.</summary>
    public List<byte> Tap { get; } = [];

    /// <summary>Every reachable state was expanded (the search was not stopped by its cap or at a first win).</summary>
    public bool Complete { get; internal set; }

    /// <summary>States whose taps were tried (all of them when complete).</summary>
    public int Expanded => FirstTap.Count - 1;

    public int States => Table.Count;

    /// <summary>The taps that first reached a state from the start, in order.</summary>
    public List<int> PathTo(int state)
    {
        var path = new List<int>();
        for (var s = state; Parent[s] >= 0; s = Parent[s])
        {
            path.Add(ParentTap[s]);
        }
        path.Reverse();
        return path;
    }

    public BoardState Decode(int state)
    {
        var s = new BoardState(Level);
        Codec.Decode(Table.Key(state), s);
        return s;
    }
}

/// <summary>Breadth-first search over rest states with the board's <see cref="Rules"/>, a layer at a time, the layer's states expanded in parallel.</summary>
public static class Search
{
    public static SearchGraph Explore(SolverLevel level, SearchOptions options) => Explore(level, level.Start, options);

    public static SearchGraph Explore(SolverLevel level, BoardState start, SearchOptions options)
    {
        var codec = new StateCodec(level);
        var table = new StateTable(codec.Words);
        var graph = new SearchGraph(level, codec, table);
        Span<ulong> key = stackalloc ulong[codec.Words];
        codec.Encode(start, key);
        table.Add(key, out _);
        graph.Distance.Add(0);
        graph.Parent.Add(-1);
        graph.ParentTap.Add(0);

        var layerStart = 0;
        var depth = 0;
        var threads = Math.Max(1, options.Threads);
        while (layerStart < table.Count)
        {
            var layerEnd = table.Count;
            var n = layerEnd - layerStart;
            var chunk = Math.Max(32, n / (threads * 8) + 1);
            var chunks = (n + chunk - 1) / chunk;
            var results = new Expansion[chunks];
            var from = layerStart;
            if (threads == 1 || chunks == 1)
            {
                for (var i = 0; i < chunks; i++)
                {
                    results[i] = Expand(graph, from + i * chunk, Math.Min(layerEnd, from + (i + 1) * chunk));
                }
            }
            else
            {
                Parallel.For(0, chunks, new ParallelOptions { MaxDegreeOfParallelism = threads },
                    i => results[i] = Expand(graph, from + i * chunk, Math.Min(layerEnd, from + (i + 1) * chunk)));
            }

            // Merge in state order, so numbers and taps come out the same on any number of threads.
            var won = false;
            foreach (var r in results)
            {
                var k = 0;
                for (var si = 0; si < r.Counts.Count; si++)
                {
                    var self = r.First + si;
                    for (var t = 0; t < r.Counts[si]; t++, k++)
                    {
                        var outcome = (TapOutcome)r.Outcomes[k];
                        int to;
                        if (outcome == TapOutcome.Won)
                        {
                            to = SearchGraph.Win;
                            won = true;
                        }
                        else if (outcome == TapOutcome.Died)
                        {
                            to = SearchGraph.Death;
                        }
                        else
                        {
                            to = table.Add(new ReadOnlySpan<ulong>(r.Keys, k * codec.Words, codec.Words), out var added);
                            if (to == self)
                            {
                                continue; // a tap that changes nothing
                            }
                            if (added)
                            {
                                graph.Distance.Add(depth + 1);
                                graph.Parent.Add(self);
                                graph.ParentTap.Add(r.Taps[k]);
                            }
                        }
                        graph.To.Add(to);
                        graph.Tap.Add(r.Taps[k]);
                    }
                    graph.FirstTap.Add(graph.To.Count);
                }
            }
            layerStart = layerEnd;
            depth++;
            if (won && options.StopAtFirstWin)
            {
                return graph;
            }
            if (table.Count > options.MaxStates)
            {
                return graph;
            }
        }
        graph.Complete = true;
        return graph;
    }

    // What one worker found for a run of states: per state the number of taps, per tap its cell, outcome and packed result.
    private sealed class Expansion(int first)
    {
        public int First { get; } = first;
        public List<int> Counts { get; } = [];
        public List<byte> Taps { get; } = [];
        public List<byte> Outcomes { get; } = [];
        public ulong[] Keys = new ulong[64];
    }

    private static Expansion Expand(SearchGraph graph, int first, int end)
    {
        var level = graph.Level;
        var codec = graph.Codec;
        var rules = new Rules(level);
        var from = new BoardState(level);
        var next = new BoardState(level);
        Span<byte> taps = stackalloc byte[Rules.MaxTaps(level)];
        var r = new Expansion(first);
        var words = codec.Words;
        var k = 0;
        for (var i = first; i < end; i++)
        {
            codec.Decode(graph.Table.Key(i), from);
            var count = Rules.Taps(from, taps);
            r.Counts.Add(count);
            for (var t = 0; t < count; t++)
            {
                next.CopyFrom(from);
                var cell = taps[t];
                var outcome = rules.Tap(next, cell % SolverLevel.Columns, cell / SolverLevel.Columns);
                r.Taps.Add(cell);
                r.Outcomes.Add((byte)outcome);
                if ((k + 1) * words > r.Keys.Length)
                {
                    Array.Resize(ref r.Keys, r.Keys.Length * 2);
                }
                if (outcome == TapOutcome.Rest)
                {
                    codec.Encode(next, r.Keys.AsSpan(k * words, words));
                }
                k++;
            }
        }
        return r;
    }
}
