/*
 * Plays levels 0, 1 and 80 frame by frame and writes a timed trace of taps and selected messages
 * to the test output. It asserts nothing, so it fails only if something throws.
 */
using Tripod.Game.Board;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;
using Xunit.Abstractions;

namespace Tripod.Game.Tests.Tutorials;

public class ScratchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(80)]
    public void Trace(int level)
    {
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = level }, playable: false);
        var seen = 0;
        // Level 1 needs three taps: two on the platform at (8, 3), to select it and to pull, then
        // one on the robot at (7, 4). The other levels play by themselves.
        var taps = level == 1 ? new Queue<(int, int)>([(8, 3), (8, 3), (7, 4)]) : new Queue<(int, int)>();
        for (var i = 0; i < 60 * 60; i++)
        {
            if (taps.Count > 0 && BoardGate.Ready(f.Scene))
            {
                var (x, y) = taps.Dequeue();
                output.WriteLine($"{f.Scene.Time.TimeSinceStart:0.00} tap {x},{y}");
                f.TapCell(x, y);
            }
            f.Runner.Frame();
            // The index carries over between frames, so a message is looked at once, and the time
            // printed is that of the frame just run.
            for (; seen < f.Scene.MessageLog.Count; seen++)
            {
                var (t, op, _) = f.Scene.MessageLog[seen];
                if (op is "Move" or "MoveRight" or "StartTutorial" or "LevelComplete" or "HeroDied" or "ShowTutRobot" or "ExitToMainMenu" or "StartFinalScene" or "FinishLevel" or "IntroPlay" or "ScanPlay" or "MusicMixIn" or "MusicMixOut")
                {
                    var h = f.Scene.Find("Hero")?.GetComponent<Hero.Hero>();
                    output.WriteLine($"{f.Scene.Time.TimeSinceStart:0.00} {t.Name}.{op} hero={f.Scene.Find("Hero")?.Position} rest={(h == null ? "-" : (!Logic.onHeroMove && !Logic.onHeroFallDown && !h.moveLeft && !h.jump && !h.landed && !h.moveLegs).ToString())}");
                }
            }
            // Level 0 ends when level 1 is built, the others at the main menu.
            if (f.Scene.Find("MainMenu") != null && level != 0 || (level == 0 && f.Scene.Find("GameLevel-1") != null))
            {
                output.WriteLine($"{f.Scene.Time.TimeSinceStart:0.00} end");
                break;
            }
        }
    }
}
