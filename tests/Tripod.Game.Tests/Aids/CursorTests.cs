using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Aids;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Aids;

/// <summary>Playing and going through the menus with the keyboard (and the pad) alone.</summary>
public class CursorTests
{
    private static BoardCursor Board(GameFixture f) => f.Scene.FindBehaviour<BoardCursor>()!;

    private static MenuCursor Menus(GameFixture f) => f.Scene.FindBehaviour<MenuCursor>()!;

    /// <summary>Arrow keys until the cursor stands on the thing at a cell, the way a player would steer it there.</summary>
    private static void Steer(GameFixture f, Func<Vector2?> at, Vector2 goal)
    {
        for (var i = 0; i < 40; i++)
        {
            var now = at();
            Assert.True(now != null, "the cursor does not show");
            var d = goal - now!.Value;
            if (d.LengthSquared() < 0.01f)
            {
                return;
            }
            f.Runner.Key(MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down));
        }
        Assert.Fail($"the cursor never reached {goal}; it stands at {at()}");
    }

    private static Vector2? OnBoard(GameFixture f) => Board(f).Target is { } t ? t.Position.XY() : null;

    [Theory]
    [InlineData(62)]
    [InlineData(28)]
    [InlineData(3)]
    [InlineData(1)] // the first lesson, whose taps wait for its hint windows
    public void A_level_is_played_through_with_the_keyboard_alone(int level)
    {
        var f = GameFixture.FromLevel(level);
        f.Runner.Key(Key.Right);
        Assert.Same(f.Hero, Board(f).Target);
        foreach (var (x, y) in LevelFile.Taps(LevelLibrary.Load(level).Solution))
        {
            f.RunUntil(() => f.Idle, "the board at rest");
            // The robot stands on a cell of its own; a token on its cell means the robot.
            Steer(f, () => OnBoard(f), f.HeroCell == new Vector2(x, y) ? f.At : new Vector2(x, y));
            f.Runner.Key(Key.Enter);
            f.Runner.Frame();
        }
        f.RunUntil(() => f.Sent("GameManager", "LevelComplete") > 0, "the win");
    }

    [Fact]
    public void The_cursor_taps_as_the_pointer_does_hides_when_the_mouse_is_used_and_restarts_with_r()
    {
        var f = GameFixture.FromBoard("""
            .............
            .............
            .............
            .............
            .P...P.......
            .............
            .............
            .....P......H
            """, level: 30);
        var look = f.Scene.Find(PlayerAids.Name)!.Find("BoardCursor")!;
        Assert.False(look.ActiveSelf);
        f.Scene.Input.SetButton(PadButton.DPadUp, true);
        f.Runner.Frame();
        f.Scene.Input.SetButton(PadButton.DPadUp, false);
        f.Runner.Frame();
        Assert.True(look.ActiveSelf);
        Assert.Equal(f.At, look.Position.XY());
        // The nearest platform to the left, and a pad's A taps it: it is selected.
        f.Runner.Key(Key.Left);
        var platform = Board(f).Target!;
        Assert.Equal(new Vector3(6, 1, 0), platform.Position);
        f.Scene.Input.SetButton(PadButton.A, true);
        f.Runner.Frame();
        f.Scene.Input.SetButton(PadButton.A, false);
        f.Runner.Run(2);
        Assert.Same(platform, f.Board().CurrentSelection);

        f.TapCell(3, 8);
        Assert.False(look.ActiveSelf);
        f.Runner.Key(Key.R);
        f.Runner.Frame();
        Assert.True(f.Game.init || f.Scene.MessageLog.Any(m => m.Operation == "GlitchPlay"), "R restarts the level");
    }

    /// <summary>Arrow keys until the menus' cursor stands on a control of that name.</summary>
    private static void SteerTo(GameFixture f, string name)
    {
        var control = f.Scene.Objects.First(o => o.Name == name && o.ActiveInHierarchy);
        Steer(f, () => Menus(f).Target is { } t ? t.Object.Position.XY() + t.Offset : null, control.Position.XY() + control.GetComponent<BoxCollider>()!.Offset);
    }

    [Fact]
    public void The_menus_are_gone_through_with_the_keyboard_alone_to_the_options_and_back_and_into_a_level()
    {
        var prefs = Preferences.InMemory();
        var f = GameFixture.Create(new GameSceneOptions { Preferences = prefs }, playable: false);
        f.RunUntil(() => f.Scene.FindBehaviours<LevelButton>().Any(b => b.active), "the level buttons");
        f.Runner.Run(30);
        f.Runner.Key(Key.Down);
        Assert.Equal(1, Menus(f).Target!.Object.GetComponent<LevelButton>()!.Level);

        // To the options, the sound one step up by the arrow key, a switch turned, and back.
        SteerTo(f, "Options");
        f.Runner.Key(Key.Enter);
        f.Runner.Run(2);
        Assert.NotNull(f.Scene.Find("SoundMenu"));
        f.Runner.Key(Key.Down);
        Assert.Equal("sb5", Menus(f).Target!.Object.Name);
        f.Runner.Key(Key.Right);
        f.Runner.Run(2);
        Assert.Equal(6, prefs.GetInt("SoundVolume"));
        SteerTo(f, "CalmEffects");
        f.Runner.Key(Key.Space);
        f.Runner.Run(2);
        Assert.Equal(1, prefs.GetInt(AccessOptions.CalmKey));
        f.Runner.Key(Key.Escape);
        f.Runner.Run(2);
        Assert.Null(f.Scene.Find("SoundMenu"));

        // Into level 1 (by its introduction), with Enter on its button.
        f.RunUntil(() => f.Scene.FindBehaviours<LevelButton>().Any(b => b is { Level: 1, active: true }), "the panel again");
        f.Runner.Run(30);
        f.Runner.Key(Key.Left);
        SteerTo(f, "LevelButton");
        Assert.Equal(1, Menus(f).Target!.Object.GetComponent<LevelButton>()!.Level);
        f.Runner.Key(Key.Enter);
        f.RunUntil(() => f.Game.CurrentLevel == 0 && f.Scene.Find("MainMenu") == null, "the level to start");
    }

    [Fact]
    public void Over_a_paused_level_the_keys_reach_the_hint_and_the_close_key()
    {
        var f = GameFixture.FromLevel(62);
        f.Runner.Key(Key.Escape);
        f.Runner.Frame();
        f.Runner.Key(Key.Up);
        var volume = f.Scene.Prefs.GetInt("SoundVolume");
        // Up from the sound bar reaches the top row, though nothing stands straight above its step.
        f.Runner.Key(Key.Up);
        Assert.Contains(Menus(f).Target!.Object.Name, new[] { "Hint", "CloseSoundMenu" });
        SteerTo(f, "Hint");
        Assert.Equal(volume, f.Scene.Prefs.GetInt("SoundVolume"));
        f.Runner.Key(Key.Enter);
        f.RunUntil(() => f.Scene.Find("SoundMenuInGame") == null, "the menu to close for the hint");
        var hints = f.Scene.FindBehaviour<HintGiver>()!;
        f.RunUntil(() => !HintTests.Wait(hints), "the hint");
        Assert.NotNull(hints.Shown);
    }
}
