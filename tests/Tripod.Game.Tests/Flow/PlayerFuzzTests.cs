using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

/// <summary>
/// A careless, impatient player on every shipped level: taps anywhere at any speed, holds and drags,
/// presses the buttons, the back key, resizes the window, freezes time and wins levels mid-move. After each
/// burst, left alone, the level must come to rest whole and playable.
/// </summary>
public class PlayerFuzzTests
{
    // A longer or different run by hand: TRIPOD_FUZZ_BURSTS and TRIPOD_FUZZ_SEED.
    private static readonly int Bursts = int.Parse(Environment.GetEnvironmentVariable("TRIPOD_FUZZ_BURSTS") ?? "30", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Frames a burst's aftermath may take to settle (about 20 s of game time).</summary>
    private const int SettleCap = 1200;

    private static readonly (int W, int H)[] Screens = [(1280, 720), (800, 600), (1000, 1000), (1920, 1080), (600, 900), (1340, 1000), (320, 200)];

    // The levels that play by themselves take no taps to be careless with.
    public static TheoryData<int> Levels() => [.. LevelLibrary.Numbers.Where(n => !LevelLibrary.Load(n).PlaysItself)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Whatever_a_player_does_the_level_comes_to_rest_whole_and_playable(int level)
    {
        // Odd levels open in a wide window, even ones in a narrow one with the other pair of buttons.
        var f = level % 2 == 1 ? GameFixture.FromLevel(level)
            : GameFixture.Create(new GameSceneOptions { StartLevel = level, ScreenWidth = 900, ScreenHeight = 1000 });
        var random = new Random(level * 7919 + int.Parse(Environment.GetEnvironmentVariable("TRIPOD_FUZZ_SEED") ?? "0", System.Globalization.CultureInfo.InvariantCulture));
        var log = new List<string>();
        var plan = new Plan();
        for (var burst = 0; burst < Bursts; burst++)
        {
            log.Clear();
            var actions = random.Next(3, 14);
            for (var a = 0; a < actions; a++)
            {
                log.Add(Act(f, random, plan));
            }
            var what = $"level {level} burst {burst} after [{string.Join(", ", log)}]\n";
            Settle(f, what);
            // Every few bursts the restart must bring back the very board the level first built.
            if (burst % 3 == 2)
            {
                AssertRestartRestores(f, what);
            }
        }
    }

    [Theory]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    public void A_restart_tapped_while_the_last_restart_still_shakes_leaves_a_playable_board(int frames)
    {
        // A level won during the restart's shake: the second restart, in the frames about the end of the first
        // shake, must neither rebuild the won level nor leave the next one without its board.
        var f = GameFixture.FromLevel(1);
        f.Runner.Tap(Button(f.Game.ResetButton));
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        f.Runner.Run(frames - 1);
        Assert.True(f.Game.Glitch!.ActiveSelf);

        f.Runner.Tap(Button(f.Game.ResetButton));
        f.RunUntilIdle();
        Assert.Equal(2, f.Game.CurrentLevel);
        Assert.False(f.Game.Glitch.ActiveSelf);
        Assert.Null(f.Scene.MainCamera!.Object.Parent);
        // The camera is back where the level placed it, not left at a point of the shake.
        Assert.Equal(Views.WidePlay, f.Scene.MainCamera!.Object.Position);
    }

    private static Vector2 AnyCell(Random r) => new(r.Next(-1, 16), r.Next(-1, 11));

    private static Vector2 AnyPiece(GameFixture f, Random r)
    {
        var pieces = f.Scene.Objects.Where(o => o.Parent == null && o.Tag is "Platform" or "Lift").ToList();
        return pieces.Count == 0 ? AnyCell(r) : pieces[r.Next(pieces.Count)].Position.XY();
    }

    private static Vector2 Button(SceneObject? b) => b == null ? new Vector2(15.25f, 8.9f) : b.Position.XY();

    /// <summary>How far the player has followed the current level's solution since it was last built.</summary>
    private sealed class Plan
    {
        public SceneObject? Level;
        public int Next;
    }

    /// <summary>One thing a player does; returns a word for the failure message.</summary>
    private static string Act(GameFixture f, Random r, Plan plan)
    {
        var run = f.Runner;
        var input = f.Scene.Input;
        switch (r.Next(24))
        {
            case 19:
            case 20:
            case 21:
            case 22:
            case 23:
                {
                    // Now and then the player knows the way: the next step of the solution, once the board
                    // is free, brings the noise into the level's later states and to real wins.
                    var level = f.Scene.Objects.FirstOrDefault(o => o.Tag == "GameLevel" && !o.IsDestroyed);
                    if (level != plan.Level)
                    {
                        plan.Level = level;
                        plan.Next = 0;
                    }
                    // Between a win and the next level's build there is nothing to follow.
                    if (level == null || !LevelLibrary.Has(f.Game.CurrentLevel))
                    {
                        return "no step";
                    }
                    var taps = LevelFile.Taps(LevelLibrary.Load(f.Game.CurrentLevel).Solution);
                    if (plan.Next >= taps.Count || !run.RunUntil(() => f.Idle, SettleCap))
                    {
                        return "no step";
                    }
                    var (x, y) = taps[plan.Next++];
                    run.Tap(new Vector2(x, y));
                    return $"step {plan.Next} {x},{y}";
                }
            case 0:
            case 1:
                {
                    var c = AnyCell(r);
                    run.Tap(c);
                    return $"tap {c}";
                }
            case 2:
                if (f.Hero != null)
                {
                    f.TapHero();
                }
                return "tap robot";
            case 3:
            case 4:
                {
                    // Select, then pull or turn: often quicker than the board can follow.
                    var p = AnyPiece(f, r);
                    run.Tap(p);
                    run.Run(r.Next(0, 20));
                    run.Tap(p);
                    return $"tap piece twice {p}";
                }
            case 5:
                run.Tap(Button(f.Game.ResetButton));
                return "reset";
            case 6:
                run.Tap(Button(f.Game.MainMenuButton));
                return "menu";
            case 7:
                {
                    var c = r.Next(2) == 0 ? AnyPiece(f, r) : AnyCell(r);
                    var n = r.Next(1, 50);
                    run.Hold(c, n);
                    return $"hold {c} {n}";
                }
            case 8:
                {
                    // Press on one cell, drag over others, let go somewhere else.
                    var from = r.Next(2) == 0 ? AnyPiece(f, r) : f.Hero != null ? f.HeroCell : AnyCell(r);
                    run.Press(from);
                    var at = from;
                    for (var k = r.Next(1, 5); k > 0; k--)
                    {
                        at = AnyCell(r);
                        input.SetPointer(true, run.ToScreen(at));
                        run.Run(r.Next(1, 6));
                    }
                    run.Release(at);
                    return $"drag {from} to {at}";
                }
            case 9:
                {
                    // A release and the next press seen in the same frame.
                    var a = AnyPiece(f, r);
                    var b = r.Next(2) == 0 ? a : AnyCell(r);
                    run.Press(a);
                    input.SetPointer(false, run.ToScreen(a));
                    input.SetPointer(true, run.ToScreen(b));
                    run.Frame();
                    run.Release(b);
                    return $"release and press {a} {b}";
                }
            case 10:
                run.Key(Key.Escape);
                return "escape";
            case 11:
                {
                    var (w, h) = Screens[r.Next(Screens.Length)];
                    f.Scene.Screen.Resize(w, h);
                    run.Frame();
                    return $"resize {w}x{h}";
                }
            case 12:
                {
                    // Time stops (a pause) while the player keeps tapping, then runs again.
                    var was = f.Scene.Time.TimeScale;
                    f.Scene.Time.TimeScale = 0f;
                    run.Tap(AnyPiece(f, r));
                    run.Run(r.Next(1, 30));
                    f.Scene.Time.TimeScale = was;
                    return "pause";
                }
            case 17 when r.Next(3) == 0 && CouldWinNow(f):
                {
                    // The robot reaches the exit in the middle of whatever else is going on.
                    var before = f.Game.CurrentLevel;
                    f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
                    Assert.Equal(1, f.Scene.Prefs.GetInt("Level-" + before));
                    return "win";
                }
            case 15:
            case 16:
                {
                    // Quicker than a frame: pressed and let go (once or a few times) before the game looks.
                    var c = r.Next(2) == 0 ? AnyPiece(f, r) : AnyCell(r);
                    for (var k = r.Next(1, 4); k > 0; k--)
                    {
                        input.SetPointer(true, run.ToScreen(c));
                        input.SetPointer(false, run.ToScreen(c));
                    }
                    run.Frame();
                    return $"flick {c}";
                }
            default:
                run.Run(r.Next(0, 40));
                return "wait";
        }
    }

    /// <summary>
    /// A stand-in win is only given while the level is in play (not won already, not paused, not being
    /// rebuilt) and its robot is not walking: a robot on its way could reach the real exit a frame later.
    /// </summary>
    private static bool CouldWinNow(GameFixture f) =>
        f.Scene.Find("SoundMenuInGame") == null && !f.Game.init && f.Scene.Find("GameLevel-" + f.Game.CurrentLevel) != null && f.Hero?.GetComponent<Hero.Hero>() is { Teleport: 0, moveLeft: false }
        && !Logic.onHeroMove && !Logic.onHeroFallDown;

    /// <summary>No more input: the board must free itself with every piece whole, or the robot is dead and a restart mends it.</summary>
    private static void Settle(GameFixture f, string what)
    {
        f.Scene.Input.SetPointer(false, f.Scene.Input.PointerPosition);
        f.Runner.Frame();
        // Left paused under the options menu, the player closes it: the back key does.
        if (f.Scene.Find("SoundMenuInGame") != null)
        {
            f.Runner.Key(Key.Escape);
        }
        f.Scene.Time.TimeScale = 1f;
        var rested = f.Runner.RunUntil(() => f.Idle || f.Game.HeroDead || AtMenu(f), SettleCap);
        if (rested && AtMenu(f))
        {
            // A win that leads back to the menu (the last level of a part, or none after it yet): the
            // player starts the level again, through the same chain as a pick in the menu.
            LevelPick.Begin(f.Scene, f.Scene.Prefs.GetInt("CurrentLevel"), f.Scene.Resources.Load(EffectTemplates.FadeIn2Path));
            rested = f.Runner.RunUntil(() => f.Playable, SettleCap) && f.Runner.RunUntil(() => f.Idle, SettleCap);
        }
        Assert.True(rested, $"{what}: the board never came to rest: {f.Flags} glitch={f.Game.Glitch?.ActiveSelf} anim={f.Game.Glitch?.GetComponent<Animator>()?.StateTime} logics={f.Scene.Objects.Count(o => o.Tag == "Logic")} gm={f.Game.enabled} resetcol={f.Game.ResetButton?.GetComponent<BoxCollider>()?.enabled} last messages: {string.Join(" ", f.Scene.MessageLog.TakeLast(20).Select(m => m.Target.Name + "." + m.Operation))}");
        if (f.Game.HeroDead)
        {
            f.Runner.Tap(Button(f.Game.ResetButton));
            Assert.True(f.Runner.RunUntil(() => f.Idle, SettleCap), $"{what}: after the robot died the restart never freed the board: {f.Flags}");
            var data = LevelLibrary.Load(f.Game.CurrentLevel);
            // Through an entry door (or into the lesson) the robot walks in again and halts further along its row.
            var doors = GameFixture.WalksIn(data);
            Assert.Equal(data.HeroPosition with { X = doors ? f.HeroCell.X : data.HeroPosition.X }, f.HeroCell);
        }
        f.AssertSettled(what);
        // Whatever shape the window took, the way out of a stuck level is on screen and answers.
        var reset = f.Game.ResetButton!;
        var at = f.Runner.ToScreen(reset.Position.XY());
        Assert.True(reset.ActiveInHierarchy && reset.GetComponent<BoxCollider>()!.enabled, $"{what}: the restart button is off");
        Assert.True(at.X >= 0 && at.X <= f.Scene.Screen.Width && at.Y >= 0 && at.Y <= f.Scene.Screen.Height, $"{what}: the restart button is off screen at {at}");
    }

    private static bool AtMenu(GameFixture f) => f.Scene.Find("MainMenu") != null && f.Scene.Find("MainMenuFade") == null;

    /// <summary>The restart button brings the level back exactly as its file draws it.</summary>
    private static void AssertRestartRestores(GameFixture f, string what)
    {
        var level = f.Game.CurrentLevel;
        f.Runner.Tap(Button(f.Game.ResetButton));
        Assert.True(f.Runner.RunUntil(() => f.Idle, SettleCap), $"{what}: the restart never freed the board: {f.Flags}");
        Assert.Equal(level, f.Game.CurrentLevel);
        f.AssertSettled(what + " then restart");
        var board = f.BoardText();
        var data = LevelLibrary.Load(level);
        var built = GameFixture.BoardText(data);
        if (GameFixture.WalksIn(data))
        {
            // The robot walked in by the entry door again: it stands further along its row.
            Assert.Equal(data.HeroPosition.Y, f.HeroCell.Y);
            (board, built) = (board.Replace('H', '.'), built.Replace('H', '.'));
        }
        Assert.True(built == board, $"{what}: the restart built\n{board}\ninstead of\n{built}");
    }
}
