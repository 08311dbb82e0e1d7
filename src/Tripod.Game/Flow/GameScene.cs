using Tripod.Engine;
using Tripod.Game.Content;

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
}

/// <summary>Builds the game scene as authored: camera, sound manager, game controller and the in-game buttons.</summary>
public static class GameScene
{
    public static Scene Create(GameSceneOptions options)
    {
        var scene = new Scene(GameContent.CreateResources(), options.Preferences, options.Seed);
        scene.Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = new System.Numerics.Vector3(7, 4.5f, -10) };
        cam.AddComponent(new Camera { OrthographicSize = 5.5f, Background = Palette.Night });
        cam.AddComponent<Fx.Cam>();
        scene.Add(cam);
        scene.Add(Audio.SoundManagerObject.Build());
        return scene;
    }
}
