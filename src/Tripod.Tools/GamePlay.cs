using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Solving;

namespace Tripod.Tools;

/// <summary>
/// One level played in the headless game, a tap at a time, each tap waited out until the board is at rest
/// again (or the robot has won or died), so its state can be read and held against the solver's rules.
/// The game's board flags are shared by the process: one play at a time.
/// </summary>
public sealed class GamePlay
{
    /// <summary>Frames a tap may keep the board busy before the play gives up.</summary>
    public const int WaitCap = 60 * 60;

    private readonly HeadlessRunner _runner;
    private int _seen;

    private GamePlay(LevelData data)
    {
        Data = data;
        Level = SolverLevel.From(data);
        // A scene dropped in the middle of a lift ride leaves the shared flag set; a new level starts clean.
        Logic.onLift = false;
        Scene = GameScene.Create(new GameSceneOptions { StartLevel = data.Number, Levels = [data], Preferences = Preferences.InMemory() });
        Scene.RecordMessages = true;
        Scene.Audio.Recording = false;
        _runner = new HeadlessRunner(Scene);
        _runner.Run(2);
        // Playable two frames running: the board controller sets itself up in the frame after it is switched on.
        var still = 0;
        for (var frames = 0; still < 2; frames++)
        {
            if (frames > WaitCap)
            {
                throw new InvalidOperationException($"level {data.Number} never became playable: {BoardGate.Describe(Scene)}");
            }
            _runner.Frame();
            still = BoardGate.Ready(Scene) ? still + 1 : 0;
        }
    }

    public LevelData Data { get; }
    public SolverLevel Level { get; }
    public Scene Scene { get; }

    public static GamePlay Start(LevelData data) => new(data);

    /// <summary>Taps a cell and waits: the outcome, or null when the board stayed busy past the cap.</summary>
    public TapOutcome? Tap(int x, int y)
    {
        _runner.Tap(new Vector2(x, y));
        TapOutcome? end = null;
        var frames = 0;
        // At rest two frames running: the robot reports reaching the exit in its own next frame, even when
        // the board has nothing left to move.
        var still = 0;
        while ((end ??= Ended()) == null && still < 2 && frames++ < WaitCap)
        {
            _runner.Frame();
            still = BoardGate.Ready(Scene) ? still + 1 : 0;
        }
        return end ?? (still >= 2 ? TapOutcome.Rest : null);
    }

    /// <summary>The board as it stands, read as the solver sees it.</summary>
    public BoardState Read() => SceneReader.Read(Level, Scene);

    public string Flags => BoardGate.Describe(Scene);

    // The game controller hears of a win or a death; the message log only grows, so each entry is read once.
    private TapOutcome? Ended()
    {
        for (; _seen < Scene.MessageLog.Count; _seen++)
        {
            var (target, op, _) = Scene.MessageLog[_seen];
            if (target.Name != "GameManager")
            {
                continue;
            }
            if (op == "LevelComplete")
            {
                return TapOutcome.Won;
            }
            if (op == "HeroDied")
            {
                return TapOutcome.Died;
            }
        }
        return null;
    }
}
