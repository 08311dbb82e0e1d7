/*
 * Opens the achievements view by tapping through the main menu and checks what it shows and how it
 * closes. The constructor does the whole approach, and xUnit runs it for each case, so every test
 * begins with the view open over the options panel. Saved progress comes from a file in a
 * temporary data folder, and the game's log and preferences show what closing did.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Online;

/// <summary>The achievements view and its way out, opened from the options panel of the main menu as a player does.</summary>
public sealed class AchievementsViewTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly OnlineGame _g;

    public AchievementsViewTests()
    {
        _temp.Make("cloud");
        // Must be written before the game starts. The first entry is complete and has a day, so it
        // shows as earned; the third is half done and shows as "not yet", which makes the count 1
        // of 7.
        File.WriteAllText(Path.Combine(_temp.Make("data"), "achievements.txt"), "global_1=100 2025-01-02\nglobal_3=50\n");
        _g = OnlineGame.Start(_temp["data"], _temp["cloud"]);
        _g.Runner.Run(30);
        TapOn("Options");
        _g.RunUntil(() => _g.Scene.Find("SoundMenu") != null, "the options panel");
        _g.Runner.Run(2);
        TapOn("GameCenter");
        _g.RunUntil(() => View != null, "the achievements view");
    }

    public void Dispose()
    {
        // The game goes first, since it was started on folders inside the temporary one.
        _g.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Looked up afresh on each use, so it turns null as soon as the view has left the scene.
    /// </summary>
    private AchievementsView? View => _g.Scene.Find(AchievementsView.ObjectName)?.GetComponent<AchievementsView>();

    /// <summary>
    /// Takes the first active object of that name, passing over hidden ones, and throws if there is
    /// none.
    /// </summary>
    private Vector2 At(string name) => _g.Scene.Objects.First(o => o.Name == name && o.ActiveInHierarchy).Position.XY();

    private void TapOn(string name) => _g.Runner.Tap(At(name));

    [Fact]
    public void It_lists_the_seven_with_their_titles_lines_and_the_day_each_was_earned()
    {
        var v = View!;
        Assert.Equal(7, v.Titles.Length);
        Assert.Equal(("Workshop Graduate", "earned 2 Jan 2025"), (v.Titles[0]!.Text, v.Dates[0]!.Text));
        Assert.Equal(("Beam Me Out", "not yet"), (v.Titles[2]!.Text, v.Dates[2]!.Text));
        Assert.All(v.Lines, l => Assert.NotEmpty(l!.Text));
        Assert.Equal(("tester", "1 of 7 earned"), (v.Player!.Text, v.Count!.Text));
        Assert.DoesNotContain("Achievements view dismissed.", _g.Log);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("back key")]
    [InlineData("confirm key")]
    public void It_closes_with_a_tap_the_back_key_or_the_confirm_key_without_touching_the_menu_beneath_and_then_says_so(string how)
    {
        // Remembered because the tap lands on a step of the sound bar: if it reached the panel
        // below, the volume could change.
        var volume = _g.Prefs.GetInt("SoundVolume");
        if (how == "tap")
        {
            // Right on a step of the sound bar of the panel beneath.
            _g.Runner.Tap(At("sb9"));
        }
        else
        {
            _g.Runner.Key(how == "back key" ? Key.Escape : Key.Enter);
        }
        // The view must be gone at once, but the log line may come only in the runs that follow.
        // Single then requires it exactly once.
        Assert.Null(View);
        Assert.DoesNotContain("Achievements view dismissed.", _g.Log);
        _g.Runner.Run(2);
        Assert.Single(_g.Log, l => l == "Achievements view dismissed.");
        Assert.DoesNotContain(_g.Log, l => l.StartsWith("Error=", StringComparison.Ordinal));
        Assert.Equal(volume, _g.Prefs.GetInt("SoundVolume"));
        Assert.NotNull(_g.Scene.Find("SoundMenu"));

        // The panel wakes as it was: its achievements key opens the view again.
        TapOn("GameCenter");
        _g.RunUntil(() => View != null, "the view to open again", 10);
    }
}
