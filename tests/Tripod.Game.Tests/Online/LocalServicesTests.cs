/*
 * Checks sign-in, sign-out and achievement reports against a profile and an achievement file in a
 * temporary folder. Requests put their answers in the shared queue, and Frame ends the current
 * frame and runs what became ready. Each call of Services opens both files anew, so it stands for
 * another launch on the same data, while _today is read through a delegate and can be moved
 * between reports.
 */
using Tripod.Engine;
using Tripod.Game.Online;

namespace Tripod.Game.Tests.Online;

/// <summary>The local profile and the achievement store behind the game services, and when their answers come.</summary>
public sealed class LocalServicesTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly FrameQueue _queue = new();
    private DateOnly _today = new(2025, 3, 14);

    public void Dispose() => _data.Dispose();

    private LocalGameServices Services(string login = "anne") =>
        new(LocalProfile.Open(_data.Path, login), AchievementStore.Open(_data.Path), _queue, () => _today);

    /// <summary>The frame of the requests ends, and the next one runs the answers that became ready.</summary>
    private void Frame()
    {
        _queue.EndFrame();
        _queue.RunReady();
    }

    [Fact]
    public void Every_answer_comes_on_a_later_frame_never_inside_the_request()
    {
        var s = Services();
        var answers = new List<string>();
        s.Authenticate((ok, _) => answers.Add("signed in " + ok));
        // Asked before the sign-in has been answered, yet it succeeds, because requests are
        // settled in the order they were made.
        s.ReportAchievement("global_1", 100, (ok, _) => answers.Add("reported " + ok));
        Assert.Empty(answers);
        Assert.False(s.IsAuthenticated);
        // The frame has not ended, so nothing is ready even though the queue is run.
        _queue.RunReady();
        Assert.Empty(answers);
        Frame();
        Assert.Equal(["signed in True", "reported True"], answers);

        // An answer that asks again is answered in the frame after.
        s.SignOut((_, _) => s.Authenticate((ok, _) => answers.Add("again " + ok)));
        Frame();
        // The sign-out has been answered and has asked anew, but that second answer is not run in
        // the same pass.
        Assert.Equal(2, answers.Count);
        Frame();
        Assert.Equal("again True", answers[^1]);
    }

    [Fact]
    public void The_profile_takes_the_login_name_keeps_it_through_a_sign_out_and_remembers_who_is_signed_in()
    {
        // The control characters are dropped from the login name, which leaves anne.
        var s = Services("an\u0007ne\n");
        s.Authenticate((_, _) => { });
        Frame();
        Assert.Equal("anne", s.Profile.Name);
        s.SignOut((_, _) => { });
        Frame();

        // The name in the kept profile wins over the new login name, and the sign-out holds across
        // launches.
        var later = Services("someone else");
        Assert.Equal("anne", later.Profile.Name);
        Assert.False(later.IsAuthenticated);
        later.Authenticate((_, _) => { });
        Frame();
        Assert.True(Services().IsAuthenticated);
    }

    [Fact]
    public void An_achievement_keeps_the_day_it_was_first_earned_and_progress_never_goes_back()
    {
        var s = Services();
        var answers = new List<(bool, string)>();
        s.ReportAchievement("global_2", 100, (ok, e) => answers.Add((ok, e)));
        s.Authenticate((_, _) => { });
        s.ReportAchievement("global_3", 40, (ok, e) => answers.Add((ok, e)));
        s.ReportAchievement("global_9", 100, (ok, e) => answers.Add((ok, e)));
        Frame();
        // global_2 was reported before the sign-in, so it is refused although both were settled in
        // one frame; global_9 is refused even after it.
        Assert.Equal((false, LocalGameServices.NotSignedIn), answers[0]);
        Assert.True(answers[1].Item1);
        Assert.False(answers[2].Item1);

        s.ReportAchievement("global_3", 100, (_, _) => { });
        Frame();
        _today = _today.AddDays(3);
        s.ReportAchievement("global_3", 100, (_, _) => { });
        s.ReportAchievement("global_3", 20, (_, _) => { });
        Frame();
        var again = AchievementStore.Open(_data.Path);
        // Earned on 14 March; the reports of 17 March, one with 100 and one with 20, change
        // neither day nor percentage, read back here from the file.
        Assert.Equal(new DateOnly(2025, 3, 14), again.EarnedOn("global_3"));
        Assert.Equal(100, again.Percent("global_3"));
        Assert.Null(again.EarnedOn("global_2"));
    }

    [Theory]
    [InlineData(LocalProfile.FileName, "name=anne\nsigned-in=maybe\n")]
    [InlineData(LocalProfile.FileName, "this is not a profile")]
    [InlineData(AchievementStore.FileName, "global_1=100\n")]
    [InlineData(AchievementStore.FileName, "global_1=250 2025-01-01\n")]
    [InlineData(AchievementStore.FileName, "global_1=100 yesterday\n")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults(string file, string text)
    {
        File.WriteAllText(_data[file], text);
        var s = Services();
        Assert.False(s.IsAuthenticated);
        Assert.Null(s.Achievements.EarnedOn("global_1"));
        Assert.Equal(text, File.ReadAllText(_data[file + SafeFile.BadSuffix]));
        // Just one of the two files is damaged in each case, so the warnings are joined and either
        // may carry the word.
        Assert.Contains("damaged", (s.Profile.Warning ?? "") + s.Achievements.Warning);

        // What comes next is kept afresh.
        s.Authenticate((_, _) => { });
        s.ReportAchievement("global_1", 100, (_, _) => { });
        Frame();
        Assert.Equal(_today, AchievementStore.Open(_data.Path).EarnedOn("global_1"));
        Assert.True(Services().IsAuthenticated);
    }
}
