/*
 * Plays a small fixed board through the game's own scene and input, so that the frames measured
 * have movement in them. Build must run first: it makes the scene and runner that Step relies on,
 * and hands Step back as the action to time. Each Step sets the pointer or restarts the level,
 * runs one frame, then samples what moved. Notes turns those samples into percentages.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;
using Tripod.Game.Level;

namespace Tripod.Tools;

/// <summary>
/// A level in play: the robot walks from wall to wall and platforms are pulled between its walks, with
/// real taps, one frame per step. When the pulls run out the level restarts through the game's own reset.
/// </summary>
public sealed class BenchLevelPlay : IBenchCase
{
    private const int Level = 1;

    private const string Board = """
        title: Bench
        hero: 1 1
        direction: right
        solution:
        legend:
        . =
        # = Block
        P = Platform
        board:
        ###############
        #.............#
        #.............#
        #.............#
        #..P......P...#
        #.............#
        #.............#
        #.............#
        #.............#
        ###############
        """;

    /// <summary>
    /// The left platform of the board. Rows count up from the bottom, so the fifth of ten rows from
    /// the top is y = 9 - 4 = 5.
    /// </summary>
    private static readonly Vector2 Selected = new(3, 5);
    private const int PullsPerRound = 6;

    private Scene? _scene;
    private HeadlessRunner? _runner;
    private bool _release;
    private Vector2 _tapAt;
    private int _action;
    private int _pulls;
    private long _walking, _moving, _both, _frames, _restarts;

    public string Name => "play";

    public string Description => "a level in play: the robot walking wall to wall and platforms pulled between its walks";

    public Action Build()
    {
        var level = LevelFile.Parse(Board, "bench", Level);
        _scene = GameScene.Create(new GameSceneOptions { StartLevel = Level, Levels = [level], Preferences = Preferences.InMemory() });
        _runner = new HeadlessRunner(_scene);
        _scene.Audio.Recording = false;
        return Step;
    }

    private void Step()
    {
        var scene = _scene!;
        // A tap takes two steps: pressed in one frame, released in the next at the same point. The
        // release goes before the idle check, so a press is let go even if the game has become
        // busy.
        if (_release)
        {
            _release = false;
            scene.Input.SetPointer(false, _runner!.ToScreen(_tapAt));
        }
        else if (Idle(scene) is { } hero)
        {
            Decide(scene, hero);
        }
        _runner!.Frame();
        Count();
    }

    /// <summary>The robot, when the board takes taps; null while anything is busy or the level is not yet playable.</summary>
    private static SceneObject? Idle(Scene scene) => BoardGate.AcceptsTaps(scene) ? scene.Find("Hero") : null;

    private void Decide(Scene scene, SceneObject hero)
    {
        // The counter advances only on idle steps, so a busy board delays the next action and
        // skips none.
        switch (_action++ % 3)
        {
            case 0:
                var p = hero.Position;
                Tap(new Vector2(p.X, p.Y));
                break;
            case 1:
                Tap(Selected);
                break;
            default:
                // Counts 0 to 5 tap; the seventh visit finds 6 and restarts instead. It returns
                // without a tap, leaving no release pending, and the next idle step begins again
                // with the robot.
                if (_pulls++ == PullsPerRound)
                {
                    _pulls = 0;
                    _restarts++;
                    var gm = scene.Find("GameManager")!.GetComponent<GameManager>()!;
                    gm.ResetLevel(gm.CurrentLevel);
                    return;
                }
                Tap(Selected);
                break;
        }
    }

    private void Tap(Vector2 world)
    {
        _tapAt = world;
        _release = true;
        _scene!.Input.SetPointer(true, _runner!.ToScreen(world));
    }

    private void Count()
    {
        _frames++;
        var walking = Logic.onHeroMove;
        var moving = Logic.c > 0;
        _walking += walking ? 1 : 0;
        _moving += moving ? 1 : 0;
        _both += walking && moving ? 1 : 0;
    }

    public IEnumerable<string> Notes()
    {
        // No frames means no notes, which also keeps the divisions below from dividing by zero.
        if (_frames > 0)
        {
            yield return $"robot moving    {100.0 * _walking / _frames:0}% of frames; pieces moving {100.0 * _moving / _frames:0}%; both {100.0 * _both / _frames:0}%";
            yield return $"restarts        {_restarts} (rebuilding a level allocates, and so do a few frames that handle a tap)";
        }
    }
}
