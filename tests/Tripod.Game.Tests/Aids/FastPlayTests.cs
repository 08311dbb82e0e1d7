/*
 * Compares whole levels played with and without the fast key held, and checks the on-screen undo
 * and redo keys. Play taps through a level's stored solution, recording the board at rest before
 * each tap and counting frames, so that two runs can be set side by side. Fast play may change how
 * many frames are shown but not which boards are reached. The other tests look at when the speed
 * applies and at where the keys sit and when they take taps.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Aids;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Aids;

/// <summary>Fast play and the aids' keys beside restart and menu.</summary>
public class FastPlayTests
{
    /// <summary>Plays a level's solution, each tap given once the board is ready; the boards at rest and the frames shown.</summary>
    private static (List<string> Boards, int Frames, int FastFrames) Play(int level, bool fast)
    {
        var f = GameFixture.FromLevel(level);
        var input = f.Scene.Input;
        // The key is held, or left up, for the whole run and let go only after the win.
        input.SetKey(Key.F, fast);
        var boards = new List<string>();
        var frames = 0;
        var fastFrames = 0;
        void Frame()
        {
            // Read before the frame runs, so it counts frames that begin with more than one step
            // set.
            fastFrames += f.Scene.Time.StepsPerFrame > 1 ? 1 : 0;
            f.Runner.Frame();
            frames++;
        }
        foreach (var (x, y) in LevelFile.Taps(LevelLibrary.Load(level).Solution))
        {
            // The cap stops a board that never comes to rest from hanging the test.
            for (var i = 0; !f.Idle && i < GameFixture.FrameCap; i++)
            {
                Frame();
            }
            boards.Add(f.BoardText());
            f.TapCell(x, y);
            // The tap does not pass through Frame, so it is added as two frames to the total and
            // never to fastFrames.
            frames += 2;
        }
        for (var i = 0; f.Sent("GameManager", "LevelComplete") == 0 && i < GameFixture.FrameCap; i++)
        {
            Frame();
        }
        Assert.Equal(1, f.Sent("GameManager", "LevelComplete"));
        input.SetKey(Key.F, false);
        return (boards, frames, fastFrames);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(62)]
    public void Fast_play_reaches_every_board_of_normal_play_in_fewer_frames(int level)
    {
        var normal = Play(level, fast: false);
        var fast = Play(level, fast: true);
        Assert.Equal(normal.Boards, fast.Boards);
        Assert.Equal(0, normal.FastFrames);
        Assert.True(fast.FastFrames > 0);
        // Fast play must take under two thirds of the frames: against 300 at normal speed, 199
        // passes and 200 fails.
        Assert.True(fast.Frames < normal.Frames * 2 / 3, $"{fast.Frames} frames fast, {normal.Frames} at normal speed");
    }

    [Fact]
    public void Fast_play_speeds_only_what_moves_and_never_a_paused_level()
    {
        var f = GameFixture.FromLevel(62);
        f.Scene.Input.SetKey(Key.F, true);
        f.Runner.Run(3);
        // F is down, but the board is at rest, so each frame still takes a single step.
        Assert.Equal(1, f.Scene.Time.StepsPerFrame);
        f.TapHero();
        f.Runner.Frame();
        Assert.Equal(FastForward.Speed, f.Scene.Time.StepsPerFrame);
        f.Runner.Key(Key.Escape);
        f.Runner.Frame();
        Assert.NotNull(f.Scene.Find("SoundMenuInGame"));
        // The robot was under way when the menu opened, so it is the pause that brings the speed
        // back to one, with F still held.
        Assert.Equal(1, f.Scene.Time.StepsPerFrame);
        f.Scene.Input.SetKey(Key.F, false);
    }

    /// <summary>
    /// The wider window expects the keys at the WideAt places, the nearly square one at NarrowAt.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(800, 700, true)]
    public void The_undo_and_redo_keys_sit_beside_restart_and_menu_and_take_taps_when_there_is_a_board_to_go_to(int width, int height, bool narrow)
    {
        var data = GameFixture.ParseBoard("""
            .............
            .............
            .............
            .............
            .P...P.......
            .............
            .............
            ............H
            """, level: 30);
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 30, Levels = [data], ScreenWidth = width, ScreenHeight = height });
        var aids = f.Scene.FindBehaviour<AidButtons>()!;
        var keeper = f.Scene.FindBehaviour<UndoKeeper>()!;
        f.RunUntil(() => keeper.Settled, "rest");
        var undo = aids.Undo!;
        var places = narrow ? AidButtons.NarrowAt : AidButtons.WideAt;
        Assert.Equal(places[0], undo.Position);
        Assert.True(undo.ActiveSelf);
        // With nothing to undo yet the key is shown, but its collider is off, so it takes no taps.
        Assert.False(undo.GetComponent<BoxCollider>()!.enabled);
        // Each key in sight and clear of the restart and menu buttons.
        var reset = f.Game.ResetButton!.Position;
        foreach (var b in new[] { aids.Undo!, aids.Redo!, aids.Fast! })
        {
            Assert.True(Vector2.Distance(b.Position.XY(), reset.XY()) >= 1f);
            var screen = f.Runner.ToScreen(b.Position.XY());
            // Screen positions are in pixels, and each key's centre must stay 20 or more from
            // every edge.
            Assert.InRange(screen.X, 20, width - 20);
            Assert.InRange(screen.Y, 20, height - 20);
        }

        // Taps the right-hand platform, which gives the undo key a step to take back.
        f.Play(6, 4);
        f.RunUntil(() => keeper.Settled, "rest");
        Assert.True(undo.GetComponent<BoxCollider>()!.enabled);
        f.Tap(undo.Position.XY());
        // Settled alone could be true before the replay has finished, so both are awaited before
        // the selection is read.
        f.RunUntil(() => keeper is { Settled: true, Replaying: false }, "the undo");
        Assert.Null(f.Board().CurrentSelection);
        f.Tap(aids.Redo!.Position.XY());
        // The redo must bring back the selection that the undo cleared.
        f.RunUntil(() => keeper is { Settled: true, Replaying: false } && f.Board().CurrentSelection != null, "the redo");
    }
}
