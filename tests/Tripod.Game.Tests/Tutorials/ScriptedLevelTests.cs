/*
 * Runs levels 0 and 80 without a player's help and checks that their scripts carry them to the end
 * in the right order. Start builds the game at a level; the tests then step single frames to check
 * a condition throughout, or use RunUntil to reach an event. Results are read from counts of
 * messages, sounds and reports, from scene objects found by name and from the stored preferences.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Fx;
using Tripod.Game.Tests.Support;
using Tripod.Game.Tutorials;

namespace Tripod.Game.Tests.Tutorials;

/// <summary>The levels that play by themselves: the introduction (0) and the final scene (80).</summary>
public class ScriptedLevelTests
{
    /// <summary>Frames the whole of level 80 may take, its final scene included (about 40 s of game time).</summary>
    private const int FinaleCap = 60 * 40;

    /// <summary>
    /// Without a store given, the fixture gets a new one in memory, so progress does not pass from
    /// one test to another. A test that needs earlier progress fills a store and hands it in, as
    /// the final scene test does.
    /// </summary>
    private static GameFixture Start(int level, Preferences? prefs = null) =>
        GameFixture.Create(new GameSceneOptions { StartLevel = level, Preferences = prefs ?? Preferences.InMemory() }, playable: false);

    private static int Count(GameFixture f, string target, string operation) => f.Sent(target, operation);

    [Fact]
    public void The_introduction_plays_by_itself_each_walk_from_rest_and_goes_on_to_the_first_lesson()
    {
        var f = Start(0);
        var moves = 0;
        // The cap bounds the introduction too: a script that stalls ends in a failed assertion
        // below instead of an endless loop.
        for (var frame = 0; frame < FinaleCap && f.Scene.Find("GameLevel-1") == null; frame++)
        {
            // The robot is sent on only when it has come to rest from the last walk, hop or fall.
            var rest = f.Hero == null || f.AtRest;
            // Rest is read before the frame, because a Move sent during the frame sets the robot
            // walking and it would look busy afterwards.
            f.Runner.Frame();
            var sent = Count(f, "Tutorial_0", "Move");
            Assert.True(sent == moves || rest, $"move {sent} came while the robot was still busy: {f.Flags}");
            moves = sent;
            // The controller and the buttons are checked only while level 0 stands with no fade
            // over it, which leaves out the change between levels.
            if (f.Scene.Find("GameLevel-0") != null && f.Scene.Find("FadeOut") == null)
            {
                Assert.False(f.Controller!.enabled);
                Assert.False(f.Game.ResetButton!.ActiveSelf || f.Game.MainMenuButton!.ActiveSelf);
            }
        }
        Assert.Equal(3, moves);
        Assert.Equal(1, Count(f, "SoundManager", "IntroPlay"));
        Assert.Equal(1, f.Reports("LevelComplete"));
        Assert.Equal(0, f.Reports("HeroDied"));
        Assert.Null(f.Scene.Find("ProgressScreen"));
        Assert.Equal(1, f.Scene.Prefs.GetInt("Level-0"));
        // Straight on into the lesson, whose robot walks in.
        f.RunUntil(() => f.Sent("Tutorial_1", "StartTutorial") == 1, "the lesson to begin");
        Assert.Equal(1, f.Game.CurrentLevel);
    }

    [Fact]
    public void On_level_80_the_back_key_does_nothing_and_the_buttons_stay_hidden_to_the_end()
    {
        var f = Start(80);
        f.RunUntil(() => f.Sent("Tutorial_80", "StartTutorial") == 1, "the final level to begin");
        var gm = f.Game;
        var buttons = new[] { gm.ResetButton!, gm.MainMenuButton!, gm.ResetButton_2!, gm.MainMenuButton_2! };
        for (var frame = 0; frame < FinaleCap && f.Reports("LevelComplete") == 0; frame++)
        {
            // The presses come on the first pass and then on every 45th, so they reach the script
            // at many stages. The taps go where the buttons would be, to show that hidden buttons
            // do not answer.
            if (frame % 45 == 0)
            {
                f.Runner.Key(Key.Escape);
                f.Runner.Tap(FlowTemplates.ResetAt.XY());
                f.Runner.Tap(FlowTemplates.MainMenuAt.XY());
            }
            f.Runner.Frame();
            Assert.Null(f.Scene.Find("SoundMenuInGame"));
            Assert.All(buttons, b => Assert.False(b.ActiveSelf, $"{b.Name} shows"));
            Assert.False(GameManager.useKeyboard);
            // A time scale of 1 shows that no press has paused the game.
            Assert.Equal(1f, f.Scene.Time.TimeScale);
        }
        Assert.Equal(0, f.Sounds("GlitchPlay"));
        Assert.Equal(1, f.Reports("LevelComplete"));
    }

    [Fact]
    public void The_final_scene_plays_far_from_the_board_and_the_game_ends_at_the_menu_showing_100_percent()
    {
        var prefs = Preferences.InMemory();
        // Levels 0 to 79 count as completed beforehand, so that finishing level 80 brings the menu
        // to the 100% checked at the end.
        for (var l = 0; l < 80; l++)
        {
            prefs.SetInt("Level-" + l, 1);
        }
        var f = Start(80, prefs);
        f.RunUntil(() => f.Scene.FindBehaviour<Tutorial_80>() != null, "the final level to be built");
        var script = f.Scene.FindBehaviour<Tutorial_80>()!;
        var board = f.Scene.MainCamera!;
        var hero = f.Hero!;
        // The second track comes in as the level is built, under the fade.
        f.Runner.Frame();
        Assert.Equal(1, f.Sounds("MusicMixIn"));
        Assert.NotNull(f.Scene.Find("FadeOut"));

        // The robot stands for six seconds of the script's time, then sets off by itself, once.
        f.RunUntil(() => script.timer >= Tutorial_80.WaitSeconds - 0.05f, "the wait");
        // Stopping 0.05 s short of the wait leaves a few frames in which the robot must still be
        // standing at its start.
        Assert.Equal(0, f.Sent("Hero", "MoveRight"));
        Assert.Equal(new Vector2(2, 1), f.HeroCell);
        f.RunUntil(() => f.Sounds("ScanPlay") == 1, "the robot to walk into the scanner");
        Assert.Equal(1, f.Sent("Hero", "MoveRight"));

        f.RunUntil(() => f.Scene.Find("FinalIntro") != null, "the final scene");
        var scene = f.Scene.Find("FinalIntro")!;
        Assert.Equal(Tutorial_80.FinalIntroAt, scene.Position);
        Assert.False(board.enabled);
        // The final scene brings its own camera as a child object. The board's camera is switched
        // off, so the screen camera is now this one; it goes when the scene is destroyed, and the
        // board's camera must be back by then.
        var own = f.Scene.ScreenCamera!;
        Assert.NotSame(board, own);
        Assert.Same(scene, own.Object.Parent);
        Assert.NotNull(own.Object.GetComponent<ChromaticAberration>());
        Assert.Equal(new Vector2(8, 1), f.HeroCell);

        // Far from the board: the robot of the scene walks its road, hexagons light up about it, the fringe grows.
        var traveller = scene.FindDeep("Traveller")!;
        var startX = traveller.Position.X;
        var hexagons = scene.GetComponentsInChildren<Hexagon>();
        Assert.NotEmpty(hexagons);
        var shown = new HashSet<Hexagon>();
        var fringe = 0f;
        var boardSeen = false;
        // The limit is on the scene's frame count, which already includes the frames run before
        // this loop.
        while (f.Scene.Find("FinalIntro") != null && f.Scene.Time.FrameCount < FinaleCap * 2)
        {
            f.Runner.Frame();
            // A set counts a hexagon once however many frames it stays lit.
            shown.UnionWith(hexagons.Where(h => h.Hex!.ActiveSelf && h.Object.ActiveInHierarchy && h.animate));
            // The frame just run may have destroyed the scene along with its camera, so both are
            // checked before the lens is read.
            if (!scene.IsDestroyed && own.Object.GetComponent<ChromaticAberration>() is { } lens)
            {
                fringe = MathF.Max(fringe, lens.BlueX);
                var (min, max) = own.WorldBounds;
                // The board's columns end before x 15 and its rows before y 10. A view whose lower
                // left corner lies beyond either limit cannot show it.
                boardSeen |= min.X < 15f && min.Y < 10f;
            }
        }
        Assert.True(shown.Count >= 3, $"only {shown.Count} hexagons lit up");
        Assert.True(traveller.IsDestroyed);
        Assert.True(fringe > 0.005f, $"the fringe reached only {fringe}");
        Assert.False(boardSeen);
        Assert.Equal(1, f.Sounds("MusicMixIn"));
        Assert.Equal(1, f.Sent("Tutorial_80", "MusicMixOut"));
        Assert.Equal(1, f.Sounds("MusicMixOut"));
        Assert.True(board.enabled);
        Assert.Same(board, f.Scene.ScreenCamera);
        Assert.True(hero.IsDestroyed || hero.ActiveInHierarchy);

        // The chain goes back to the menu, with the game complete.
        f.RunUntil(() => f.Scene.Find("MainMenu") != null && f.Scene.Find("MainMenuFade") == null, "the menu");
        var menu = f.Scene.Find("MainMenu")!.GetComponent<Game.Ui.MainMenu>()!;
        // The percentage is read only after startFill has dropped, since the text is checked for
        // its final value.
        f.RunUntil(() => !menu.startFill, "the bar to fill", 600);
        Assert.Equal("100%", menu.text!.Text);
        Assert.Equal(1, f.Scene.Prefs.GetInt("Show100%"));
        Assert.Equal(1, f.Scene.Prefs.GetInt("Level-80"));
        Assert.Equal(6, f.Scene.Prefs.GetInt("CurrentPart"));
        Assert.Equal(80, f.Scene.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, f.Reports("LevelComplete"));
        Assert.Null(f.Scene.Find("GameLevel-80"));
        Assert.Null(f.Scene.Find("FinalIntro"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(80)]
    public void The_verifier_plays_a_scripted_level_to_its_end_without_a_tap(int level)
    {
        var result = Tripod.Tools.VerifyRun.Run(Game.Level.LevelLibrary.Load(level));
        // The detail text doubles as the failure message, so a run that gets stuck reports where
        // the verifier stopped.
        Assert.True(result.Solved, result.Detail);
        Assert.Equal(0, result.Taps);
        Assert.StartsWith("played by its script to the end", result.Detail);
    }

    [Fact]
    public void The_final_scene_hands_its_points_to_the_tutorial_and_starts_once()
    {
        var f = Start(80);
        f.RunUntil(() => f.Scene.FindBehaviour<Tutorial_80>() != null, "the final level to be built");
        var script = f.Scene.FindBehaviour<Tutorial_80>()!;
        // Calling the method directly skips the robot's walk to the scanner. The second call must
        // not build another FinalIntro.
        script.StartFinalScene();
        script.StartFinalScene();
        f.Runner.Frame();
        Assert.Single(f.Scene.Objects, o => o.Name == "FinalIntro");
        var scene = f.Scene.Find("FinalIntro")!;
        // The messages go to the scene object, yet their effects show in the game's sounds,
        // reports and camera, so the scene passes them on to the level's script.
        scene.SendMessage("MusicOff");
        Assert.Equal(1, f.Sounds("MusicMixOut"));
        scene.SendMessage("FinishLevel");
        Assert.Equal(1, f.Reports("LevelComplete"));
        Assert.True(f.Scene.MainCamera!.enabled);
        // The report and the camera are checked straight after the message, the destruction of the
        // scene only once another frame has run.
        f.Runner.Frame();
        Assert.True(scene.IsDestroyed);
    }
}
