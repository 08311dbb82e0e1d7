using System.Globalization;

namespace Tripod.Game.Level;

/// <summary>The level files shipped inside the game, by level number.</summary>
public static class LevelLibrary
{
    private const string Prefix = "Levels/GameLevel-";
    private const string Suffix = ".level";

    private static readonly Lazy<Catalogue> Files = new(Scan);

    /// <summary>Numbers of the shipped levels, lowest first.</summary>
    public static IReadOnlyList<int> Numbers => Files.Value.Numbers;

    public static bool Has(int number) => Files.Value.Resource(number) != null;

    /// <summary>
    /// The shipped levels that are plain puzzles, without a script of their own: what the solver can model
    /// (the lesson's gate and the scripted scenes are not on the board's grid).
    /// </summary>
    public static IReadOnlyList<int> Puzzles => [.. Numbers.Where(n => Load(n).Script == null)];

    /// <summary>The file name a level's errors are reported under.</summary>
    public static string FileName(int number) => $"Content/Levels/GameLevel-{number}{Suffix}";

    public static string Text(int number)
    {
        var name = Files.Value.Resource(number) ?? throw new KeyNotFoundException($"no shipped level {number}");
        using var s = typeof(LevelLibrary).Assembly.GetManifestResourceStream(name)!;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>Reads and checks a shipped level; a broken file throws <see cref="LevelFormatException"/>.</summary>
    public static LevelData Load(int number)
    {
        // Every scene registers every level's templates: a shipped file is read and checked once per run,
        // not once per scene.
        var files = Files.Value;
        if (files.Resource(number) != null && Volatile.Read(ref files.Parsed[number]) is { } data)
        {
            return data;
        }
        var fresh = LevelFile.Parse(Text(number), FileName(number), number);
        // Threads of the solver may read one at once; the first copy stays, the same either way.
        return Interlocked.CompareExchange(ref files.Parsed[number], fresh, null) ?? fresh;
    }

    // Plain arrays by number: the shipped numbers are small, and sorted or hashed collections keyed by int
    // would be compiled at run time, on the clock of a tool's first pass.
    private sealed class Catalogue(int[] numbers, string?[] resources)
    {
        public IReadOnlyList<int> Numbers { get; } = Array.AsReadOnly(numbers);
        public LevelData?[] Parsed { get; } = new LevelData?[resources.Length];

        public string? Resource(int number) => (uint)number < (uint)resources.Length ? resources[number] : null;
    }

    private static Catalogue Scan()
    {
        var found = new List<int>();
        var names = new List<string>();
        var max = -1;
        foreach (var name in typeof(LevelLibrary).Assembly.GetManifestResourceNames())
        {
            if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Suffix, StringComparison.Ordinal)
                && int.TryParse(name[Prefix.Length..^Suffix.Length], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                found.Add(n);
                names.Add(name);
                max = Math.Max(max, n);
            }
        }
        var resources = new string?[max + 1];
        for (var i = 0; i < found.Count; i++)
        {
            resources[found[i]] = names[i];
        }
        var numbers = new List<int>();
        for (var n = 0; n <= max; n++)
        {
            if (resources[n] != null)
            {
                numbers.Add(n);
            }
        }
        return new Catalogue([.. numbers], resources);
    }
}
