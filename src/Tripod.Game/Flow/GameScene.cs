using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Flow;

/// <summary>How the game scene should start.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Start straight into this level instead of the main menu.</summary>
    public int? StartLevel { get; init; }

    public Preferences? Preferences { get; init; }
    public ulong Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>
    /// The resource store to build from, made by <see cref="GameContent.CreateResources"/>: tools that make
    /// scene after scene share one, as the game shares its own between levels; none makes a fresh one.
    /// </summary>
    public Resources? Resources { get; init; }

    /// <summary>Extra or replacement levels (tests and tools bring their own boards).</summary>
    public IReadOnlyList<LevelData> Levels { get; init; } = [];

    /// <summary>Levels the game is to be without, as while they were still being made (tests of such a game).</summary>
    public IReadOnlyCollection<int> Without { get; init; } = [];

    /// <summary>The cloud store the progress is mirrored into; none keeps it on this machine only.</summary>
    public ICloudStore? CloudStore { get; init; }

    public IGameServices GameServices { get; init; } = NoGameServices.Instance;
    public IInternetCheck InternetCheck { get; init; } = NoGameServices.Instance;
}

/// <summary>
/// Builds the game scene as authored: camera, sound manager, game controller, the two pairs of in-game
/// buttons, the glitch effect and the main menu; or, with a chosen level, no menu and the level started
/// on the first frame through the same chain a pick in the menu begins.
/// </summary>
public static class GameScene
{
    public static Scene Create(GameSceneOptions options)
    {
        // The board's action flags are static: a scene made after another (the tools, the tests) must not
        // inherit a robot mid-fall from the last one.
        Board.Logic.c = 0;
        Board.Logic.onHeroMove = Board.Logic.onHeroFallDown = Board.Logic.onRotate = Board.Logic.onHeroLifted = Board.Logic.onLift = false;
        var resources = options.Resources ?? GameContent.CreateResources();
        foreach (var level in options.Levels)
        {
            LevelTemplates.Register(resources, level);
        }
        foreach (var number in options.Without)
        {
            LevelTemplates.Unregister(resources, number);
        }
        var scene = new Scene(resources, options.Preferences, options.Seed);
        scene.Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = Views.Menu };
        cam.AddComponent(new Camera { OrthographicSize = 5.5f, Background = Palette.Night });
        cam.AddComponent<Fx.Cam>();
        scene.Add(cam);
        scene.Add(Audio.SoundManagerObject.Build());

        var reset = scene.Spawn(FlowTemplates.ResetButtonPath, FlowTemplates.ResetAt);
        var menu = scene.Spawn(FlowTemplates.MainMenuButtonPath, FlowTemplates.MainMenuAt);
        var reset2 = scene.Spawn(FlowTemplates.ResetButton2Path, FlowTemplates.ResetAt2);
        var menu2 = scene.Spawn(FlowTemplates.MainMenuButton2Path, FlowTemplates.MainMenuAt2);
        var glitchFx = scene.Spawn(FlowTemplates.GlitchPath, default);

        // The controller's scene-set fields are in place before it wakes, as an authored scene has them.
        var gmObject = new SceneObject("GameManager");
        var gm = new GameManager
        {
            ResetButton = reset,
            MainMenuButton = menu,
            ResetButton_2 = reset2,
            MainMenuButton_2 = menu2,
            Glitch = glitchFx,
            Services = options.GameServices,
            Internet = options.InternetCheck,
            Cloud = options.CloudStore,
        };
        gmObject.AddComponent(gm);
        if (options.StartLevel is { } start)
        {
            if (!resources.Has(GameManager.LevelPath + start))
            {
                // Said at start, in the player's words, rather than as a missing resource deep in the first frame.
                throw new InvalidDataException($"there is no level {start}; the game has levels {string.Join(", ", LevelLibrary.Numbers)}");
            }
            gm.Level = start;
            gmObject.AddComponent(new DirectStart { level = start });
        }
        scene.Add(gmObject);
        scene.Add(Aids.PlayerAids.Build());
        // The solution player: F6 points at the piece to tap next (the authors' guide through a level).
        scene.Add(Tools.SolverKeys.Build());
        if (options.StartLevel == null)
        {
            scene.Spawn(Ui.MenuTemplates.MainMenuPath, Ui.MenuTemplates.MainMenuAt).Name = "MainMenu";
        }
        return scene;
    }
}
