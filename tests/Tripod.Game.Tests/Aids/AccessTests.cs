/*
 * Plays small boards with each accessibility switch turned on through the pause menu, as a player
 * would do it. Level builds a game from a text board, Flip opens the menu, taps one switch and
 * closes it, and the tests then read sprites, scales and the camera from the scene. The in-memory
 * preferences are shared between two games in one test, which is how a switch is shown to outlast
 * the game it was set in.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Aids;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Aids;

/// <summary>The accessibility switches of the options menu, and what each changes in play.</summary>
public class AccessTests
{
    // A platform that pulls beside one that cannot (it touches a third), a rotator, and the robot.
    private const string Board = """
        .............
        .............
        .............
        .............
        .PP..R.......
        .............
        .............
        ............H
        """;

    /// <summary>
    /// In a board drawn without its walls, cells count from 1 at the bottom left: the R has five
    /// cells to its left and three rows below it, so it is tapped as (6, 4).
    /// </summary>
    private static GameFixture Level(Preferences? prefs = null, string board = Board) =>
        GameFixture.Create(new GameSceneOptions { StartLevel = 30, Levels = [GameFixture.ParseBoard(board, level: 30)], Preferences = prefs });

    /// <summary>Opens the pause menu, taps a switch, closes the menu again.</summary>
    private static void Flip(GameFixture f, string control)
    {
        f.Runner.Key(Key.Escape);
        var menu = f.Scene.Find("SoundMenuInGame")!;
        f.Tap(menu.Find(control)!.Position.XY() + new Vector2(0.8f, 0f));
        f.Runner.Key(Key.Escape);
        // Callers go on to play the board, so the menu must be gone first; the extra frame runs
        // the scene once without it.
        f.RunUntil(() => f.Scene.Find("SoundMenuInGame") == null, "the menu to close");
        f.Runner.Frame();
    }

    private static IEnumerable<SpriteRenderer> Symbols(GameFixture f) =>
        f.Scene.FindBehaviours<ColourSymbol>().Select(s => s.Object.GetComponent<SpriteRenderer>()!);

    [Fact]
    public void Colour_symbols_mark_active_and_inactive_platforms_and_a_rotator_area_once_switched_on_and_are_kept()
    {
        var prefs = Preferences.InMemory();
        var f = Level(prefs);
        Assert.All(Symbols(f), s => Assert.False(s.enabled));
        Flip(f, "ColourSymbols");
        Assert.Equal(1, prefs.GetInt(AccessOptions.SymbolsKey));
        // Both platforms touch: both are inactive, each with its stripes and its cross.
        var shown = Symbols(f).Where(s => s.enabled).Select(s => s.Object.Parent!.Name).ToList();
        Assert.Equal(4, shown.Count(n => n == "PlatformInactive"));
        Assert.DoesNotContain("PlatformActive", shown);
        // The rotator's area, shown by its first tap: free to turn, a tick in its corner.
        f.Play(6, 4);
        Assert.Contains(Symbols(f), s => s.enabled && s.Object.Parent!.Name == "RotatorArea");

        // A new game with the same preferences starts with them on.
        var again = Level(prefs);
        again.Runner.Frame();
        Assert.Contains(Symbols(again), s => s.enabled);
        Flip(again, "ColourSymbols");
        Assert.All(Symbols(again), s => Assert.False(s.enabled));
    }

    [Fact]
    public void Larger_text_and_pointers_scale_every_label_and_the_pointers_of_the_selection_and_the_hint()
    {
        // Here the walls are drawn, so the outer ring is row and column 0 and the P at column 2,
        // four rows above the bottom wall, is cell (2, 4).
        var f = Level(board: """
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.P...R.......#
            #.............#
            #.............#
            #H............#
            #####T#########
            """);
        f.Play(2, 4);
        // The pointer is fetched before the switch is turned, so the check below proves that one
        // already on screen is rescaled, not just those made later.
        var pointer = f.SelectionFrame().Pointer_Right!;
        Assert.Equal(1f, f.Scene.Rendering.TextScale);
        Assert.Equal(Vector3.One, pointer.LocalScale);
        Flip(f, "LargeText");
        Assert.Equal(AccessOptions.LargeTextScale, f.Scene.Rendering.TextScale);
        Assert.Equal(AccessOptions.LargePointerScale, pointer.LocalScale.X);
        var hints = f.Scene.FindBehaviour<HintGiver>()!;
        f.Runner.Key(Key.H);
        // Wait blocks until a running search ends, so the frame cap is not used up while the
        // solver works on another thread.
        f.RunUntil(() => !HintTests.Wait(hints), "a hint");
        Assert.NotNull(hints.Shown);
        Assert.Equal(AccessOptions.LargePointerScale, hints.Pointer!.LocalScale.X);
    }

    [Fact]
    public void With_fewer_flashes_the_restart_darkens_the_screen_at_once_without_shake_bands_or_static_and_clears()
    {
        var f = Level();
        Flip(f, "CalmEffects");
        var glitch = f.Game.Glitch!;
        var cam = f.Scene.MainCamera!.Object;
        // Taken before the restart, as the place the camera must keep in every frame of the
        // effect; any shake would move it.
        var at = cam.Position;
        f.Tap(f.Game.ResetButton!.Position.XY());
        var covers = new List<float>();
        // The loop ends when the effect switches itself off. If 30 frames pass first, the
        // assertion after the loop fails.
        for (var i = 0; i < 30 && glitch.ActiveSelf; i++)
        {
            Assert.Equal(at.XY(), cam.Position.XY());
            Assert.False(glitch.Find("Static")!.ActiveSelf);
            Assert.All(glitch.Children.Where(c => c.Name.StartsWith("Band", StringComparison.Ordinal)), b => Assert.Equal(0f, b.GetComponent<SpriteRenderer>()!.Color.A));
            covers.Add(glitch.Find("CalmCover")!.GetComponent<SpriteRenderer>()!.Color.A);
            f.Runner.Frame();
        }
        Assert.False(glitch.ActiveSelf);
        // This value was read before the loop ran a frame, so the cover must already be opaque
        // when the tap returns, with no fade in.
        Assert.Equal(1f, covers[0]);
        // Zip pairs each value with the next: 1, 0.6, 0.3 gives (1, 0.6) and (0.6, 0.3), and no
        // second may exceed its first.
        Assert.True(covers.Zip(covers.Skip(1)).All(p => p.Second <= p.First), "the cover only clears");
        Assert.True(covers[^1] < 0.2f);
        f.RunUntil(() => f.Playable && f.Idle, "the restarted level");
    }
}
