/*
 * Runs 10,000 seeded rounds of the cloud merge, each with random local preferences, a random main
 * entry and up to two sync-tool copies, all in a memory folder. Entry builds the texts by Kind
 * from Field's values; the store and Progress.Merge then do their work, and the test compares
 * preferences and folder with what stood there before. A malformed main entry must leave them as
 * they were, while otherwise a level solved anywhere must end up solved in both places.
 * Progress.TryLevels decides what counts as well-formed, for the expectations as well.
 */
using System.Globalization;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Online;

namespace Tripod.Game.Tests.Online;

/// <summary>
/// Random local progress against random cloud folders (entries well-formed, short, with garbage fields,
/// with extra fields, and copies left by sync tools), through the store and the merge the game runs.
/// </summary>
public class CloudMergePropertyTests
{
    private const string Cloud = "/cloud";
    private const string Data = "/data";
    private static readonly string Main = Path.Combine(Cloud, Progress.CloudKey + FolderCloudStore.Extension);

    /// <summary>
    /// The order matters: copies are drawn from index 2 on, which leaves out Absent and Empty, so a
    /// kind that yields null or no text belongs before WellFormed.
    /// </summary>
    private enum Kind { Absent, Empty, WellFormed, ExtraFields, Short, GarbageField, Junk }

    /// <summary>
    /// Half the draws give 0 and four in ten give 1; the last tenth gives a number that is odd in
    /// value or spelling but still passes int.Parse, which the test needs when it fills the
    /// preferences.
    /// </summary>
    private static string Field(Random r) => r.Next(10) switch
    {
        < 5 => "0",
        < 9 => "1",
        _ => new[] { "2", "-1", "7", "01" }[r.Next(4)],
    };

    private static string? Entry(Random r, Kind kind)
    {
        var fields = Enumerable.Range(0, Progress.LevelFields + 3).Select(_ => Field(r)).ToList();
        switch (kind)
        {
            case Kind.Absent:
                return null;
            case Kind.Empty:
                return "";
            case Kind.ExtraFields:
                fields.AddRange(["x", "", "9.5"]);
                break;
            case Kind.Short:
                fields = fields.Take(r.Next(1, Progress.LevelFields)).ToList();
                break;
            case Kind.GarbageField:
                // The index stays below LevelFields, so the bad text hits a level and not one of
                // the three fields behind them; 99999999999 is too large for an int.
                fields[r.Next(Progress.LevelFields)] = new[] { "x", "", "1.5", " 1", "1 ", "one", "99999999999" }[r.Next(7)];
                break;
            case Kind.Junk:
                // The closing mark keeps the text from being empty when zero characters are drawn;
                // an empty text would count as no entry, not as a malformed one.
                return new string(Enumerable.Range(0, r.Next(0, 300)).Select(_ => (char)r.Next(32, 127)).ToArray()) + "!";
        }
        return string.Join('*', fields);
    }

    private static readonly string[] CopyNames =
    [
        "cloudList (Anna's conflicted copy 2025-03-14).txt",
        "cloudList.sync-conflict-20250314-101010-ABCDEFG.txt",
    ];

    private static bool WellFormed(string? e) => e != null && Progress.TryLevels(e, out _);

    private static HashSet<int> Solved(string? e) => e != null && Progress.TryLevels(e, out var v)
        ? Enumerable.Range(0, Progress.LevelFields).Where(l => v[l] == 1).ToHashSet()
        : [];

    [Fact]
    public void No_solved_level_is_ever_unsolved_and_a_malformed_entry_changes_nothing()
    {
        var r = new Random(20250314);
        var kinds = Enum.GetValues<Kind>();
        for (var n = 0; n < 10_000; n++)
        {
            var io = new MemoryFolderIo();
            io.Folders.Add(Cloud);
            var prefs = Preferences.InMemory();
            for (var l = 0; l < Progress.LevelFields; l++)
            {
                if (r.Next(8) > 0)
                {
                    prefs.SetInt(Progress.LevelKey(l), int.Parse(Field(r), CultureInfo.InvariantCulture));
                }
            }
            prefs.SetInt("CurrentPart", r.Next(1, 7));
            var before = prefs.All.ToDictionary();
            var localSolved = Enumerable.Range(0, Progress.LevelFields).Where(l => Progress.IsSolved(prefs, l)).ToHashSet();

            var mainKind = kinds[r.Next(kinds.Length)];
            var main = Entry(r, mainKind);
            if (main != null)
            {
                io.Contents[Main] = main;
            }
            var copies = new Dictionary<string, string>();
            foreach (var name in CopyNames.Where(_ => r.Next(3) == 0))
            {
                var copy = Entry(r, kinds[r.Next(2, kinds.Length)])!;
                copies[Path.Combine(Cloud, name)] = copy;
                io.Contents[Path.Combine(Cloud, name)] = copy;
            }
            var why = $"case {n}: main {mainKind} '{main}', copies {string.Join(" | ", copies.Values)}";

            // What the game does: the store initialises after the sign-in, and the merge reads and writes the entry.
            var store = new FolderCloudStore(Cloud, Data, new FrameQueue(), io);
            store.Initialise();
            var (_, write) = Progress.Merge(store.GetString(Progress.CloudKey) ?? "", prefs);
            if (write != null)
            {
                store.SetString(Progress.CloudKey, write);
            }

            var after = io.Contents.GetValueOrDefault(Main);
            // An absent or empty main entry is not malformed: such rounds go on to the second
            // half, where the folder has to end with a well-formed entry.
            var mainMalformed = main is { Length: > 0 } && !WellFormed(main);
            if (mainMalformed)
            {
                Assert.True(after == main, why);
                // Equal counts together with equal values for the old keys also rule out a key the
                // merge added.
                Assert.True(before.Count == prefs.All.Count && before.All(kv => prefs.GetInt(kv.Key) == kv.Value), why);
                Assert.True(copies.All(c => io.Contents.GetValueOrDefault(c.Key) == c.Value), why);
                continue;
            }
            var everywhere = localSolved.Union(Solved(main)).Union(copies.Values.SelectMany(Solved)).ToHashSet();
            Assert.True(WellFormed(after), why);
            Assert.True(everywhere.IsSubsetOf(Solved(after)), why);
            Assert.True(everywhere.All(l => Progress.IsSolved(prefs, l)), why);
            foreach (var (path, text) in copies)
            {
                // Merged copies go; a copy that is no entry is left exactly as it was.
                Assert.True(WellFormed(text) ? !io.Contents.ContainsKey(path) : io.Contents.GetValueOrDefault(path) == text, why);
            }
        }
    }
}
