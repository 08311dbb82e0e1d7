namespace Tripod.Tools.Notices;

/// <summary>One package's line of the licence index: its licence, the files of its texts, and a note.</summary>
public sealed record LicenceEntry(string Id, string Licence, IReadOnlyList<string> Texts, string? Note);

/// <summary>
/// The licence index, <c>index.txt</c> in the licence folder: one line a package,
/// <c>id | licence | text files | note</c>, with '#' starting a comment line.
/// </summary>
public static class LicenceIndex
{
    public const string FileName = "index.txt";

    public static IReadOnlyDictionary<string, LicenceEntry> Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var entries = new Dictionary<string, LicenceEntry>(StringComparer.OrdinalIgnoreCase);
        var lineNo = 0;
        foreach (var line in File.ReadAllLines(path))
        {
            lineNo++;
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            var texts = cells.Length >= 3 ? cells[2].Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
            if (cells.Length is < 3 or > 4 || cells[0].Length == 0 || cells[1].Length == 0 || texts.Length == 0)
            {
                throw new InvalidDataException($"{path}:{lineNo}: not 'package id | licence | text files | note'");
            }
            if (!entries.TryAdd(cells[0], new LicenceEntry(cells[0], cells[1], texts, cells.Length == 4 && cells[3].Length > 0 ? cells[3] : null)))
            {
                throw new InvalidDataException($"{path}:{lineNo}: {cells[0]} is listed twice");
            }
        }
        return entries;
    }
}
