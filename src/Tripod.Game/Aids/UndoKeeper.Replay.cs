using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;

namespace Tripod.Game.Aids;

// Going to a board of the history: the level is restarted and its events given again, unseen.
public partial class UndoKeeper
{
    private enum Phase
    {
        None,
        Building,
        Playing,
    }

    private Phase _phase;
    private UndoHistory.Point? _goal;
    private int _goalIndex;
    private int _next;
    private Logic? _oldLogic;

    /// <summary>A board is being rebuilt behind the scenes; the screen shows the one before until it is done.</summary>
    public bool Replaying => _phase != Phase.None;

    /// <summary>What went wrong in the last rebuild, if its board came out otherwise than it was kept (never, while the game is the same every time).</summary>
    public string? LastMismatch { get; private set; }

    private void Go()
    {
        var target = history.Target(_pending);
        _pending = 0;
        if (target == history.Current || Game is not { } gm)
        {
            Sound("BlockedActionPlay");
            return;
        }
        _goal = history[target];
        _goalIndex = target;
        _next = 0;
        _oldLogic = _logic;
        _phase = Phase.Building;
        Time.Unseen = true;
        Input.ScriptedPointer = true;
        // As a restart does: no back key and no buttons until the rebuilt level's entry has ended.
        GameManager.useKeyboard = false;
        gm.SetButtonColliders(false);
        gm.ResetLevel(gm.CurrentLevel);
    }

    private void Replay()
    {
        var gm = Game;
        if (gm == null || _goal == null || (_phase == Phase.Playing && Watch.Level == null))
        {
            Finish(false);
            return;
        }
        var ready = Watch.Ready;
        if (_phase == Phase.Building)
        {
            var logic = Watch.Logic;
            if (logic == null || logic == _oldLogic || !ready)
            {
                return;
            }
            _logic = logic;
            _phase = Phase.Playing;
            _sinceLast = 0;
            _restFrames = 1;
        }
        else
        {
            _sinceLast++;
            // As when it was recorded: the frame that sees an event starts the wait for rest afresh.
            _restFrames = ready && _sinceLast > 0 ? _restFrames + 1 : 0;
        }

        if (_next < _goal.Length)
        {
            var e = _goal.Tape[_next];
            if (e.Wait == TapeEvent.AtRest ? ready : _sinceLast + 1 >= e.Wait)
            {
                var at = Scene.MainCamera is { } cam ? cam.WorldToScreenPoint(new System.Numerics.Vector3(e.At, 0f)) : e.At;
                Input.InjectPointer(e.Press, e.Release, at);
                _next++;
                // The event is seen in the next frame: that frame counts as none since it.
                _sinceLast = -1;
            }
            return;
        }
        if (_restFrames >= SettleFrames || RobotLost)
        {
            Finish(true);
        }
    }

    private void Finish(bool reached)
    {
        var goal = _goal!;
        _phase = Phase.None;
        _goal = null;
        Time.Unseen = false;
        Input.ScriptedPointer = false;
        // What the replay set sounding is cut; the board's own sounds go on from here.
        Sound("ResetSound");
        Sound("ButtonPlay2");
        if (!reached)
        {
            Forget();
            return;
        }
        var look = BoardSnapshot.Of(Scene);
        LastMismatch = look == goal.Snapshot ? null : $"undo: the board came out as {look}, kept as {goal.Snapshot}";
        if (LastMismatch != null)
        {
            Scene.Log.Write(LastMismatch);
        }
        history.MoveTo(_goalIndex);
        Version++;
        // Recording goes on from the board reached, on a tape of its own: the boards after it keep theirs.
        _tape = [.. goal.Tape.Take(goal.Length)];
        _entered = true;
        _dirty = false;
        _readyBefore = Watch.Ready;
        _sinceLast = 0;
    }
}
