using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Aids;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Solving;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Aids;

/// <summary>
/// Undo and redo, played as a player would: taps waited out, then Z and Y. After each undo the board must be
/// exactly the board of before (drawn, and read as the solver reads it, and the robot where it stood to the
/// last fraction), and after each redo the board that followed.
/// </summary>
public class UndoTests
{
    public static TheoryData<string, string, string, string> Cases => new()
    {
        {
            "pulls, a selection and the robot's walk",
            """
            .............
            .....P.......
            .............
            .............
            .P...P...P...
            .............
            .............
            .....P......H
            """, "", "6x4 6x4 9x4 9x4 H"
        },
        {
            "a mover's step after its pull",
            """
            .............
            .............
            .............
            .............
            .P....^......
            .............
            .............
            ............H
            """, "", "2x4 2x4"
        },
        {
            "rotator turns, the robot carried",
            """
            .............
            .............
            .............
            .............
            ....PR.......
            .....P.......
            .............
            H............
            """, "", "6x4 6x4 6x4 H"
        },
        {
            "a lift ride up and the drop when it is switched off",
            """
            .............
            ....I........
            .............
            .............
            ......P..P...
            .............
            .............
            ....H........
            """, "", "5x7 7x4 7x4 5x7"
        },
        {
            "a teleport button pressed on the way",
            """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #....B........#
            #H......#.....#
            ###########T###
            """, "", "H"
        },
        {
            "a fall through the floor",
            """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #....P........#
            #H............#
            ###.###########
            """, "", "5x2 H H"
        },
        {
            "a laser",
            """
            .............
            .............
            .............
            .............
            .............
            .............
            .............
            .H...........
            """, "Laser 6 6 marker 6 1", "H"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Undo_gives_back_each_board_before_and_redo_each_board_after(string what, string board, string objects, string taps)
    {
        var data = GameFixture.ParseBoard(board, level: 30, objects: objects);
        var f = Start(data);
        var looks = new List<string> { Look(f, data) };
        var steps = taps.Split(' ');
        foreach (var tap in steps)
        {
            TapOn(f, tap);
            looks.Add(Look(f, data));
        }
        Assert.True(looks.Distinct().Count() == looks.Count, $"{what}: every tap changes the board:\n{string.Join("\n\n", looks)}");
        var keeper = Keeper(f);
        for (var k = looks.Count - 2; k >= 0; k--)
        {
            Press(f, Key.Z);
            Assert.True(keeper.LastMismatch == null, keeper.LastMismatch);
            Assert.True(looks[k] == Look(f, data), $"{what}: undone to before tap {k + 1}:\n{looks[k]}\n\nbut\n{Look(f, data)}");
        }
        Press(f, Key.Z);
        Assert.Equal(looks[0], Look(f, data));
        for (var k = 1; k < looks.Count; k++)
        {
            Press(f, Key.Y);
            Assert.True(looks[k] == Look(f, data), $"{what}: redone tap {k}:\n{looks[k]}\n\nbut\n{Look(f, data)}");
        }
        // And the board plays on from a board undone to, as from the one first played.
        Press(f, Key.Z);
        TapOn(f, steps[^1]);
        Assert.Equal(looks[^1], Look(f, data));
    }

    [Fact]
    public void A_restart_is_undone_too_and_the_boards_before_it_come_back()
    {
        var data = GameFixture.ParseBoard(Pulls, level: 30);
        var f = Start(data);
        var start = Look(f, data);
        f.TapCell(6, 4);
        f.TapCell(6, 4);
        Settle(f);
        var pulled = Look(f, data);
        var reset = f.Game.ResetButton!.Position;
        f.Tap(new Vector2(reset.X, reset.Y));
        f.RunUntil(() => f.Playable && f.Idle, "the restart");
        Settle(f);
        Assert.Equal(start, Look(f, data));

        Press(f, Key.Z);
        Assert.Equal(pulled, Look(f, data));
        Press(f, Key.Y);
        Assert.Equal(start, Look(f, data));
    }

    [Fact]
    public void After_an_undo_to_a_board_reached_by_a_click_still_held_the_pointer_takes_taps_again()
    {
        // A mouse click lasts a few frames: the selection comes with the press and the board is at rest
        // before the release, so that board is kept with the press alone.
        const int Click = 8;
        var data = GameFixture.ParseBoard(Pulls, level: 30);
        var f = Start(data);
        f.Runner.Hold(new Vector2(6, 4), Click);
        Settle(f);
        var selected = Look(f, data);
        f.Runner.Hold(new Vector2(6, 4), Click);
        Settle(f);
        var pulled = Look(f, data);

        Press(f, Key.Z);
        Assert.Equal(selected, Look(f, data));
        Assert.False(f.Scene.Input.PointerHeld);
        f.Runner.Hold(new Vector2(6, 4), Click);
        Settle(f);
        Assert.Equal(pulled, Look(f, data));
    }

    [Fact]
    public void An_undo_asked_for_while_pieces_move_waits_until_the_board_is_at_rest()
    {
        var data = GameFixture.ParseBoard(Pulls, level: 30);
        var f = Start(data);
        f.TapCell(6, 4);
        Settle(f);
        var selected = Look(f, data);
        f.TapCell(6, 4);
        Assert.False(f.Idle);
        f.Runner.Key(Key.Backspace);
        Assert.Equal(-1, Keeper(f).Pending);
        Settle(f);
        Assert.Equal(selected, Look(f, data));
        // Nothing further back than the start: a refusal, heard.
        Press(f, Key.Z);
        var blocked = f.Sounds("BlockedActionPlay");
        Press(f, Key.Z);
        Press(f, Key.Z);
        Assert.True(f.Sounds("BlockedActionPlay") > blocked);
    }

    [Fact]
    public void Taps_that_change_nothing_are_not_undone_one_by_one()
    {
        var data = GameFixture.ParseBoard(Pulls, level: 30);
        var f = Start(data);
        var start = Look(f, data);
        f.TapCell(6, 4);
        Settle(f);
        // A wall and an empty cell beyond the bounds of deselection, and a press on the robot released
        // elsewhere: the board stays.
        f.TapCell(14, 5);
        f.TapCell(13, 8);
        f.Runner.Press(f.HeroCell);
        f.Runner.Release(new Vector2(13, 8));
        Settle(f);
        Press(f, Key.Z);
        Assert.Equal(start, Look(f, data));
    }

    [Theory]
    [InlineData(3)] // an entry door: the robot walks in again behind the scenes
    [InlineData(27)] // the teleport's arrival
    [InlineData(1)] // the first lesson: its hint window opens again and waits for the pull
    public void A_shipped_level_undoes_its_recorded_solution_back_to_its_start(int level)
    {
        var data = LevelLibrary.Load(level);
        var f = GameFixture.FromLevel(level);
        Settle(f);
        var looks = new List<string> { Look(f, data) };
        var taps = LevelFile.Taps(data.Solution);
        foreach (var (x, y) in taps.Take(taps.Count - 1))
        {
            f.TapCell(x, y);
            Settle(f);
            looks.Add(Look(f, data));
        }
        for (var k = looks.Count - 2; k >= 0; k--)
        {
            Press(f, Key.Z);
            Assert.Equal(looks[k], Look(f, data));
        }
        // Redone all the way, the solution's last tap still wins.
        for (var k = 1; k < looks.Count; k++)
        {
            Press(f, Key.Y);
        }
        Assert.Equal(looks[^1], Look(f, data));
        f.TapCell(taps[^1].X, taps[^1].Y);
        f.RunUntil(() => f.Sent("GameManager", "LevelComplete") > 0, "the win");
    }

    [Fact]
    public void No_frame_of_an_undo_is_seen_and_the_mouse_does_not_reach_the_board_meanwhile()
    {
        var data = GameFixture.ParseBoard(Pulls, level: 30);
        var f = Start(data);
        f.TapCell(6, 4);
        Settle(f);
        f.TapCell(6, 4);
        Settle(f);
        var keeper = Keeper(f);
        f.Scene.Input.SetKey(Key.Z, true);
        f.Scene.Step(HeadlessRunner.Step);
        // The first unseen step has begun the rebuild; the mouse clicks on a platform meanwhile.
        Assert.True(f.Scene.Time.Unseen && keeper.Replaying);
        f.Scene.Input.SetPointer(true, f.Runner.ToScreen(new Vector2(3, 4)));
        var steps = 0;
        while (f.Scene.Time.Unseen && steps++ < 2000)
        {
            f.Scene.Step(HeadlessRunner.Step);
        }
        Assert.False(keeper.Replaying);
        Assert.InRange(steps, 1, 600);
        f.Scene.Input.SetPointer(false, f.Runner.ToScreen(new Vector2(3, 4)));
        f.Scene.Input.SetKey(Key.Z, false);
        Settle(f);
        // Back to the pulling platform selected; the click on the one beside it was never seen.
        Assert.Equal(new Vector3(6, 4, 0), f.Board().CurrentSelection!.Position);
    }

    private const string Pulls = """
        .............
        .....P.......
        .............
        .............
        .P...P...P...
        .............
        .............
        .....P......H
        """;

    private static GameFixture Start(LevelData data)
    {
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = data.Number, Levels = [data] });
        Settle(f);
        return f;
    }

    /// <summary>A tap on a cell ("6x4") or on the robot where it stands ("H"), waited out.</summary>
    private static void TapOn(GameFixture f, string tap)
    {
        if (tap == "H")
        {
            f.TapHero();
        }
        else
        {
            var (x, y) = LevelFile.Taps(tap)[0];
            f.TapCell(x, y);
        }
        Settle(f);
    }

    private static UndoKeeper Keeper(GameFixture f) => f.Scene.FindBehaviour<UndoKeeper>()!;

    /// <summary>Runs until the board is at rest and the undo has taken it in (or the robot is lost).</summary>
    private static void Settle(GameFixture f) =>
        f.RunUntil(() => Keeper(f) is { Settled: true, Replaying: false, Pending: 0 }, "the board to settle");

    private static void Press(GameFixture f, Key key)
    {
        f.Runner.Key(key);
        Settle(f);
    }

    /// <summary>
    /// The board as the tests see it, not as the undo does: drawn as a level file, the robot's exact place,
    /// and, while it lives, everything the solver reads off a board at rest.
    /// </summary>
    private static string Look(GameFixture f, LevelData data)
    {
        var text = f.BoardText();
        if (f.Game.HeroDead)
        {
            // Lost, the robot is on its way out of sight: the board is the pieces and the loss.
            return $"{text.Replace('H', '.')}\nlost";
        }
        var hero = $"robot at {f.Hero!.Position.X:R},{f.Hero.Position.Y:R}";
        var s = SceneReader.Read(SolverLevel.From(data), f.Scene);
        var platforms = string.Join(" ", f.Scene.FindBehaviours<Game.Board.Platform>().Select(p => p.isActive ? "on" : "off"));
        return $"{text}\n{hero} facing {s.Facing} stop {s.Stop} lifted {s.Lifted}\nselected {s.Selected} rotator {s.SelectedRotator} lift {s.LiftOn}"
            + $" teleport {s.TeleportActive} buttons {s.Buttons} first {s.FirstMove}\nplatforms {platforms}";
    }
}
