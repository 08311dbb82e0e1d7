using System.Numerics;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

/// <summary>Whole levels played through taps, as a player would.</summary>
public class PlayThroughTests
{
    private static void PlaySolution(GameFixture f, int level) => PlayTaps(f, LevelLibrary.Load(level).Solution);

    private static void PlayTaps(GameFixture f, string solution)
    {
        foreach (var (x, y) in LevelFile.Taps(solution))
        {
            f.RunUntilIdle();
            f.TapCell(x, y);
        }
    }

    // A level arrived at by teleport whose robot starts at a brink over a hole in the floor, facing it.
    private const string Brink = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.P.H....P....#
        ###.####T######
        """;

    private const string BrinkSolution = "9x1 9x1 9x1 5x1 5x1";

    [Fact]
    public void Reaching_the_exit_completes_the_level_once_and_the_next_one_begins_playable()
    {
        var f = GameFixture.FromLevel(1);
        PlaySolution(f, 1);
        f.RunUntil(() => f.Scene.Find("GameLevel-2") != null, "the next level to begin");
        f.RunUntil(() => f.Playable, "the robot to walk in and the door to shut");
        Assert.Equal(1, f.Sent("GameManager", "LevelComplete"));
        Assert.Null(f.Scene.Find("GameLevel-1"));
        Assert.Equal(2, f.Game.CurrentLevel);
        // The robot came in by the entry door, which is shut behind it.
        Assert.True(f.Hero!.Position.X >= 1f);
        Assert.False(f.Scene.Find("Door_Start_inGame")!.GetComponent<Door_Start_inGame>()!.enabled);
        Assert.True(f.Controller!.enabled);
        Assert.True(f.Idle);
        // The new level plays: its own solution wins it.
        PlaySolution(f, 2);
        f.RunUntil(() => f.Sent("GameManager", "LevelComplete") == 2, "the second level to complete");
    }

    [Fact]
    public void After_a_fatal_fall_the_restart_gives_a_fresh_level_that_can_still_be_won()
    {
        // The robot starts at a brink over a hole: tapping it hops it into the hole.
        var f = GameFixture.FromBoard(Brink, direction: -1, level: 26, solution: BrinkSolution);
        f.TapHero();
        f.RunUntil(() => f.Game.HeroDead, "the robot to die");
        Assert.True(f.Game.ResetButton!.GetComponent<Engine.BoxCollider>()!.enabled);

        var reset = f.Game.ResetButton.Position;
        f.Tap(new Vector2(reset.X, reset.Y));
        Assert.False(f.Game.HeroDead);
        f.RunUntilIdle();
        Assert.False(f.Game.Glitch!.ActiveSelf);
        Assert.Equal(new Vector2(4, 1), f.HeroCell);
        PlayTaps(f, BrinkSolution);
        f.RunUntil(() => f.Sent("GameManager", "LevelComplete") == 1, "the level to complete");
    }
}
