using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;
using Tripod.Game.Fx;
using Tripod.Tools;

namespace Tripod.Game.Tests.Flow;

public class SideBySideTests
{
    [Fact]
    public void Levels_played_side_by_side_end_as_when_played_one_after_another()
    {
        // Lifts, rotators, movers, teleport buttons, the lesson's script and a level that starts facing left.
        int[] levels = [1, 9, 14, 23, 30, 41, 57, 66];
        var alone = VerifyPass.Play(levels, 1);
        var together = VerifyPass.Play(levels, 4);
        Assert.All(alone.Levels, l => Assert.True(l.Solved, l.ToString()));
        Assert.Equal(alone.Levels, together.Levels);
        Assert.Equal(4, together.Workers.Count);
        Assert.Equal(levels.Length, together.Workers.Sum(w => w.Levels));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_error_on_a_worker_stops_the_pass_and_reaches_the_caller(int jobs)
    {
        // There is no level 999: its load fails on whichever worker takes it, not with a broken file's report.
        var e = Assert.Throws<KeyNotFoundException>(() => VerifyPass.Play([2, 999, 3], jobs));
        Assert.Contains("999", e.Message);
    }

    [Fact]
    public void A_scene_stepping_on_another_thread_does_not_see_this_ones_board_flags()
    {
        // Level 30's robot starts facing left; a tap on it sets it walking.
        var here = GameScene.Create(new GameSceneOptions { StartLevel = 30 });
        var runner = new HeadlessRunner(here);
        Assert.True(runner.RunUntil(() => BoardGate.Ready(here), 600), "the board never took taps");
        runner.Tap(new System.Numerics.Vector2(12, 6));
        Assert.True(runner.RunUntil(() => Logic.onHeroMove, 60), "the robot never started walking");
        Assert.Equal(-1, Logic.moveDirection);

        string? seenThere = null;
        float ratioThere = 0;
        var other = new Thread(() =>
        {
            seenThere = Flags();
            // A square screen and a level of its own: its start resets the flags and fits the camera again.
            var there = GameScene.Create(new GameSceneOptions { StartLevel = 2, ScreenWidth = 600, ScreenHeight = 600 });
            new HeadlessRunner(there).Run(3);
            ratioThere = Cam.ratio;
        });
        other.Start();
        other.Join();

        Assert.Equal("c=0 walking=False falling=False turning=False lifted=False lift=False facing=1 ratio=1.7777778 back key=False", seenThere);
        Assert.Equal(1f, ratioThere);
        Assert.True(Logic.onHeroMove, "the other scene's start stopped this robot");
        Assert.Equal(-1, Logic.moveDirection);
        Assert.Equal(16f / 9f, Cam.ratio);
    }

    private static string Flags() => FormattableString.Invariant(
        $"c={Logic.c} walking={Logic.onHeroMove} falling={Logic.onHeroFallDown} turning={Logic.onRotate} lifted={Logic.onHeroLifted} lift={Logic.onLift} facing={Logic.moveDirection} ratio={Cam.ratio} back key={GameManager.useKeyboard}");
}
