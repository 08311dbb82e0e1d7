using System.Globalization;

namespace Tripod.Game.Level;

/// <summary>The level files shipped inside the game, by level number.</summary>
public static class LevelLibrary
{
    private const string Prefix = "Levels/GameLevel-";
    private const string Suffix = ".level";

    private static readonly Lazy<SortedDictionary<int, string>> Files = new(Scan);

    /// <summary>Numbers of the shipped levels, lowest first.</summary>
    public static IReadOnlyList<int> Numbers => [.. Files.Value.Keys];

    public static bool Has(int number) => Files.Value.ContainsKey(number);

    /// <summary>
    /// The shipped levels that are plain puzzles, without a script of their own: what the solver can model
    /// (the lesson's gate and the scripted scenes are not on the board's grid).
    /// </summary>
    public static IReadOnlyList<int> Puzzles => [.. Numbers.Where(n => Load(n).Script == null)];

    /// <summary>The file name a level's errors are reported under.</summary>
    public static string FileName(int number) => $"Content/Levels/GameLevel-{number}{Suffix}";

    public static string Text(int number)
    {
        using var s = typeof(LevelLibrary).Assembly.GetManifestResourceStream(Files.Value[number])!;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>Reads and checks a shipped level; a broken file throws <see cref="LevelFormatException"/>.</summary>
    public static LevelData Load(int number) => LevelFile.Parse(Text(number), FileName(number), number);

    private static SortedDictionary<int, string> Scan()
    {
        var map = new SortedDictionary<int, string>();
        foreach (var name in typeof(LevelLibrary).Assembly.GetManifestResourceNames())
        {
            if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Suffix, StringComparison.Ordinal)
                && int.TryParse(name[Prefix.Length..^Suffix.Length], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                map[n] = name;
            }
        }
        return map;
    }
}
