using System.Globalization;
using System.Text;
using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>
/// The rules of the player's progress: the parts and their levels, the preferences keys, the cloud entry
/// "cloudList" (the 81 level keys, then "CurrentPart", "CurrentLevel" and "Show100%", joined by '*') and
/// the merge, in which a level solved anywhere counts as solved and none is ever made unsolved again.
/// </summary>
public static class Progress
{
    public const string CloudKey = "cloudList";
    public const int LastLevel = 80;

    /// <summary>Levels of a part the player must solve before the next part opens.</summary>
    public const int PartOpensAt = 10;

    /// <summary>All levels of parts 1 to 5: solving them opens the way to part 6.</summary>
    public const int LevelsOfParts1To5 = 75;

    /// <summary>Level fields of the cloud entry: levels 0 to 80.</summary>
    public const int LevelFields = LastLevel + 1;

    public static string LevelKey(int level) => "Level-" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The part a level belongs to, 1 to 6; none for the introduction and past the last level.</summary>
    public static int? PartOf(int level) => level switch
    {
        >= 1 and <= 15 => 1,
        >= 16 and <= 30 => 2,
        >= 31 and <= 45 => 3,
        >= 46 and <= 60 => 4,
        >= 61 and <= 75 => 5,
        >= 76 and <= LastLevel => 6,
        _ => null,
    };

    public static (int First, int Last) LevelsOf(int part) => part == 6 ? (76, LastLevel) : (part * 15 - 14, part * 15);

    public static bool IsSolved(Preferences prefs, int level) => prefs.GetInt(LevelKey(level)) == 1;

    /// <summary>Solved levels of a part: a level counts when its key reads exactly 1.</summary>
    public static int SolvedIn(Preferences prefs, int part)
    {
        var (first, last) = LevelsOf(part);
        var n = 0;
        for (var l = first; l <= last; l++)
        {
            n += IsSolved(prefs, l) ? 1 : 0;
        }
        return n;
    }

    /// <summary>Solved levels among 1 to 75: the introduction and part 6 do not count.</summary>
    public static int CheckSolvedLevels(Preferences prefs)
    {
        var n = 0;
        for (var l = 1; l <= LevelsOfParts1To5; l++)
        {
            n += IsSolved(prefs, l) ? 1 : 0;
        }
        return n;
    }

    /// <summary>The progress as the cloud entry holds it.</summary>
    public static string LocalEntry(Preferences prefs)
    {
        var sb = new StringBuilder();
        for (var l = 0; l <= LastLevel; l++)
        {
            sb.Append(prefs.GetInt(LevelKey(l)).ToString(CultureInfo.InvariantCulture)).Append('*');
        }
        return Tail(sb, prefs);
    }

    private static string Tail(StringBuilder sb, Preferences prefs) => sb
        .Append(prefs.GetInt("CurrentPart").ToString(CultureInfo.InvariantCulture)).Append('*')
        .Append(prefs.GetInt("CurrentLevel").ToString(CultureInfo.InvariantCulture)).Append('*')
        .Append(prefs.GetInt("Show100%").ToString(CultureInfo.InvariantCulture))
        .ToString();

    /// <summary>What a merge with the cloud entry came to.</summary>
    public enum MergeOutcome
    {
        /// <summary>The cloud had nothing: the local progress is the new entry.</summary>
        Uploaded,

        /// <summary>The levels agree: nothing is written.</summary>
        Same,

        /// <summary>The levels differed: the union is stored locally and is the new entry.</summary>
        Merged,

        /// <summary>The entry could not be read: nothing changes, here or in the cloud.</summary>
        Malformed,
    }

    /// <summary>
    /// The level fields of a cloud entry; false when it has fewer than 81 fields or one of them is not a
    /// whole number, and then it cannot be compared at all.
    /// </summary>
    public static bool TryLevels(string entry, out int[] levels)
    {
        levels = new int[LevelFields];
        var fields = entry.Split('*');
        if (fields.Length < LevelFields)
        {
            return false;
        }
        for (var l = 0; l < LevelFields; l++)
        {
            if (!int.TryParse(fields[l], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out levels[l]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Merges the cloud entry into the preferences (levels only; the last three fields are told, never read
    /// back) and gives the entry to write, if any.
    /// </summary>
    public static (MergeOutcome Outcome, string? Write) Merge(string cloud, Preferences prefs)
    {
        if (cloud.Length == 0)
        {
            return (MergeOutcome.Uploaded, LocalEntry(prefs));
        }
        if (!TryLevels(cloud, out var values))
        {
            return (MergeOutcome.Malformed, null);
        }
        var differences = 0;
        for (var l = 0; l < LevelFields; l++)
        {
            differences += values[l] != prefs.GetInt(LevelKey(l)) ? 1 : 0;
        }
        if (differences == 0)
        {
            return (MergeOutcome.Same, null);
        }
        var sb = new StringBuilder();
        for (var l = 0; l < LevelFields; l++)
        {
            var solved = values[l] == 1 || IsSolved(prefs, l);
            if (solved)
            {
                prefs.SetInt(LevelKey(l), 1);
            }
            sb.Append(solved ? '1' : '0').Append('*');
        }
        return (MergeOutcome.Merged, Tail(sb, prefs));
    }
}
