using Tripod.Game.Flow;

namespace Tripod.Game.Tests.Support;

/// <summary>Game services and an internet check a test sets up: online or not, signed in or not, and what each call was asked.</summary>
public sealed class FakeGameServices : IGameServices, IInternetCheck
{
    public bool Online { get; set; } = true;
    public bool IsAvailable { get; set; } = true;
    public bool IsAuthenticated { get; set; }

    /// <summary>How a sign-in ends when asked for.</summary>
    public bool SignInSucceeds { get; set; } = true;

    public int SignIns { get; private set; }
    public int SignOuts { get; private set; }
    public int Views { get; private set; }
    public List<string> Reported { get; } = [];

    bool IInternetCheck.IsAvailable => Online;

    public void Refresh()
    {
    }

    public void Authenticate(Action<bool, string> done)
    {
        SignIns++;
        IsAuthenticated = SignInSucceeds;
        done(SignInSucceeds, SignInSucceeds ? "" : "no account");
    }

    public void SignOut(Action<bool, string> done)
    {
        SignOuts++;
        IsAuthenticated = false;
        done(true, "");
    }

    public void ReportAchievement(string globalId, double percentage, Action<bool, string> done)
    {
        Reported.Add(globalId);
        done(true, "");
    }

    public void ShowAchievements(Action<string?> closed)
    {
        Views++;
        closed(null);
    }
}
