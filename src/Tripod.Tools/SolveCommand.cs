/*
 * Turns a `solve` command line into a search for the shortest win, or into a random check against
 * the game, and reports the result as text and an exit code. Run parses the arguments into an
 * Options record, refuses levels that cannot be searched, and hands over to one path: a file on
 * disk, the check, the table of every level, or a single level. Both solving paths run
 * LevelSolver.Solve first and then pass its solution to ModelCheck.Compare, so a par counts as
 * confirmed only after the game has won with it. The methods keep no state between calls; options
 * and the output writer are passed down as parameters.
 */
using System.Diagnostics;
using System.Globalization;
using Tripod.Game.Level;
using Tripod.Game.Solving;

namespace Tripod.Tools;

/// <summary>
/// `solve N` and `solve --all`: the fewest taps that win each level, found by the solver's rules and then
/// replayed in the headless game before they are believed; `solve --check` plays random taps in both and
/// compares every rest state.
/// </summary>
public static class SolveCommand
{
    public const string Usage = """
        usage: Tripod.Tools solve N [--design] [--threads N] [--max-states N]
               Tripod.Tools solve --all [--design | --markdown] [--threads N] [--max-states N]
               Tripod.Tools solve --file PATH [--design] [--check ...]
               Tripod.Tools solve --check [--level N] [--walks N] [--taps N] [--boards N] [--seed N]
          N             a shipped level: its par (fewest taps), a shortest solution, its states and dead ends
          --all         every shipped level, as a table; checks each file's par and recorded solution
          --file PATH   a level file on disk, as it is being made (its number from a GameLevel-N name)
          --design      also: distinct shortest solutions, pieces no shortest solution touches, soonest loss
          --markdown    with --all: the table in Markdown, with titles, as the level README holds it
          --threads N   threads for the search (default: every core)
          --max-states N  give up on a level past N rest states (default 4000000)
          --check       random taps in the game and in the solver's rules side by side, every rest state compared,
                        on the shipped levels (or --level N) and on --boards N generated boards (default 20)
          --walks N     walks per level or board (default 20); --taps N taps per walk (default 40); --seed N
        """;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// The exit code tells three cases apart: 0 when everything held, 1 when a level failed to
    /// parse, solve, replay or match its recorded par, 2 when the request itself could not be
    /// carried out. Messages for code 2 go to errors, while findings about a level go to output
    /// with the results.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        Options o;
        try
        {
            o = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine($"solve: {e.Message}");
            errors.WriteLine(Usage);
            return 2;
        }
        // Handled before the library checks below, since a file on disk need not be a shipped
        // level. Options.Parse has already refused a level number or --all beside it.
        if (o.File is { } path)
        {
            return SolveFile(o, path, output, errors);
        }
        // The scripted levels (the introduction, the lesson, the final scene) are not puzzles on the grid.
        var numbers = o.Level is { } one ? [one] : LevelLibrary.Puzzles;
        // Asked before the script test, so that a number that does not exist gets the list of
        // existing levels and not a claim that it is scripted.
        if (o.Level is { } missing && !LevelLibrary.Has(missing))
        {
            errors.WriteLine($"solve: there is no level {missing} (levels: {string.Join(", ", LevelLibrary.Numbers)})");
            return 2;
        }
        if (o.Level is { } scripted && !LevelLibrary.Puzzles.Contains(scripted))
        {
            errors.WriteLine($"solve: level {scripted} is played by its script, not a puzzle on the grid (puzzles: {string.Join(", ", LevelLibrary.Puzzles)})");
            return 2;
        }
        if (o.Check)
        {
            return CheckCommand.Run(o, numbers, output);
        }
        // Without --all or --check, Parse insists on a level number, so numbers holds exactly that
        // one level and numbers[0] is the one asked for.
        return o.All ? SolveAll(o, output) : SolveOne(o, numbers[0], output);
    }

    // A level file on disk, as an author edits it: no rebuild of the game is needed to solve it or check it.
    private static int SolveFile(Options o, string path, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"solve: cannot read {path}: {e.Message}");
            return 2;
        }
        // Its number from its name, as the shipped files are named; a plain teleport level otherwise.
        var name = Path.GetFileNameWithoutExtension(path);
        // "GameLevel-12.txt" gives 12. NumberStyles.None takes digits only, so "GameLevel-+12",
        // "GameLevel-12b" or a name without the prefix goes to the fallback number instead of
        // failing.
        var number = name.StartsWith("GameLevel-", StringComparison.Ordinal)
            && int.TryParse(name["GameLevel-".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : o.Level ?? 30;
        LevelData data;
        try
        {
            data = LevelFile.Parse(text, path, number);
        }
        catch (LevelFormatException e)
        {
            // A file that was read but does not parse is a finding about the level, so it goes to
            // output with code 1; an unreadable path above is code 2.
            output.WriteLine(e.Message);
            return 1;
        }
        if (o.Check)
        {
            return CheckCommand.Run(o, data, output);
        }
        return SolveOne(o, () => data, output);
    }

    private static int SolveOne(Options o, int number, TextWriter output) => SolveOne(o, () => LevelLibrary.Load(number), output);

    /// <summary>
    /// Takes a loader and not the data, so that a shipped level is read inside the try below and a
    /// format error in it ends as a message and code 1. SolveFile has parsed its data already and
    /// passes a loader that just returns it.
    /// </summary>
    private static int SolveOne(Options o, Func<LevelData> load, TextWriter output)
    {
        LevelData data;
        SolveReport report;
        var clock = Stopwatch.StartNew();
        try
        {
            data = load();
            report = LevelSolver.Solve(data, o.Search, o.Design);
        }
        catch (Exception e) when (e is LevelFormatException or UnsolvableLevelException)
        {
            output.WriteLine(e.Message);
            return 1;
        }
        // Read before the replay in Believe, so the printed time and rate cover loading and
        // searching only.
        var seconds = clock.Elapsed.TotalSeconds;
        var number = data.Number;
        var title = data.Title.Length > 0 ? $" \"{data.Title}\"" : "";
        // A null par has two meanings that Complete separates: a finished search proves that the
        // level cannot be won, while a search stopped at the state limit proves nothing about it.
        if (report.Par is not { } par)
        {
            output.WriteLine(report.Complete
                ? $"level {number}{title}: no solution - every one of its {report.States} states is a dead end"
                : $"level {number}{title}: no solution within {report.States} states (the search stopped at --max-states)");
            return 1;
        }
        // If the search stopped early, the par found is only an upper bound, hence "or less".
        output.WriteLine($"level {number}{title}: par {par}{(report.Complete ? "" : " or less (the search stopped early)")}");
        output.WriteLine($"solution: {report.Solution}");
        output.WriteLine($"states {report.States}, dead ends {report.DeadEnds} ({report.DeadEndShare:P1}), deadly taps {report.DeadlyTaps}, "
            + $"{seconds:0.000} s, {Rate(report.States, seconds)} states/s");
        if (o.Design)
        {
            foreach (var line in DesignLines(report))
            {
                output.WriteLine(line);
            }
        }
        // The recorded solution may be longer than par without failing the command: 12 recorded
        // taps against a par of 9 just print ", 3 more than par".
        var recorded = LevelFile.Taps(data.Solution).Count;
        output.WriteLine($"recorded solution: {recorded} taps{(recorded > par ? $", {recorded - par} more than par" : "")}; file par: {data.Par?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
        var ok = Believe(data, report, output);
        // Compared even if the replay failed, so one run prints both findings. A file with no par
        // passes here, whereas SolveAll counts a missing par as a failure.
        if (data.Par is { } filePar && filePar != par)
        {
            output.WriteLine($"level {number}: the file's par is {filePar}, the solver's {par}");
            ok = false;
        }
        return ok ? 0 : 1;
    }

    /// <summary>Replays the solver's solution in the game: only a win there makes it true.</summary>
    private static bool Believe(LevelData data, SolveReport report, TextWriter output)
    {
        var taps = LevelFile.Taps(report.Solution);
        // Compare plays the taps in the game and in the solver's rules. A non-null diff means that
        // they parted, so it is reported first; the outcome is judged only if they agreed
        // throughout.
        var diff = ModelCheck.Compare(data, taps, out var outcome);
        if (diff != null)
        {
            output.WriteLine($"replay: the game does not follow the solver: {diff}");
            return false;
        }
        if (outcome != TapOutcome.Won)
        {
            output.WriteLine("replay: the game did not win with the solver's solution");
            return false;
        }
        output.WriteLine("replay: the game wins with it");
        return true;
    }

    /// <summary>
    /// An iterator: each line is built as the caller prints it, from figures already in the report,
    /// with no further search.
    /// </summary>
    private static IEnumerable<string> DesignLines(SolveReport r)
    {
        yield return $"shortest solutions: {r.ShortestSolutions:0} distinct, through {r.OnShortestPaths} of the {r.States} states";
        var herrings = r.RedHerrings ?? [];
        // Red herrings may be judged on fewer solutions than exist. With 5000 shortest solutions
        // and a sample of 1000 the line ends "(judged on the first 1000)", as a piece called
        // unused might still serve in one of the others.
        var sample = r.RedHerringSample < r.ShortestSolutions ? $" (judged on the first {r.RedHerringSample})" : "";
        yield return herrings.Count == 0
            ? $"red herrings: none - every piece is used by some shortest solution{sample}"
            : $"red herrings: {string.Join(", ", herrings)} - no shortest solution touches them{sample}";
        yield return r.FirstDeadEndDepth is { } d
            ? $"soonest loss: {d} tap{(d == 1 ? "" : "s")} from the start can lose the level: {r.FirstDeadEnd}"
            : "soonest loss: none - no tap can lose the level";
    }

    private static int SolveAll(Options o, TextWriter output)
    {
        var numbers = LevelLibrary.Puzzles;
        var clock = Stopwatch.StartNew();
        // One slot per puzzle, at the same index as in numbers. Each parallel worker writes only
        // its own slot, so no lock is needed, and the order of finishing does not affect the
        // table. A slot holds either Data and Report or an Error.
        var results = new (LevelData? Data, SolveReport? Report, string? Error, double Seconds)[numbers.Count];
        // Levels in parallel, and each level's search in parallel too: the pool shares the cores out.
        Parallel.For(0, numbers.Count, new ParallelOptions { MaxDegreeOfParallelism = o.Search.Threads }, i =>
        {
            var watch = Stopwatch.StartNew();
            try
            {
                var data = LevelLibrary.Load(numbers[i]);
                var report = LevelSolver.Solve(data, o.Search, o.Design);
                results[i] = (data, report, null, watch.Elapsed.TotalSeconds);
            }
            catch (Exception e) when (e is LevelFormatException or UnsolvableLevelException)
            {
                // Caught per level, so that one bad file becomes a failed row; an exception
                // leaving the loop body would end the whole Parallel.For.
                results[i] = (null, null, e.Message, watch.Elapsed.TotalSeconds);
            }
        });
        // Taken before the scripted levels are played, so the rate in the summary covers the
        // search alone. It is wall time: the seconds of single levels overlap and can add up to
        // more.
        var searchSeconds = clock.Elapsed.TotalSeconds;

        // The introduction, the lesson and the final scene are played by their scripts, not searched: the
        // game plays each with its recorded taps, so the table still accounts for every level.
        var shared = VerifyRun.SharedResources();
        // ToDictionary runs the scripted levels here, one after another, before any of the table
        // is printed. All of them use the same shared resources.
        var scripted = LevelLibrary.Numbers.Except(numbers).ToDictionary(n => n, n => VerifyRun.Run(LevelLibrary.Load(n), shared));

        // Markdown is tested before Design because --markdown sets both flags. The rows below
        // choose in the same order and must keep the same columns as these headers.
        output.WriteLine(o.Markdown
            ? "| level | title | par | recorded | states | dead ends | dead % | shortest solutions |\n| ---: | --- | ---: | ---: | ---: | ---: | ---: | ---: |"
            : o.Design
            ? "level  par  recorded  states  dead ends  dead %  deadly  solutions  herrings  time s"
            : "level  par  recorded  states  dead ends  deadly  time s");
        var failures = new List<string>();
        long states = 0;
        var solved = 0;
        var scriptedWon = 0;
        // Index of the next search result. It moves only on rows that are not scripted, so it
        // relies on Puzzles having the order of Numbers with the scripted levels left out: if 1 is
        // scripted and 2 and 3 are puzzles, row 2 takes results[0] and row 3 results[1].
        var next = 0;
        foreach (var n in LevelLibrary.Numbers)
        {
            if (scripted.TryGetValue(n, out var v))
            {
                var verdict = v.Solved ? "won in the game" : "FAILED - " + v.Detail;
                output.WriteLine(o.Markdown
                    ? $"| {n} | {MarkdownCell(v.Title)} | - | {v.Taps} | played by its script: {verdict} | | | |"
                    : $"{n,5}    -  {v.Taps,8}  played by its script: {verdict}, {v.Frames} frames");
                if (v.Solved)
                {
                    scriptedWon++;
                }
                else
                {
                    failures.Add($"level {n}: {v.Detail}");
                }
                continue;
            }
            var (data, r, error, seconds) = results[next++];
            if (r == null || data == null)
            {
                // A level that did not load or solve has no figures to show, so its row is the
                // error text. It adds nothing to states or solved.
                output.WriteLine($"{n,5}  {error}");
                failures.Add(error!);
                continue;
            }
            states += r.States;
            var recorded = LevelFile.Taps(data.Solution).Count;
            var par = r.Par?.ToString(CultureInfo.InvariantCulture) ?? "-";
            output.WriteLine(o.Markdown
                ? $"| {r.Level} | {MarkdownCell(data.Title)} | {par} | {recorded} | {r.States} | {r.DeadEnds} | {r.DeadEndShare * 100:0.0} | {r.ShortestSolutions:0} |"
                : o.Design
                ? $"{r.Level,5}  {par,3}  {recorded,8}  {r.States,6}  {r.DeadEnds,9}  {r.DeadEndShare * 100,6:0.0}  {r.DeadlyTaps,6}  {r.ShortestSolutions,9:0}  {r.RedHerrings?.Count ?? 0,8}  {seconds,6:0.000}"
                : $"{r.Level,5}  {par,3}  {recorded,8}  {r.States,6}  {r.DeadEnds,9}  {r.DeadlyTaps,6}  {seconds,6:0.000}");
            if (r.Par is not { } p)
            {
                failures.Add($"level {r.Level}: no solution found{(r.Complete ? "" : " (the search stopped early)")}");
                continue;
            }
            // A failure, but not the end of the row's checks: a solution was found, so its par is
            // still compared and the level still counts as solved.
            if (!r.Complete)
            {
                failures.Add($"level {r.Level}: the search stopped at {r.States} states; the par may be lower");
            }
            if (data.Par is { } filePar && filePar != p)
            {
                failures.Add($"level {r.Level}: the file's par is {filePar}, the solver's {p}");
            }
            else if (data.Par == null)
            {
                failures.Add($"level {r.Level}: the file has no par (the solver's is {p})");
            }
            // Par is the fewest taps that can win, so a shorter recording contradicts the search.
            // A longer one is accepted and shows only in the table.
            if (recorded < p)
            {
                failures.Add($"level {r.Level}: the recorded solution has {recorded} taps, fewer than par {p}");
            }
            solved++;
        }

        // Believed only once the game has won with it; the game is played one level at a time.
        var replayClock = Stopwatch.StartNew();
        var believed = 0;
        foreach (var (data, r, _, _) in results)
        {
            // These levels are in failures already. What passes is the same set that was counted
            // in solved, which makes "believed/solved" in the summary a fair ratio.
            if (data == null || r?.Par == null)
            {
                continue;
            }
            var diff = ModelCheck.Compare(data, LevelFile.Taps(r.Solution), out var outcome);
            if (diff != null)
            {
                failures.Add($"replay: {diff}");
            }
            else if (outcome != TapOutcome.Won)
            {
                failures.Add($"replay: level {r.Level}: the game did not win with the solver's solution {r.Solution}");
            }
            else
            {
                believed++;
            }
        }
        var total = clock.Elapsed.TotalSeconds;
        output.WriteLine();
        output.WriteLine($"levels solved: {solved}/{numbers.Count}; solutions won in the game: {believed}/{solved}");
        output.WriteLine($"levels in all: {solved + scriptedWon}/{LevelLibrary.Numbers.Count} won: {solved} by the search, "
            + $"{scriptedWon} played by their scripts");
        output.WriteLine($"{states} states in {searchSeconds:0.00} s of search ({Rate(states, searchSeconds)} states/s on {o.Search.Threads} threads), "
            + $"{replayClock.Elapsed.TotalSeconds:0.00} s of replays, {total:0.00} s in all");
        // Printed after the table and totals, so the problems stand together at the end; a single
        // entry is enough for exit code 1.
        foreach (var f in failures)
        {
            output.WriteLine(f);
        }
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// A bare pipe in a title would start a new column, so "A|B" is written as "A\|B".
    /// </summary>
    private static string MarkdownCell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

    /// <summary>
    /// 6000 states in 0.5 s give "12,000". A time of zero gives "-", as the division would yield no
    /// usable number.
    /// </summary>
    private static string Rate(long states, double seconds) =>
        seconds > 0 ? (states / seconds).ToString("#,0", CultureInfo.InvariantCulture) : "-";

    /// <summary>The command line of `solve`.</summary>
    public sealed record Options
    {
        /// <summary>
        /// Null means that no level was named, which Parse and Run distinguish from every number, 0
        /// included.
        /// </summary>
        public int? Level { get; init; }
        public string? File { get; init; }
        public bool All { get; init; }
        public bool Design { get; init; }
        public bool Markdown { get; init; }
        public bool Check { get; init; }
        /// <summary>
        /// The defaults for walks, taps and boards are also written out in the Usage text, so a
        /// change here needs one there.
        /// </summary>
        public int Walks { get; init; } = 20;
        public int TapsPerWalk { get; init; } = 40;
        public int Boards { get; init; } = 20;
        public int Seed { get; init; } = 1;
        public SearchOptions Search { get; init; } = new();

        /// <summary>
        /// Reads left to right, replacing the record at each option, so a repeated option keeps its
        /// last value. Combinations are judged only after the loop, which leaves the order of
        /// options free. Every refusal is an ArgumentException, which Run turns into a message, the
        /// usage text and code 2.
        /// </summary>
        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (var i = 0; i < args.Length; i++)
            {
                var a = args[i];
                // Reads the argument after the current option and moves the loop's own i past it.
                // In "--walks 5 12", 5 goes to --walks and the loop resumes at 12, which becomes
                // the level. A missing value, a sign as in "-5", or a number too large for an int
                // is refused.
                int Number()
                {
                    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    {
                        throw new ArgumentException($"{a} needs a whole number");
                    }
                    i++;
                    return n;
                }
                // --markdown turns Design on too, as its table shows the count of shortest
                // solutions. Zero for --threads or --max-states is raised to 1; ParallelOptions in
                // SolveAll would throw on a degree of 0. A bare number counts as the level only
                // while none is set, so "3 5" ends in "bad option '5'".
                o = a switch
                {
                    "--all" => o with { All = true },
                    "--design" => o with { Design = true },
                    "--markdown" => o with { Markdown = true, Design = true },
                    "--check" => o with { Check = true },
                    "--level" => o with { Level = Number() },
                    "--file" => o with { File = i + 1 < args.Length ? args[++i] : throw new ArgumentException("--file needs a path") },
                    "--walks" => o with { Walks = Number() },
                    "--taps" => o with { TapsPerWalk = Number() },
                    "--boards" => o with { Boards = Number() },
                    "--seed" => o with { Seed = Number() },
                    "--threads" => o with { Search = o.Search with { Threads = Math.Max(1, Number()) } },
                    "--max-states" => o with { Search = o.Search with { MaxStates = Math.Max(1, Number()) } },
                    _ when int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && o.Level == null => o with { Level = n },
                    _ => throw new ArgumentException($"bad option '{a}'"),
                };
            }
            if (o.Markdown && !o.All)
            {
                throw new ArgumentException("--markdown goes with --all: it writes the table of every level");
            }
            if (o.Check && o.All)
            {
                throw new ArgumentException("--check and --all do not go together");
            }
            if (o.File != null && (o.All || o.Level != null))
            {
                throw new ArgumentException("--file names the level: no level number or --all beside it");
            }
            // Equal flags mean both or neither: --all with level 3 gives true == true, no level
            // and no --all gives false == false, and both are refused. --check is exempt, because
            // without a level it covers every puzzle.
            if (!o.Check && o.File == null && o.All == (o.Level != null))
            {
                throw new ArgumentException(o.All ? "a level number and --all do not go together" : "which level? give its number or --all");
            }
            return o;
        }
    }
}
