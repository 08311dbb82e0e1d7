using Tripod.Engine;

namespace Tripod.Game.Content;

/// <summary>
/// The messages the game sends that no behaviour of the game receives, each with the reason. Strict scenes
/// let them pass; the content lint fails when one of them gains a receiver, so that the list stays true.
/// </summary>
public static class UnreceivedMessages
{
    public static readonly IReadOnlyDictionary<string, string> All = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };

    /// <summary>Tells the engine's strict mode about them; called whenever the game's resources are made.</summary>
    public static void Declare()
    {
        foreach (var (name, reason) in All)
        {
            Messages.DeclareUnreceived(name, reason);
        }
    }
}
