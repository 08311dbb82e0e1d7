using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

/// <summary>A level is one unit: tearing it down takes everything that was spawned for it, whatever its kind.</summary>
public class LevelOwnershipTests
{
    private const int Restarts = 200;
    private const int Switches = 50;

    /// <summary>The shipped level with the most pieces on its board.</summary>
    private static int Busiest() => LevelLibrary.Numbers.MaxBy(n => LevelLibrary.Load(n).Cells.Count(c => c is not (CellNames.Empty or CellNames.Block)));

    [Fact]
    public void Restarts_and_level_switches_leave_the_scene_exactly_as_the_first_build_left_it()
    {
        var busiest = Busiest();
        var f = GameFixture.FromLevel(busiest);
        f.RunUntilIdle();
        var first = f.Scene.Census();
        Assert.True(first.Objects > 100, $"level {busiest} looks too small to count on: {first}");

        for (var i = 0; i < Restarts; i++)
        {
            f.Tap(At(f.Game.ResetButton!));
            f.RunUntilIdle();
            Assert.Equal(busiest, f.Game.CurrentLevel);
            Assert.True(first == f.Scene.Census(), $"after restart {i + 1}: {f.Scene.Census()} instead of {first}");
        }

        Assert.Equal(Restarts, f.Sent("GameManager", "GlitchComplete"));

        for (var i = 0; i < Switches; i++)
        {
            if (f.Game.CurrentLevel == busiest)
            {
                // Won: the next level follows.
                f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
            }
            else
            {
                // Left for the menu, and the busiest level picked again.
                f.Scene.Find("GameManager")!.SendMessage("ExitToMainMenu");
                f.Scene.Destroy(f.Scene.Find("MainMenu"));
                f.Scene.Find("GameManager")!.GetComponent<LevelStarter>()!.pending = busiest;
            }
            f.RunUntilIdle();
            Assert.Single(f.Scene.FindAllWithTag("GameLevel"));
            if (f.Game.CurrentLevel == busiest)
            {
                Assert.True(first == f.Scene.Census(), $"after switch {i + 1}: {f.Scene.Census()} instead of {first}");
            }
        }
        Assert.Equal(busiest, f.Game.CurrentLevel);
        Assert.Equal(Switches / 2, f.Sent("GameManager", "ExitToMainMenu"));
    }

    [Fact]
    public void Whatever_is_spawned_for_a_level_goes_with_it()
    {
        var f = GameFixture.FromLevel(1);
        var level = f.Scene.Find("GameLevel-1")!;
        // A kind of object the teardown has never heard of, spawned for the level as later features will.
        var stranger = f.Scene.Instantiate(new SceneObject("Stranger") { Tag = "Untagged" }, Vector3.Zero, owner: level);
        Assert.All(f.Scene.Objects.Where(o => o.Parent == null && o.Tag is "Platform" or "Lift" or "Hero" or "Logic"), o => Assert.Same(level, o.Owner));

        f.Tap(At(f.Game.ResetButton!));
        f.RunUntilIdle();
        Assert.True(stranger.IsDestroyed);
        Assert.Null(f.Scene.Find("Stranger"));
    }

    private static Vector2 At(SceneObject o) => new(o.Position.X, o.Position.Y);
}
