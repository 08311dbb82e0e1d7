using System.Text.RegularExpressions;
using Tripod.Game.Level;

namespace Tripod.Game.Tests.Level;

/// <summary>
/// The level README's table of every level (written by `solve --all --markdown`) must not drift from the
/// files: a level added, retitled or given a new par shows here until the table is written again.
/// </summary>
public partial class LevelReadmeTests
{
    [Fact]
    public void The_readme_table_names_every_level_with_its_title_and_par()
    {
        var readme = File.ReadAllText(Path.Combine(Repository.Root, "src", "Tripod.Game", "Content", "Levels", "README.md"));
        var rows = TableRow().Matches(readme).ToDictionary(m => int.Parse(m.Groups[1].Value), m => (Title: m.Groups[2].Value.Replace("\\|", "|"), Par: m.Groups[3].Value));
        var stale = new List<string>();
        foreach (var n in LevelLibrary.Numbers)
        {
            var data = LevelLibrary.Load(n);
            var par = data.Script != null ? "-" : data.Par?.ToString() ?? "?";
            if (!rows.TryGetValue(n, out var row))
            {
                stale.Add($"level {n} has no row");
            }
            else if (row.Title != data.Title || row.Par != par)
            {
                stale.Add($"level {n}: the table says \"{row.Title}\", par {row.Par}; the file \"{data.Title}\", par {par}");
            }
        }
        stale.AddRange(rows.Keys.Where(n => !LevelLibrary.Has(n)).Select(n => $"level {n} has a row but no file"));
        Assert.True(stale.Count == 0, "write the table again with `solve --all --markdown`:\n" + string.Join("\n", stale));
    }

    [GeneratedRegex(@"^\| (\d+) \| ((?:[^|\\]|\\\|)*) \| (-|\d+) \|", RegexOptions.Multiline)]
    private static partial Regex TableRow();
}
