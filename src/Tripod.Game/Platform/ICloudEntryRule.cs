using Tripod.Game.Flow;

namespace Tripod.Game.Online;

/// <summary>How two copies of one cloud entry come together, when a sync tool kept both.</summary>
public interface ICloudEntryRule
{
    bool IsWellFormed(string value);

    /// <summary>The entry holding both well-formed copies; exactly <paramref name="into"/> when the other adds nothing.</summary>
    string Merge(string into, string other);
}

/// <summary>
/// The progress entry's rule: a level solved in either copy is solved in the result; everything else (the
/// unsolved fields, the part, the level played last) is the first copy's.
/// </summary>
public sealed class ProgressEntryRule : ICloudEntryRule
{
    public static readonly ProgressEntryRule Instance = new();

    public bool IsWellFormed(string value) => Progress.TryLevels(value, out _);

    public string Merge(string into, string other)
    {
        if (!Progress.TryLevels(into, out var mine) || !Progress.TryLevels(other, out var theirs))
        {
            throw new ArgumentException("only well-formed progress entries can be merged");
        }
        var fields = into.Split('*');
        var added = false;
        for (var l = 0; l < Progress.LevelFields; l++)
        {
            if (theirs[l] == 1 && mine[l] != 1)
            {
                fields[l] = "1";
                added = true;
            }
        }
        return added ? string.Join('*', fields) : into;
    }
}
