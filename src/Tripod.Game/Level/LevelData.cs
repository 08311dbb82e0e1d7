using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tripod.Game.Level;

/// <summary>A level as its file describes it: the full grid (walls included), the robot's start, the recorded solution and its objects.</summary>
public sealed record LevelData(
    int Number,
    string Title,
    IReadOnlyList<string> Cells,
    Vector2 HeroPosition,
    int HeroDirection,
    string Solution)
{
    /// <summary>The fewest taps that win the level (the solver's count), or null while it is not yet known.</summary>
    public int? Par { get; init; }

    /// <summary>What no grid cell makes: hazards, the hidden robot and its trigger, decoration.</summary>
    public IReadOnlyList<LevelObject> Objects { get; init; } = [];

    public string Cell(int column, int row) => Cells[CellNames.Index(column, row)];

    /// <summary>The script that drives the level, one of <see cref="ObjectKinds.Tutorials"/>, or null for a plain puzzle.</summary>
    public string? Script => Objects.FirstOrDefault(o => ObjectKinds.Tutorials.Contains(o.Kind))?.Kind;

    /// <summary>The level plays by itself: its script sets the robot going and ends the level, and the player taps nothing.</summary>
    public bool PlaysItself => Script is ObjectKinds.Intro or ObjectKinds.Finale;
}

/// <summary>
/// A level file that cannot be read; the message reads "file:line:column: what is wrong". Whatever of the
/// file's text it echoes is shown with unprintable characters escaped and long runs cut, so that a broken
/// or hostile file cannot drive the terminal or flood it.
/// </summary>
public sealed class LevelFormatException(string file, int line, int column, string reason)
    : Exception($"{Printable(file, MaxMessage)}:{line}:{column}: {Printable(reason, MaxMessage)}")
{
    /// <summary>The longest excerpt of a file a message quotes whole.</summary>
    public const int MaxExcerpt = 40;

    private const int MaxMessage = 400;

    public string File { get; } = file;
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string Reason { get; } = reason;

    /// <summary>A piece of the file fit to quote in a message: unprintable characters escaped, cut when long.</summary>
    public static string Excerpt(string text) => Printable(text, MaxExcerpt);

    private static string Printable(string text, int max)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        var shown = 0;
        for (var i = 0; i < text.Length; i++, shown++)
        {
            if (shown == max)
            {
                return sb.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)").ToString();
            }
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                default:
                    var kind = char.GetUnicodeCategory(c);
                    if (char.IsControl(c) || char.IsSurrogate(c) || kind is UnicodeCategory.Format
                        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                        or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse)
                    {
                        sb.Append(c < 0x100 ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        return sb.ToString();
    }
}
