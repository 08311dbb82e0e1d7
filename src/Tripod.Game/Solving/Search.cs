using System.Buffers;
using System.Runtime.InteropServices;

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
/// or a win, or a death). The packed states are kept in shards by their hash, so that a layer's new
/// states are sorted in on every core at once.
/// </summary>
public sealed class SearchGraph
{
    public const int Win = -1;
    public const int Death = -2;

    /// <summary>Shards of the state store: a power of two.</summary>
    public const int ShardCount = 32;
    private const int ShardShift = 64 - 5;

    internal SearchGraph(SolverLevel level, StateCodec codec)
    {
        Level = level;
        Codec = codec;
        for (var i = 0; i < ShardCount; i++)
        {
            Shards[i] = new StateTable(codec.Words);
            Numbers[i] = [];
        }
    }

    public SolverLevel Level { get; }
    public StateCodec Codec { get; }

    // Per shard its table, and the state numbers of its entries; per state number its shard and entry.
    internal StateTable[] Shards { get; } = new StateTable[ShardCount];
    internal List<int>[] Numbers { get; } = new List<int>[ShardCount];
    internal List<byte> ShardOf { get; } = [];
    internal List<int> EntryOf { get; } = [];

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

    public int States => ShardOf.Count;

    internal static int Shard(ulong hash) => (int)(hash >> ShardShift);

    /// <summary>The packed form of a state.</summary>
    public ReadOnlySpan<ulong> Key(int state) => Shards[ShardOf[state]].Key(EntryOf[state]);

    /// <summary>The number of a packed state, or -1 when the search has not met it.</summary>
    public int Find(ReadOnlySpan<ulong> key)
    {
        var shard = Shard(StateTable.Hash(key));
        var entry = Shards[shard].Find(key);
        return entry < 0 ? -1 : Numbers[shard][entry];
    }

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
        Codec.Decode(Key(state), s);
        return s;
    }

    // Room for this many more states.
    internal void Grow(int states)
    {
        var n = ShardOf.Count + states;
        CollectionsMarshal.SetCount(ShardOf, n);
        CollectionsMarshal.SetCount(EntryOf, n);
        CollectionsMarshal.SetCount(Distance, n);
        CollectionsMarshal.SetCount(Parent, n);
        CollectionsMarshal.SetCount(ParentTap, n);
    }

    // Room for this many more taps, tried on this many more states.
    internal void GrowTaps(int taps, int states)
    {
        CollectionsMarshal.SetCount(To, To.Count + taps);
        CollectionsMarshal.SetCount(Tap, Tap.Count + taps);
        CollectionsMarshal.SetCount(FirstTap, FirstTap.Count + states);
    }

    // A shard's new entries, from entry `from` on, take the numbers from `number` on (the room is grown).
    internal void Enter(int shard, int from, int number, List<(int State, byte Tap)> parents, int distance)
    {
        var shardOf = CollectionsMarshal.AsSpan(ShardOf);
        var entryOf = CollectionsMarshal.AsSpan(EntryOf);
        var dist = CollectionsMarshal.AsSpan(Distance);
        var parent = CollectionsMarshal.AsSpan(Parent);
        var parentTap = CollectionsMarshal.AsSpan(ParentTap);
        var numbers = Numbers[shard];
        for (var i = 0; i < parents.Count; i++, number++)
        {
            numbers.Add(number);
            shardOf[number] = (byte)shard;
            entryOf[number] = from + i;
            dist[number] = distance;
            (parent[number], parentTap[number]) = parents[i];
        }
    }

    // A state met for the first time: it takes the next number.
    internal int Number(int shard, int entry, int parent, byte tap, int distance)
    {
        var numbers = Numbers[shard];
        if (entry < numbers.Count)
        {
            return numbers[entry];
        }
        var n = ShardOf.Count;
        numbers.Add(n);
        ShardOf.Add((byte)shard);
        EntryOf.Add(entry);
        Distance.Add(distance);
        Parent.Add(parent);
        ParentTap.Add(tap);
        return n;
    }
}

/// <summary>Breadth-first search over rest states with the board's <see cref="Rules"/>, a layer at a time, each layer expanded and sorted in on every core.</summary>
public static class Search
{
    public static SearchGraph Explore(SolverLevel level, SearchOptions options) => Explore(level, level.Start, options);

    public static SearchGraph Explore(SolverLevel level, BoardState start, SearchOptions options)
    {
        var codec = new StateCodec(level);
        var graph = new SearchGraph(level, codec);
        var words = codec.Words;
        var key = new ulong[words];
        codec.Encode(start, key);
        var h = StateTable.Hash(key);
        var shard = SearchGraph.Shard(h);
        graph.Number(shard, graph.Shards[shard].Add(key, h, out _), -1, 0, 0);

        var layerStart = 0;
        var depth = 0;
        var threads = Math.Max(1, options.Threads);
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads };
        while (layerStart < graph.States)
        {
            var layerEnd = graph.States;
            var n = layerEnd - layerStart;
            var chunk = Math.Max(32, n / (threads * 8) + 1);
            var chunks = (n + chunk - 1) / chunk;
            var results = new Expansion[chunks];
            var from = layerStart;
            var wide = threads > 1 && chunks > 1;
            void Each(int count, Action<int> body)
            {
                if (wide)
                {
                    Parallel.For(0, count, parallel, body);
                }
                else
                {
                    for (var i = 0; i < count; i++)
                    {
                        body(i);
                    }
                }
            }
            Each(chunks, i => results[i] = Expand(graph, from + i * chunk, Math.Min(layerEnd, from + (i + 1) * chunk)));

            // Each shard sorts in the states that fall to it, in the order they were found; a state new to
            // the search remembers the first state and tap that reached it.
            var before = new int[SearchGraph.ShardCount];
            var parents = new List<(int State, byte Tap)>[SearchGraph.ShardCount];
            void Sort(int sh)
            {
                var table = graph.Shards[sh];
                before[sh] = table.Count;
                var found = parents[sh] = [];
                foreach (var r in results)
                {
                    var route = r.Routes[sh];
                    for (var i = 0; i < route.Count; i++)
                    {
                        var k = route[i];
                        r.Entries[k] = table.Add(new ReadOnlySpan<ulong>(r.Keys, k * words, words), r.Hashes[k], out var added);
                        if (added)
                        {
                            found.Add((r.StateOf[k], r.Taps[k]));
                        }
                    }
                }
            }
            Each(SearchGraph.ShardCount, Sort);

            // The new states take their numbers shard by shard: the same on any number of threads.
            var numbered = new int[SearchGraph.ShardCount + 1];
            numbered[0] = layerEnd;
            for (var sh = 0; sh < SearchGraph.ShardCount; sh++)
            {
                numbered[sh + 1] = numbered[sh] + parents[sh].Count;
            }
            graph.Grow(numbered[^1] - layerEnd);
            Each(SearchGraph.ShardCount, sh => graph.Enter(sh, before[sh], numbered[sh], parents[sh], depth + 1));

            // Then every tap learns where it leads; taps that change nothing are left out.
            var edges = new int[chunks + 1];
            Each(chunks, c => edges[c + 1] = results[c].Resolve(graph));
            for (var c = 0; c < chunks; c++)
            {
                edges[c + 1] += edges[c];
            }
            var firstEdge = graph.To.Count;
            graph.GrowTaps(edges[chunks], n);
            Each(chunks, c => results[c].Store(graph, firstEdge + edges[c]));
            var won = results.Any(r => r.Won);
            foreach (var r in results)
            {
                r.Release();
            }
            layerStart = layerEnd;
            depth++;
            if ((won && options.StopAtFirstWin) || graph.States > options.MaxStates)
            {
                return graph;
            }
        }
        graph.Complete = true;
        return graph;
    }

    // What one worker found for a run of states: per state the number of taps; per tap its cell, outcome,
    // packed result with its hash, and (once sorted in) its entry in its shard; per shard the taps that fall to it.
    private sealed class Expansion
    {
        // The buffers come from the shared pools and go back when the layer is merged: a layer's worth of
        // packed states is large, and would otherwise be allocated and cleared afresh every layer.
        public Expansion(int first, int states, int maxTaps, int words)
        {
            First = first;
            Counts = ArrayPool<int>.Shared.Rent(states);
            States = states;
            var taps = states * maxTaps;
            Taps = ArrayPool<byte>.Shared.Rent(taps);
            Outcomes = ArrayPool<byte>.Shared.Rent(taps);
            Hashes = ArrayPool<ulong>.Shared.Rent(taps);
            Entries = ArrayPool<int>.Shared.Rent(taps);
            Keys = ArrayPool<ulong>.Shared.Rent(taps * words);
            StateOf = ArrayPool<int>.Shared.Rent(taps);
            To = ArrayPool<int>.Shared.Rent(taps);
            for (var i = 0; i < Routes.Length; i++)
            {
                Routes[i] = [];
            }
        }

        public int States { get; }

        public void Release()
        {
            ArrayPool<int>.Shared.Return(Counts);
            ArrayPool<byte>.Shared.Return(Taps);
            ArrayPool<byte>.Shared.Return(Outcomes);
            ArrayPool<ulong>.Shared.Return(Hashes);
            ArrayPool<int>.Shared.Return(Entries);
            ArrayPool<ulong>.Shared.Return(Keys);
            ArrayPool<int>.Shared.Return(StateOf);
            ArrayPool<int>.Shared.Return(To);
        }

        public int First { get; }

        /// <summary>Taps tried in the run.</summary>
        public int Tried { get; set; }

        public int[] Counts { get; }
        public byte[] Taps { get; }
        public byte[] Outcomes { get; }
        public ulong[] Hashes { get; }
        public int[] Entries { get; }
        public ulong[] Keys { get; }
        public List<int>[] Routes { get; } = new List<int>[SearchGraph.ShardCount];

        /// <summary>Per tap: the state it was tried on.</summary>
        public int[] StateOf { get; }

        /// <summary>Per tap: where it leads, once resolved.</summary>
        public int[] To { get; }

        public bool Won { get; private set; }

        // Where each tap leads; the number of taps that change something.
        public int Resolve(SearchGraph graph)
        {
            var edges = 0;
            for (var k = 0; k < Tried; k++)
            {
                switch ((TapOutcome)Outcomes[k])
                {
                    case TapOutcome.Won:
                        To[k] = SearchGraph.Win;
                        Won = true;
                        edges++;
                        break;
                    case TapOutcome.Died:
                        To[k] = SearchGraph.Death;
                        edges++;
                        break;
                    default:
                        var to = graph.Numbers[SearchGraph.Shard(Hashes[k])][Entries[k]];
                        To[k] = to;
                        edges += to == StateOf[k] ? 0 : 1;
                        break;
                }
            }
            return edges;
        }

        // The run's taps into the graph's lists from a place of their own, and where each state's taps begin.
        public void Store(SearchGraph graph, int at)
        {
            var to = CollectionsMarshal.AsSpan(graph.To);
            var tap = CollectionsMarshal.AsSpan(graph.Tap);
            var firstTap = CollectionsMarshal.AsSpan(graph.FirstTap);
            var k = 0;
            for (var si = 0; si < States; si++)
            {
                for (var t = 0; t < Counts[si]; t++, k++)
                {
                    if (To[k] == StateOf[k])
                    {
                        continue; // a tap that changes nothing
                    }
                    to[at] = To[k];
                    tap[at] = Taps[k];
                    at++;
                }
                firstTap[First + si + 1] = at;
            }
        }
    }

    private static Expansion Expand(SearchGraph graph, int first, int end)
    {
        var level = graph.Level;
        var codec = graph.Codec;
        var rules = new Rules(level);
        var from = new BoardState(level);
        var next = new BoardState(level);
        var maxTaps = Rules.MaxTaps(level);
        Span<byte> taps = stackalloc byte[maxTaps];
        var words = codec.Words;
        var r = new Expansion(first, end - first, maxTaps, words);
        var k = 0;
        for (var i = first; i < end; i++)
        {
            codec.Decode(graph.Key(i), from);
            var count = Rules.Taps(from, taps);
            r.Counts[i - first] = count;
            for (var t = 0; t < count; t++, k++)
            {
                next.CopyFrom(from);
                var cell = taps[t];
                var outcome = rules.Tap(next, cell % SolverLevel.Columns, cell / SolverLevel.Columns);
                r.Taps[k] = cell;
                r.Outcomes[k] = (byte)outcome;
                r.StateOf[k] = i;
                if (outcome == TapOutcome.Rest)
                {
                    var key = r.Keys.AsSpan(k * words, words);
                    codec.Encode(next, key);
                    var h = StateTable.Hash(key);
                    r.Hashes[k] = h;
                    r.Routes[SearchGraph.Shard(h)].Add(k);
                }
            }
        }
        r.Tried = k;
        return r;
    }
}
