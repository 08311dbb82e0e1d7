using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;
using Tripod.Game.Tutorials;

namespace Tripod.Game.Tests.Tutorials;

/// <summary>
/// Level 1, the first lesson, played as a player plays it: the green platform at (8, 3) pulls the red one
/// at (6, 3) into the gap at (7, 3) under the gate; the red pair at (6, 3) and (6, 2) cannot be selected.
/// </summary>
public class LessonTests
{
    private static readonly Vector2 Green = new(8, 3);
    private static readonly Vector2 Red = new(6, 3);

    /// <summary>Level 1 started and its hint window open: the board takes taps.</summary>
    private static GameFixture Open() => GameFixture.FromLevel(1);

    private static Tutorial_1 Lesson(GameFixture f) => f.Scene.Objects.Select(o => o.GetComponent<Tutorial_1>()).First(t => t != null)!;

    private static Vector2 At(SceneObject o) => o.Position.XY();

    private static bool GateClosed(Tutorial_1 t) => t.Block!.ActiveSelf && !t.openGate && t.gate_Left!.Position.X > Tutorial_1.LeftOpenX;

    [Fact]
    public void The_robot_waits_on_the_gate_until_the_window_has_opened_then_the_board_and_buttons_are_live()
    {
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 1 }, playable: false);
        f.RunUntil(() => f.Sent("Tutorial_1", "StartTutorial") == 1, "the lesson to start");
        var lesson = Lesson(f);
        f.RunUntil(() => lesson.startTime, "the robot to reach the gate");
        Assert.False(f.Controller!.enabled);
        Assert.False(f.Hero!.GetComponent<BoxCollider>()!.enabled);
        Assert.False(f.Game.ResetButton!.GetComponent<BoxCollider>()!.enabled);

        // The window opens from 1 x 1 to 5 x 3 in half a second; only then is the board live.
        f.RunUntil(() => lesson.Screen!.ActiveSelf, "the window to show");
        var frames = 0;
        var sizes = new List<Vector2>();
        while (lesson.x < 5f && frames++ < 120)
        {
            Assert.False(f.Controller.enabled);
            Assert.False(lesson.tut_platforms!.ActiveSelf);
            f.Runner.Frame();
            sizes.Add(lesson.Screen!.GetComponent<SpriteRenderer>()!.Size);
        }
        Assert.InRange(frames, 29, 31);
        Assert.Equal(new Vector2(3f, 3f), sizes[14], new Vector2Comparer(0.15f));
        Assert.Equal(Tutorial_1.OpenSize, sizes[^1]);
        Assert.Equal(Tutorial_1.OpenSize, lesson.ScreenBorder!.GetComponent<SpriteRenderer>()!.Size);
        Assert.True(lesson.tut_platforms!.ActiveSelf);
        Assert.True(f.Controller.enabled);
        Assert.True(GameManager.useKeyboard);
        Assert.True(f.Game.ResetButton.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(new Vector2(7, 7), f.HeroCell);
        Assert.True(GateClosed(lesson));

        // The robot is not to be sent on yet: a tap on it does nothing.
        f.Runner.Frame();
        f.TapHero();
        f.Runner.Run(30);
        Assert.Equal(new Vector3(7, 7, 0), f.Hero.Position);
    }

    [Fact]
    public void The_gate_opens_after_the_confirmed_pull_once_the_board_is_still_and_the_robot_drops_onto_the_bridge()
    {
        var f = Open();
        var lesson = Lesson(f);
        f.Tap(Green);
        Assert.Same(f.PieceAt(8, 3), lesson.Selected);
        f.Tap(Green);
        Assert.True(lesson.finishMove);
        Assert.False(lesson.checkTaps);
        Assert.False(lesson.gameObject.GetComponent<BoxCollider>()!.enabled);
        // While the red platform slides the board is not still: the gate waits, and the board does not look free.
        Assert.True(Logic.c > 0);
        Assert.False(f.Idle);
        while (Logic.c > 0)
        {
            Assert.True(GateClosed(lesson));
            f.Runner.Frame();
        }
        Assert.False(f.Idle);
        f.Runner.Frame();
        Assert.True(lesson.openGate && lesson.tutor_OK && !lesson.Block!.ActiveSelf);
        Assert.Equal(1, f.Sounds("CloseDoorPlay"));

        // The wings slide one cell apart at 2 units a second while the robot hops off the gate and drops.
        var left = lesson.gate_Left!;
        var frames = 0;
        while (lesson.openGate && frames++ < 60)
        {
            f.Runner.Frame();
        }
        Assert.InRange(frames, 21, 24);
        Assert.Equal(Tutorial_1.LeftOpenX, left.Position.X);
        Assert.Equal(Tutorial_1.RightOpenX, lesson.gate_Right!.Position.X);
        f.RunUntilIdle();
        Assert.Equal(new Vector2(7, 4), f.HeroCell);
        Assert.Equal(1, lesson.v);
        Assert.True(lesson.tut_robot!.ActiveSelf);
        Assert.False(lesson.tut_platforms!.ActiveSelf);

        // Tapped, the robot walks on; the second trigger closes the window, and the door completes the level.
        f.TapHero();
        f.RunUntil(() => lesson.tutor_off, "the window to begin closing");
        Assert.False(lesson.tut_robot.ActiveSelf);
        var closing = 0;
        while (lesson.gameObject.ActiveSelf && closing++ < 60)
        {
            f.Runner.Frame();
        }
        Assert.InRange(closing, 29, 31);
        Assert.True(left.ActiveInHierarchy);
        f.RunUntil(() => f.Reports("LevelComplete") == 1, "the level to complete");
        Assert.Equal(0, f.Reports("HeroDied"));
    }

    // An action runs: the board would refuse the tap, and so does the lesson.
    public static TheoryData<string> Actions() => ["onHeroMove", "onHeroFallDown", "onRotate", "c"];

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_tap_during_an_action_is_not_the_lessons_move(string action)
    {
        var f = Open();
        var lesson = Lesson(f);
        f.Tap(Green);
        void Set(bool on)
        {
            switch (action)
            {
                case "onHeroMove": Logic.onHeroMove = on; break;
                case "onHeroFallDown": Logic.onHeroFallDown = on; break;
                case "onRotate": Logic.onRotate = on; break;
                default: Logic.c = on ? 1 : 0; break;
            }
        }
        Set(true);
        f.Runner.Press(Green);
        Set(false);
        f.Runner.Release(Green);
        Assert.False(lesson.finishMove);
        Assert.True(lesson.checkTaps);
        Assert.Same(f.PieceAt(8, 3), lesson.Selected);
    }

    [Theory]
    [InlineData(13f, 1f)]    // right of column 12, where the buttons sit
    [InlineData(3f, 8.8f)]   // above row 8: on the top wall
    [InlineData(12.6f, 8.6f)]
    public void A_tap_beyond_the_lessons_bounds_leaves_its_selection_alone(float x, float y)
    {
        var f = Open();
        var lesson = Lesson(f);
        f.Tap(Green);
        f.Tap(new Vector2(x, y));
        Assert.Same(f.PieceAt(8, 3), lesson.Selected);
        // So the next tap on the green platform is still the second one: the pull, and the lesson's move.
        f.Tap(Green);
        Assert.True(lesson.finishMove);
    }

    [Fact]
    public void With_the_options_menu_open_taps_do_not_count_and_the_lesson_waits()
    {
        var f = Open();
        var lesson = Lesson(f);
        f.Tap(Green);
        f.Tap(At(f.Game.MainMenuButton!));
        Assert.NotNull(f.Scene.Find("SoundMenuInGame"));
        f.Tap(Green);
        f.Runner.Run(20);
        Assert.False(lesson.finishMove);
        Assert.Same(f.PieceAt(8, 3), lesson.Selected);
        Assert.True(GateClosed(lesson));

        f.Runner.Key(Key.Escape);
        f.RunUntil(() => f.Scene.Find("SoundMenuInGame") == null && f.Controller!.enabled, "the menu to close");
        f.Runner.Frame();
        f.Tap(Green);
        Assert.True(lesson.finishMove);
    }

    [Fact]
    public void The_lesson_follows_the_selection_a_tap_on_another_platform_or_beside_it_starts_again()
    {
        var f = Open();
        var lesson = Lesson(f);
        f.Tap(Red);
        Assert.Same(f.PieceAt(6, 3), lesson.Selected);
        f.Tap(Green);
        Assert.Same(f.PieceAt(8, 3), lesson.Selected);
        Assert.False(lesson.finishMove);
        f.TapCell(3, 5);
        Assert.Null(lesson.Selected);
        f.TapCell(13, 6);
        Assert.Null(lesson.Selected);
        f.Tap(Green);
        Assert.False(lesson.finishMove);
        f.Tap(Green);
        Assert.True(lesson.finishMove);
    }

    [Fact]
    public void A_confirmation_with_no_platform_at_the_bridge_lets_the_robot_fall_on_closes_the_hints_and_leaves_the_restart()
    {
        // The red platform cannot pull, but two taps on it are the lesson's move all the same.
        var f = Open();
        var lesson = Lesson(f);
        f.Tap(Red);
        f.Runner.Press(Red);
        Assert.True(lesson.finishMove);
        Assert.Equal(0, Logic.c);
        f.Runner.Release(Red);
        Assert.True(lesson.openGate);
        Assert.False(lesson.tutor_OK);
        f.RunUntil(() => lesson.v == 1, "the robot to pass the first hint trigger");
        Assert.False(lesson.tut_platforms!.ActiveSelf);
        Assert.False(lesson.tut_robot!.ActiveSelf);
        Assert.False(f.Controller!.enabled);
        Assert.True(lesson.tutor_off);
        Assert.Contains("Hero Died!!!!", f.Scene.Log.Lines);
        f.RunUntil(() => f.Game.HeroDead, "the robot to fall out of the board");
        f.RunUntil(() => !lesson.gameObject.ActiveSelf, "the window to close");
        Assert.False(f.Controller.enabled);
        Assert.Equal(1, f.Reports("HeroDied"));
        Assert.Equal(0, f.Reports("LevelComplete"));

        // The board is off, but the restart answers, and brings the lesson back from its start.
        var reset = f.Game.ResetButton!;
        Assert.True(reset.ActiveInHierarchy && reset.GetComponent<BoxCollider>()!.enabled);
        f.Tap(At(reset));
        AssertLessonBegunAgain(f);
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_lesson_starts_it_again_and_it_can_be_finished()
    {
        var f = Open();
        f.Tap(Green);
        var first = Lesson(f);
        f.Tap(At(f.Game.ResetButton!));
        AssertLessonBegunAgain(f);
        Assert.True(first.gameObject.IsDestroyed);
        var lesson = Lesson(f);
        Assert.Null(lesson.Selected);
        Assert.Equal(0, lesson.v);

        f.Play(8, 3);
        f.Play(8, 3);
        Assert.Equal(new Vector2(7, 4), f.HeroCell);
        f.Play(7, 4);
        f.RunUntil(() => f.Reports("LevelComplete") == 1, "the level to complete");
    }

    /// <summary>After a restart: the level rebuilt, the robot walking in again, the board off until the window has opened once more.</summary>
    private static void AssertLessonBegunAgain(GameFixture f)
    {
        f.RunUntil(() => f.Scene.Find("GameLevel-1") is { } level && !level.IsDestroyed && f.Sent("Tutorial_1", "StartTutorial") == 2, "the lesson to start again", 600);
        var lesson = Lesson(f);
        Assert.False(f.Controller!.enabled);
        Assert.False(lesson.Screen!.ActiveSelf);
        Assert.True(GateClosed(lesson));
        Assert.InRange(f.Hero!.Position.X, 1f, 2f);
        f.RunUntil(() => f.Playable, "the lesson's window to open again");
        Assert.Equal(new Vector2(7, 7), f.HeroCell);
        Assert.True(lesson.tut_platforms!.ActiveSelf);
        f.Runner.Frame();
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
