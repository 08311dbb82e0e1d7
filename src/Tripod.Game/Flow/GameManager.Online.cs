using System.Globalization;

namespace Tripod.Game.Flow;

// Signing in to the game services, the achievements, and listening to the cloud store.
public partial class GameManager
{
    /// <summary>Achievements in the order they are reported, each with its condition.</summary>
    private (string Id, Func<bool> Earned)[] Achievements =>
    [
        ("global_1", () => SolvedInPart1 == 15),
        ("global_2", () => SolvedInPart2 == 15),
        ("global_3", () => SolvedInPart3 == 15),
        ("global_4", () => SolvedInPart4 == 15),
        ("global_5", () => SolvedInPart5 == 15),
        ("global_6", () => Scene.Prefs.GetInt("Level-80") == 1),
        ("global_7", () => Scene.Prefs.GetInt("T800") == 1),
    ];

    /// <summary>Every achievement is all or nothing: it is reported complete once its condition holds.</summary>
    public const double ReportedPercent = 100.0;

    /// <summary>Offline, or without game services, every online action is skipped.</summary>
    private bool Online()
    {
        Internet.Refresh();
        return Internet.IsAvailable && IsAvailable();
    }

    public bool IsAvailable() => Services.IsAvailable;

    public bool IsAuthenticated() => Services.IsAuthenticated;

    /// <summary>The sign-in tried on the first frame; a player who signed out is left signed out.</summary>
    public void LogIn()
    {
        var wanted = Scene.Prefs.GetInt("LogIn");
        if (!Online())
        {
            return;
        }
        if (IsAuthenticated())
        {
            SignedIn();
        }
        else if (wanted == 1)
        {
            AuthenticateUser();
        }
    }

    /// <summary>The sign-in button of the options menu, which has already noted the wish.</summary>
    public void inGameLogIn()
    {
        if (!Online())
        {
            return;
        }
        if (!IsAuthenticated())
        {
            AuthenticateUser();
        }
        else
        {
            SignedIn();
        }
    }

    private void SignedIn()
    {
        SetLogIn(1);
        Cloud?.Initialise();
        ReportProgress();
    }

    public void AuthenticateUser() => Services.Authenticate((success, error) =>
    {
        if (success)
        {
            SetLogIn(1);
            Scene.Find("SoundMenu")?.SendMessage("LogInCheck");
            Cloud?.Initialise();
            ReportProgress();
        }
        else
        {
            Scene.Log.Write("Sign-In Failed with error " + error);
            SetLogIn(0);
            Scene.Find("SoundMenu")?.SendMessage("LogInCheck");
        }
    });

    /// <summary>The player's wish is kept at once: a game closed right after a sign-out stays signed out.</summary>
    private void SetLogIn(int value)
    {
        Scene.Prefs.SetInt("LogIn", value);
        Scene.Prefs.Save();
    }

    public void LogOut() => Services.SignOut((success, _) =>
    {
        if (success)
        {
            Scene.Log.Write("Local user is signed out successfully!");
            SetLogIn(0);
        }
        else
        {
            Scene.Log.Write("Request to signout local user failed.");
        }
        Scene.Find("SoundMenu")?.SendMessage("LogInCheck");
    });

    public void ReportProgress()
    {
        if (!Online() || !IsAuthenticated())
        {
            return;
        }
        foreach (var (id, earned) in Achievements)
        {
            if (!earned())
            {
                continue;
            }
            Services.ReportAchievement(id, ReportedPercent, (ok, _) =>
            {
                if (ok)
                {
                    Scene.Log.Write(string.Format(CultureInfo.InvariantCulture, "Request to report progress of achievement with GID= {0} finished successfully.", id));
                    Scene.Log.Write(string.Format(CultureInfo.InvariantCulture, "Percentage completed= {0}.", ReportedPercent));
                }
                else
                {
                    Scene.Log.Write(string.Format(CultureInfo.InvariantCulture, "Request to report progress of achievement with GID= {0} failed.", id));
                }
            });
        }
    }

    public void ShowGameCenterWindow()
    {
        if (!Online())
        {
            return;
        }
        if (!IsAuthenticated())
        {
            AuthenticateUser();
            return;
        }
        ReportProgress();
        Services.ShowAchievements(error =>
        {
            Scene.Log.Write("Achievements view dismissed.");
            if (!string.IsNullOrEmpty(error))
            {
                Scene.Log.Write(string.Format(CultureInfo.InvariantCulture, "Error= {0}.", error));
            }
        });
    }

    public void OnKeyValueStoreInitialised(bool success)
    {
    }

    public void OnKeyValueStoreDidSynchronise(bool success)
    {
    }

    /// <summary>Another device changed the cloud entries: its progress is merged into this one.</summary>
    public void OnKeyValueStoreChanged(CloudChangeReason reason, string[]? changedKeys)
    {
        if (changedKeys == null)
        {
            return;
        }
        cloudList = Cloud?.GetString(Progress.CloudKey) ?? "";
        LoadData();
    }

    protected override void OnEnable()
    {
        if (Cloud != null)
        {
            Cloud.DidInitialise += OnKeyValueStoreInitialised;
            Cloud.DidSynchronise += OnKeyValueStoreDidSynchronise;
            Cloud.ChangedExternally += OnKeyValueStoreChanged;
        }
    }

    protected override void OnDisable()
    {
        if (Cloud != null)
        {
            Cloud.DidInitialise -= OnKeyValueStoreInitialised;
            Cloud.DidSynchronise -= OnKeyValueStoreDidSynchronise;
            Cloud.ChangedExternally -= OnKeyValueStoreChanged;
        }
    }
}
