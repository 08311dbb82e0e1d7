namespace Tripod.Game.Flow;

/// <summary>
/// The platform's game services: signing the local player in and out, achievement progress and the
/// achievements view. Every answer comes back through its callback, later, on the game's own thread.
/// </summary>
public interface IGameServices
{
    bool IsAvailable { get; }
    bool IsAuthenticated { get; }

    /// <summary>Signs the local player in; the callback gets success and an error text.</summary>
    void Authenticate(Action<bool, string> done);

    void SignOut(Action<bool, string> done);

    /// <summary>Reports progress (a percentage) of the achievement with a global identifier.</summary>
    void ReportAchievement(string globalId, double percentage, Action<bool, string> done);

    /// <summary>Shows the achievements view; the callback gets an error text (empty or null when there was none) when it closes.</summary>
    void ShowAchievements(Action<string?> closed);
}

/// <summary>Tells whether the internet can be reached; the verdict is read right after a refresh.</summary>
public interface IInternetCheck
{
    void Refresh();
    bool IsAvailable { get; }
}

/// <summary>A machine without game services: every online action is skipped, as it is offline.</summary>
public sealed class NoGameServices : IGameServices, IInternetCheck
{
    public static readonly NoGameServices Instance = new();

    private NoGameServices()
    {
    }

    public bool IsAvailable => false;
    public bool IsAuthenticated => false;

    public void Refresh()
    {
    }

    public void Authenticate(Action<bool, string> done) => done(false, "no game services on this machine");

    public void SignOut(Action<bool, string> done) => done(false, "no game services on this machine");

    public void ReportAchievement(string globalId, double percentage, Action<bool, string> done) => done(false, "no game services on this machine");

    public void ShowAchievements(Action<string?> closed) => closed("no game services on this machine");
}
