using Tripod.Engine;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>
/// When a part of the menu opens: once ten levels of the part before are solved. While the game does not yet
/// hold ten levels of a part, all it holds must be solved, and the part before it must itself be open.
/// </summary>
public static class PartLocks
{
    public static bool IsUnlocked(int part, Func<int, int> solvedIn, Func<int, int> levelsIn)
    {
        if (part is 1 or 6)
        {
            return true;
        }
        var before = part - 1;
        var need = Math.Min(Progress.PartOpensAt, levelsIn(before));
        if (solvedIn(before) < need)
        {
            return false;
        }
        return need == Progress.PartOpensAt || IsUnlocked(before, solvedIn, levelsIn);
    }

    /// <summary>How many levels of a part the game holds.</summary>
    public static int LevelsInGame(Resources resources, int part)
    {
        var (first, last) = Progress.LevelsOf(part);
        var n = 0;
        for (var l = first; l <= last; l++)
        {
            n += resources.Has(GameManager.LevelPath + l) ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// The level whose solution opens a level's button: the one two places before it among the levels the
    /// game holds, so that a player stuck on one level can still go on. The introduction, level 0, counts as
    /// solved from the start.
    /// </summary>
    public static int LevelsToOpen(Resources resources, int level)
    {
        var held = new List<int> { 0 };
        for (var l = 1; l < level; l++)
        {
            if (resources.Has(GameManager.LevelPath + l))
            {
                held.Add(l);
            }
        }
        return held.Count >= 2 ? held[^2] : 0;
    }
}
