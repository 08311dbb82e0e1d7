using System.Globalization;

namespace Tripod.Game.Online;

/// <summary>
/// The progress reported for each achievement, kept in "achievements.txt" in the data folder: the highest
/// percentage so far and the day it first reached 100 %, as "global_1=100 2025-03-14".
/// </summary>
public sealed class AchievementStore
{
    public const string FileName = "achievements.txt";
    private const string DateFormat = "yyyy-MM-dd";

    private readonly KeyValueFile _file;

    private AchievementStore(KeyValueFile file) => _file = file;

    public string? Warning => _file.Warning;

    public static AchievementStore Open(string dataFolder) =>
        new(KeyValueFile.Open(Path.Combine(dataFolder, FileName), "achievements", static (_, v) => Parse(v) != null));

    private static (double Percent, DateOnly? Earned)? Parse(string value)
    {
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2
            || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent)
            || !double.IsFinite(percent) || percent is < 0 or > 100)
        {
            return null;
        }
        if (parts.Length == 1)
        {
            return percent >= 100 ? null : (percent, null);
        }
        return percent >= 100 && DateOnly.TryParseExact(parts[1], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? (percent, day)
            : null;
    }

    public double Percent(string id) => _file.Get(id) is { } v && Parse(v) is { } p ? p.Percent : 0;

    /// <summary>The day the achievement first reached 100 %, or null while it is not earned.</summary>
    public DateOnly? EarnedOn(string id) => _file.Get(id) is { } v && Parse(v) is { } p ? p.Earned : null;

    /// <summary>
    /// Notes reported progress (never lowering it). Tells whether the achievement was earned by this report,
    /// and the error if it could not be kept on disk (it is still kept for this session).
    /// </summary>
    public (bool FirstEarned, string? SaveError) Report(string id, double percent, DateOnly today)
    {
        if (!KeyValueFile.IsKey(id) || !double.IsFinite(percent))
        {
            throw new ArgumentException($"cannot report {percent} for '{id}'");
        }
        percent = Math.Clamp(percent, 0, 100);
        var old = Percent(id);
        if (percent <= old)
        {
            return (false, null);
        }
        var earned = percent >= 100;
        _file.Set(id, earned
            ? "100 " + today.ToString(DateFormat, CultureInfo.InvariantCulture)
            : percent.ToString("R", CultureInfo.InvariantCulture));
        return (earned, _file.Save());
    }
}
