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

        var pick = f.Scene.Resources.Load(EffectTemplates.FadeIn2Path);
        for (var i = 0; i < Switches; i++)
        {
            if (f.Game.CurrentLevel == busiest)
            {
                // Won: the chain goes on to the next level, or back to the menu.
                f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
            }
            else
            {
                // Left for the menu, and the busiest level picked again.
                f.Scene.Find("GameManager")!.SendMessage("ExitToMainMenu");
                LevelPick.Begin(f.Scene, busiest, pick);
            }
            f.RunUntil(() => f.Playable || f.Scene.Find("MainMenu") != null && f.Scene.Find("MainMenuFade") == null && f.Scene.Find("FadeIn") == null, "the next level or the menu");
            if (!f.Playable)
            {
                LevelPick.Begin(f.Scene, busiest, pick);
            }
            f.RunUntil(() => f.Playable, "a level to play");
            f.RunUntilIdle();
            Assert.Single(f.Scene.FindAllWithTag("GameLevel"));
            if (f.Game.CurrentLevel == busiest)
            {
                Assert.True(first == f.Scene.Census(), $"after switch {i + 1}: {f.Scene.Census()} instead of {first}");
            }
        }
        Assert.True(f.Sent("GameManager", "ExitToMainMenu") >= Switches / 2);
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
