using Tripod.Game.Flow;
using Tripod.Game.Level;

namespace Tripod.Game.Tests.Support;

/// <summary>
/// A level of parts 1 to 5 that the game holds no file of yet. What the game does about such a level (an
/// empty socket in the panel, the chain going back to the menu) can only be seen while there is one.
/// </summary>
public static class MissingLevel
{
    /// <summary>
    /// The first such level that is not the first of its part (after a part's last level the chain follows
    /// a rule of its own), or none once every level is made.
    /// </summary>
    public static int? First { get; } = Enumerable.Range(2, Progress.LevelsOfParts1To5 - 1)
        .Where(n => n != Progress.LevelsOf(Progress.PartOf(n)!.Value).First && !LevelLibrary.Has(n))
        .Select(n => (int?)n)
        .FirstOrDefault();
}

/// <summary>A fact about a level the game does not hold yet: skipped, with the reason, once every level is made.</summary>
public sealed class WhileALevelIsMissingFactAttribute : FactAttribute
{
    public WhileALevelIsMissingFactAttribute()
    {
        if (MissingLevel.First == null)
        {
            Skip = "every level of parts 1 to 5 is made: none is missing";
        }
    }
}
