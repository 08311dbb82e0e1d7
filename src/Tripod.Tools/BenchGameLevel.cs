using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Level;

namespace Tripod.Tools;

/// <summary>A real level of the game, built by the game's own scene set-up, idling once its entry has played.</summary>
public sealed class BenchGameLevel : IBenchCase
{
    private Scene? _scene;
    private int _level;

    public string Name => "level";

    public string Description => $"level {_level} of the game as a player starts it, waiting for the first tap";

    public Action Build()
    {
        _level = LevelLibrary.Puzzles.Count > 0 ? LevelLibrary.Puzzles[0] : 1;
        var scene = GameScene.Create(new GameSceneOptions { StartLevel = _level, Preferences = Preferences.InMemory() });
        var runner = new HeadlessRunner(scene);
        // The bench measures frames, not the growing record of sounds a test would read.
        scene.Audio.Recording = false;
        _scene = scene;
        return runner.Frame;
    }

    public IEnumerable<string> Notes()
    {
        if (_scene != null)
        {
            yield return $"scene           {_scene.Objects.Count()} objects, {_scene.Physics.Count} colliders, {_scene.Rendering.Count} renderers";
        }
    }
}
