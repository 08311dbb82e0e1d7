using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;
using Tripod.Game.Hero;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.HeroTests;

public class Hero1Tests
{
    private static Hero1 Other(GameFixture f) => f.Scene.Find("Hero1")!.GetComponent<Hero1>()!;

    /// <summary>The other robot without its wanderer: the test says when it walks.</summary>
    private static Hero1 Still(GameFixture f)
    {
        var robot = Other(f);
        robot.Object.GetComponent<Wanderer>()!.enabled = false;
        return robot;
    }

    private static bool AtRest(Hero1 r) => !(r.IsMoving || r.IsFalling || r.moveLeft || r.flip || r.landed || r.jump);

    // Everything either robot could have said to the game or the sound manager.
    private static int Said(GameFixture f) =>
        f.Scene.MessageLog.Count(m => m.Target.Name is "GameManager" or "SoundManager" && m.Operation != "SetDefaultVolume");

    private const string Floor = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.H...........#
        #############T#
        """;

    [Fact]
    public void The_other_robot_walks_onto_the_exit_teleport_and_keeps_standing_there_saying_nothing_while_the_board_stays_free()
    {
        var f = GameFixture.FromBoard(Floor, objects: "Hero1 9 1 right");
        var robot = Still(f);
        Assert.NotNull(f.Scene.Find("TeleportActive"));
        var said = Said(f);
        f.Scene.Find("Hero1")!.SendMessage("MoveRight");
        var boardFree = true;
        f.RunUntil(() =>
        {
            boardFree &= Logic.BusyGateOpen;
            return robot.Object.Position.X >= 13 && AtRest(robot) && !robot.moveLegs;
        }, "the other robot at rest on the teleport");
        f.Runner.Run(120);
        Assert.Equal(new Vector3(13, 1, 0), robot.Object.Position);
        Assert.True(boardFree, "the other robot's walk closed the board to the player");
        Assert.Equal(said, Said(f));
        Assert.Equal(1, Logic.moveDirection);
        Assert.Contains("step", f.Scene.Log.Lines);
    }

    [Fact]
    public void The_other_robot_falls_out_of_the_board_lands_below_it_and_stays_there_saying_nothing()
    {
        var f = GameFixture.FromBoard("""
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.............#
            #.H.......#...#
            ######.########
            """, objects: "Hero1 4 1 right");
        var robot = Other(f);
        var said = Said(f);
        var boardFree = true;
        // Left alone it wanders: to the drop, then over it.
        f.RunUntil(() =>
        {
            boardFree &= !Logic.onHeroFallDown && !Logic.onHeroMove;
            return robot.Object.Position.Y < 0 && AtRest(robot);
        }, "the fall out of the board");
        f.Runner.Run(600);
        Assert.Equal(new Vector3(6, -1, 0), robot.Object.Position);
        Assert.True(boardFree, "the other robot's fall raised the board's flags");
        Assert.Equal(said, Said(f));
        Assert.Contains("fall 1", f.Scene.Log.Lines);
        // The player's robot still walks and turns as before.
        f.TapHero();
        f.RunUntilIdle();
        Assert.Equal(new Vector2(5, 1), f.HeroCell);
    }

    [Fact]
    public void A_stop_is_not_lifted_by_a_clear_way_so_the_next_call_to_walk_does_not_walk()
    {
        var f = GameFixture.FromBoard(Floor, objects: "Hero1 9 1 right");
        var robot = Still(f);
        robot.stop = true;
        robot.StartCheck();
        Assert.True(robot.stop);
        Assert.Contains("StartCheck", f.Scene.Log.Lines);
        robot.Object.SendMessage("MoveRight");
        f.Runner.Run(60);
        Assert.Equal(new Vector3(9, 1, 0), robot.Object.Position);

        // A wall ahead stops it, whatever it was.
        robot.stop = false;
        robot.Object.Position = new Vector3(13, 1, 0);
        robot.StartCheck();
        Assert.True(robot.stop);
    }

    [Fact]
    public void The_other_robot_faces_the_way_its_own_field_says_and_wanders_by_itself()
    {
        var f = GameFixture.FromBoard(Floor, objects: "Hero1 9 1 left");
        var robot = Other(f);
        Assert.Equal(-1, robot.heroDirection);
        Assert.True(robot.Head_Left.ActiveSelf);
        Assert.False(robot.Head_Right.ActiveSelf);
        Assert.Equal(1, Logic.moveDirection);
        Assert.NotEqual(Content.Layers.HeroBody, robot.Object.Layer);
        f.RunUntil(() => robot.Object.Position.X <= 1, "the walk to the left wall");
        f.RunUntil(() => robot.heroDirection == 1 && robot.Object.Position.X >= 3, "the turn and the walk back");
    }

    // Up in the corner the old robot paces its shelf behind a plate; the platform along the top row pulls the plate away.
    private const string Shelf = """
        ###############
        #.......P.P...#
        #.........#####
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #H............#
        ############T##
        """;

    [Fact]
    public void The_old_robot_behind_its_plate_is_found_once_the_plate_is_pulled_away_and_not_before()
    {
        var f = GameFixture.FromBoard(Shelf, level: 64, objects: "Hero1 12 8 right\nT800 10 8");
        Assert.Equal(0, f.Scene.Prefs.GetInt("T800"));
        // Pacing behind its plate it never reaches the finder.
        f.Runner.Run(60 * 20);
        Assert.Equal(0, f.Sent("GameManager", "T800"));

        f.Play(8, 8);
        f.Play(8, 8);
        Assert.NotNull(f.PieceAt(9, 8));
        f.RunUntil(() => f.Sent("GameManager", "T800") > 0, "the old robot at the finder");
        Assert.Equal(1, f.Scene.Prefs.GetInt("T800"));
        Assert.InRange(Other(f).Object.Position.X, 9.9f, 10.6f);
    }

    // The shipped hiding place: up on the shelf of level 74, the plate that the platform at 5 8 pulls away
    // opens the drop into its cubby.
    private const int HidingLevel = 74;

    [Theory]
    // Seconds of pacing before the pull: its walk, its rest facing the plate, its turn, its rest facing away.
    [InlineData(0.0)]
    [InlineData(0.6)]
    [InlineData(1.2)]
    [InlineData(1.8)]
    [InlineData(2.4)]
    [InlineData(3.0)]
    [InlineData(3.6)]
    public void The_hidden_robot_hides_in_one_level_of_the_fifth_part_and_freeing_it_in_the_game_reports_the_achievement(double paced)
    {
        var (first, last) = Progress.LevelsOf(5);
        bool Hides(int n) => LevelLibrary.Load(n).Objects.Any(o => o.Kind == ObjectKinds.Hero1);
        Assert.Equal([HidingLevel], LevelLibrary.Numbers.Where(n => n >= first && n <= last && Hides(n)));
        Assert.Contains(LevelLibrary.Load(HidingLevel).Objects, o => o.Kind == ObjectKinds.T800);

        var services = new FakeGameServices { IsAuthenticated = true };
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = HidingLevel, Preferences = Preferences.InMemory(), GameServices = services, InternetCheck = services });
        // Left alone it paces its shelf and is never found.
        f.Runner.Run(60 * 8 + (int)(60 * paced));
        Assert.Equal(0, f.Scene.Prefs.GetInt("T800"));
        Assert.DoesNotContain("global_7", services.Reported);

        // Whatever it was doing when the plate goes, it finds the way down (a robot at rest before a way
        // that has just cleared would stand there for good).
        f.Play(5, 8);
        f.Play(5, 8);
        f.RunUntil(() => f.Scene.Prefs.GetInt("T800") == 1, "the old robot in its cubby", 60 * 10);
        Assert.Contains("global_7", services.Reported);
        // The player's robot has not moved: finding the old one is a secret on the side, not a way out.
        Assert.Equal(new Vector2(12, 7), f.HeroCell);
        Assert.Equal(0, f.Reports("HeroDied"));
    }
}
