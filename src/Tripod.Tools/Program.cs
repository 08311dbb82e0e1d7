namespace Tripod.Tools;

public static class Program
{
    private const string Usage = """
        usage: Tripod.Tools <command> [options]
          verify [--level N] [--jobs N]
                               replay each level's recorded solution and check that the robot reaches the exit
                               (on N workers side by side, by default as many as the cores, at most 8)
          verify --playthrough play the whole game from a fresh save, from the main menu to the last level
          bench [--jobs N]     measure the verifier's replay speed, the engine's and a level's frame cost headless
          solve N | --all      the fewest taps that win a level (or every level), proved by the solver and replayed
          solve --check        random taps in the game and in the solver's rules side by side, every state compared
          icon FILE [--size N] write the game's icon as a PNG (for the desktop entry)
          paint N --out DIR    bake level N and write its captures and backdrop picture into DIR
          notices ASSETS-FILE  write the third-party notices of a build from its restore (see packaging/)
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        if (args[0] is "verify" or "bench" or "solve")
        {
            CompileAhead(args[0]);
            HoldCollections();
        }
        return args[0] switch
        {
            "verify" => VerifyCommand.Run(args[1..]),
            "bench" => BenchCommand.Run(args[1..]),
            "solve" => SolveCommand.Run(args[1..]),
            "icon" => IconCommand.Run(args[1..]),
            "paint" => PaintCommand.Run(args[1..]),
            "notices" => NoticesCommand.Run(args[1..]),
            _ => Fail($"unknown command '{args[0]}'"),
        };
    }

    /// <summary>
    /// A tool's pass is short, and a good part of a cold one went to compiling the methods that have no
    /// precompiled code (generic code over our own structs): the runtime notes which it compiled in a profile
    /// kept in the cache folder, and in the next run of the command compiles them ahead on another core.
    /// </summary>
    private static void CompileAhead(string command)
    {
        if (Game.Content.RenderCache.DefaultFolder() is not { } root)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(root);
            System.Runtime.ProfileOptimization.SetProfileRoot(root);
            System.Runtime.ProfileOptimization.StartProfile($"tools-{command}.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the cache folder the tool only starts colder.
        }
    }

    /// <summary>
    /// What a pass allocates before the first collection. A replay of every level allocates about 30 MB in
    /// well under a second and most of it lives to the end of its level: the young generation's default budget
    /// (half the processor's cache) ran out once a pass, for a pause of 10-15 ms that freed little. The
    /// runtime's setting for that budget is read from the environment only, not from the runtime config.
    /// </summary>
    internal const long CollectionFreeBytes = 64L << 20;

    /// <summary>
    /// Starts the command without collections until it has allocated <see cref="CollectionFreeBytes"/>; past
    /// that the collector runs as usual (a long solve or a playthrough just collects as before).
    /// </summary>
    private static void HoldCollections()
    {
        try
        {
            GC.TryStartNoGCRegion(CollectionFreeBytes);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A collector whose young generation cannot hold that much: it collects as usual.
        }
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
