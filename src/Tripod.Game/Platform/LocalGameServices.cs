using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Ui;

namespace Tripod.Game.Online;

/// <summary>
/// Game services without an account: signing in makes the local profile current, reported progress is
/// kept by the achievement store, and the achievements view is the game's own. Every answer comes on a
/// later frame through the frame queue, never inside the request.
/// </summary>
public sealed class LocalGameServices(LocalProfile profile, AchievementStore achievements, FrameQueue queue, Func<DateOnly> today) : IGameServices
{
    public const string NotSignedIn = "the local player is not signed in";

    /// <summary>The scene that shows the view and the banners; none in a test that looks only at the answers.</summary>
    public Scene? Scene { get; set; }

    public LocalProfile Profile => profile;
    public AchievementStore Achievements => achievements;

    public bool IsAvailable => true;

    public bool IsAuthenticated => profile.SignedIn;

    public void Authenticate(Action<bool, string> done) => queue.Post(() =>
    {
        var error = profile.SignIn();
        done(error == null, error ?? "");
    });

    public void SignOut(Action<bool, string> done) => queue.Post(() =>
    {
        var error = profile.SignOut();
        done(error == null, error ?? "");
    });

    public void ReportAchievement(string globalId, double percentage, Action<bool, string> done) => queue.Post(() =>
    {
        if (!profile.SignedIn)
        {
            done(false, NotSignedIn);
            return;
        }
        if (AchievementList.Find(globalId) is not { } achievement)
        {
            done(false, $"there is no achievement {globalId}");
            return;
        }
        if (!double.IsFinite(percentage))
        {
            done(false, $"{percentage} is not a percentage");
            return;
        }
        var (first, error) = achievements.Report(globalId, percentage, today());
        if (first && Scene != null)
        {
            AchievementBanner.Show(Scene, achievement.Title);
        }
        done(error == null, error ?? "");
    });

    public void ShowAchievements(Action<string?> closed) => queue.Post(() =>
    {
        if (!profile.SignedIn)
        {
            closed(NotSignedIn);
            return;
        }
        if (Scene == null)
        {
            closed("there is no screen to show the achievements on");
            return;
        }
        if (AchievementsView.IsOpen(Scene))
        {
            closed("the achievements view is already open");
            return;
        }
        var rows = AchievementList.All.Select(a => new AchievementRow(a.Title, a.Line, achievements.EarnedOn(a.Id))).ToList();
        AchievementsView.Open(Scene, profile.Name, rows, () => queue.Post(() => closed(null)));
    });
}
