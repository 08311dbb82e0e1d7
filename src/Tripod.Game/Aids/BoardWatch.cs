using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;

namespace Tripod.Game.Aids;

/// <summary>
/// The game controller, the level, its board controller, robot and lesson, looked up once per build of the
/// level rather than every frame: the aids look at them all the time. <see cref="Ready"/> is the board's own
/// gate as <see cref="BoardGate.Ready"/> reads it.
/// </summary>
public sealed class BoardWatch(Scene scene)
{
    private GameManager? _game;
    private SceneObject? _level;
    private SceneObject? _levelScriptOf;
    private Level.GameLevel? _levelScript;
    private Logic? _logic;
    private Hero.Hero? _hero;
    private Tutorials.Tutorial_1? _lesson;
    private Logic? _lessonOf;

    public GameManager? Game
    {
        get
        {
            if (_game == null || _game.Object.IsDestroyed)
            {
                _game = scene.Find("GameManager")?.GetComponent<GameManager>();
            }
            return _game;
        }
    }

    /// <summary>The level being played (the object tagged "GameLevel"), or null between levels.</summary>
    public SceneObject? Level
    {
        get
        {
            if (_level == null || _level.IsDestroyed || !_level.ActiveInHierarchy)
            {
                _level = scene.FindWithTag("GameLevel");
            }
            return _level;
        }
    }

    /// <summary>The level script of <see cref="Level"/>, found once for each level object.</summary>
    public Level.GameLevel? LevelScript
    {
        get
        {
            var level = Level;
            if (!ReferenceEquals(level, _levelScriptOf))
            {
                _levelScriptOf = level;
                _levelScript = level?.GetComponent<Level.GameLevel>();
            }
            return _levelScript;
        }
    }

    /// <summary>The board controller of the level as built now.</summary>
    public Logic? Logic
    {
        get
        {
            if (_logic == null || _logic.Object.IsDestroyed || !_logic.Object.ActiveInHierarchy)
            {
                _logic = scene.Find("Logic")?.GetComponent<Logic>();
                _hero = null;
            }
            return _logic;
        }
    }

    public Hero.Hero? Hero
    {
        get
        {
            if (_hero == null || _hero.Object.IsDestroyed || !_hero.Object.ActiveInHierarchy)
            {
                _hero = scene.Find("Hero")?.GetComponent<Hero.Hero>();
            }
            return _hero;
        }
    }

    /// <summary>The board takes a tap now, as the solution replays and the tests wait for it.</summary>
    public bool Ready
    {
        get
        {
            if (!Logic.BusyGateOpen || Logic is not { enabled: true, fakeMove: false } logic)
            {
                return false;
            }
            // The lesson is part of its level: looked for again only when the level is built again.
            if (_lessonOf != logic)
            {
                _lessonOf = logic;
                _lesson = scene.FindBehaviour<Tutorials.Tutorial_1>();
            }
            if (_lesson is { HoldsBoard: true } && !_lesson.Object.IsDestroyed && _lesson.Object.ActiveInHierarchy)
            {
                return false;
            }
            return RobotAtRest;
        }
    }

    public bool RobotAtRest => Hero is not { } h || !(h.flip || h.landed || h.moveLeft || h.jump);
}
