using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

/// <summary>
/// The file of the level being edited: read once when the editor opens it, written by the builder's save.
/// A save writes the same text the reader reads, mended where the level changed and checked by reading it
/// back before anything is written; the write is atomic, and a save that cannot be made leaves the file and
/// the edit as they were and says why.
/// </summary>
public sealed class LevelFileStore
{
    /// <summary>Where a level made from nothing starts the robot.</summary>
    public static readonly Vector2 NewHero = new(1, 1);

    private LevelFileStore(string path, int number, string? text, LevelData? data)
    {
        Path = path;
        Number = number;
        Text = text;
        Data = data;
    }

    public string Path { get; }
    public int Number { get; }

    /// <summary>The file's text as last read or written; null while the level has never been saved.</summary>
    public string? Text { get; private set; }

    /// <summary>The level as the file holds it, or null for a level not yet saved.</summary>
    public LevelData? Data { get; private set; }

    public static string FileName(int number) => $"GameLevel-{number}.level";

    /// <summary>Opens level N of a folder; a file that is missing gives a new empty level, one that cannot be read or parsed throws with its reason.</summary>
    public static LevelFileStore Open(string folder, int number)
    {
        var path = System.IO.Path.Combine(folder, FileName(number));
        var read = SafeFile.Read(path);
        if (read.Status == SafeReadStatus.Missing)
        {
            return new LevelFileStore(path, number, null, null);
        }
        if (!read.Found)
        {
            throw new IOException(read.Error ?? $"cannot read {path}");
        }
        var text = read.Text;
        return new LevelFileStore(path, number, text, LevelFile.Parse(text, path, number));
    }

    /// <summary>A store for a level whose text is already at hand (a shipped level), written to <paramref name="path"/>.</summary>
    public static LevelFileStore FromText(string path, int number, string text) => new(path, number, text, LevelFile.Parse(text, path, number));

    /// <summary>The level to build: the file's, or an empty board for a level not yet made.</summary>
    public LevelData Current => Data ?? new LevelData(Number, "", [.. Enumerable.Repeat(CellNames.Empty, CellNames.Count)], NewHero, 1, "");

    /// <summary>The level as a draft makes it, everything the editor does not change (title, par, objects) as the file has it.</summary>
    public LevelData Draft(LevelDraft draft) => Current with
    {
        // A piece wins over a backdrop mark on the same cell; the save refuses such a cell outright.
        Cells = [.. Enumerable.Range(0, CellNames.Count).Select(i => draft.Cells[i].Length > 0 && CellNames.All.Contains(draft.Cells[i])
            ? draft.Cells[i] : draft.Back[i] == CellNames.Background ? CellNames.Background : CellNames.Empty)],
        HeroPosition = draft.Hero,
        HeroDirection = draft.Direction,
        Solution = string.Join(' ', draft.Solution.Split(' ', StringSplitOptions.RemoveEmptyEntries)),
    };

    /// <summary>Whether a draft holds anything the file does not (a level never saved differs always).</summary>
    public bool Differs(LevelDraft draft)
    {
        if (Data == null)
        {
            return true;
        }
        var level = Draft(draft);
        return !level.Cells.SequenceEqual(Data.Cells) || level.HeroPosition != Data.HeroPosition
            || level.HeroDirection != Data.HeroDirection || level.Solution != Data.Solution;
    }

    public SaveResult Save(LevelDraft draft)
    {
        for (var i = 0; i < CellNames.Count; i++)
        {
            if (draft.Back[i] == CellNames.Background && draft.Cells[i].Length > 0)
            {
                return new SaveResult(false, $"not saved: cell ({i % CellNames.Columns}, {i / CellNames.Columns}) holds a {draft.Cells[i]} and the backdrop; a level file keeps one of them");
            }
        }
        var level = Draft(draft);
        string text;
        LevelData written;
        try
        {
            text = LevelFileWriter.Write(Text, level);
            written = LevelFile.Parse(text, Path, Number);
        }
        catch (LevelFormatException e)
        {
            return new SaveResult(false, "not saved: " + e.Reason);
        }
        try
        {
            SafeFile.WriteText(Path, text);
        }
        catch (IOException e)
        {
            return new SaveResult(false, "not saved: " + e.Message);
        }
        Text = text;
        Data = written;
        return new SaveResult(true, "saved " + Path);
    }
}
