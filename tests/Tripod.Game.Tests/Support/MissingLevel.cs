namespace Tripod.Game.Tests.Support;

/// <summary>
/// A level of parts 1 to 5 that a test's game is made without, as it was while the parts were being made.
/// What the game does about such a level (an empty socket in the panel, the chain going back to the menu)
/// is seen in a game that lacks it.
/// </summary>
public static class MissingLevel
{
    /// <summary>Not the first of its part: after a part's last level the chain follows a rule of its own.</summary>
    public const int Number = 11;
}
