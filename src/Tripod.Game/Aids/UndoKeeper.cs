using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Flow;

namespace Tripod.Game.Aids;

/// <summary>
/// Undo and redo of the board. The game is the same every time it is given the same taps, so a board is its
/// level and the pointer events the board controller saw since the level was last built; this keeps those
/// events for each attempt, and the boards the level came to rest at as points to go back and forth between
/// (a restart is one too). Going to a point rebuilds the level and replays its events in unseen steps, all in
/// the same frame or a few, so no rule of the board needs to run backwards. A request while the board moves
/// waits until it is at rest.
/// </summary>
public partial class UndoKeeper : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    /// <summary>Frames at rest that make a board settled (the robot reports a win in its own next frame).</summary>
    public const int SettleFrames = 2;

    public UndoHistory history = new();

    // The attempt being recorded: its board controller, its events, and the counts that time them.
    private Logic? _logic;
    private int _level = -1;
    private List<TapeEvent> _tape = [];
    private bool _entered;
    private bool _readyBefore;
    private int _restFrames;
    private int _sinceLast;
    private bool _dirty;

    // Steps back (negative) or forth asked for and not yet gone.
    private int _pending;

    /// <summary>The level whose boards are kept, or -1.</summary>
    public int Level => _level;

    /// <summary>Steps asked for that wait for the board to come to rest.</summary>
    public int Pending => _pending;

    /// <summary>There is a board to go back to (or one is asked for).</summary>
    public bool CanUndo => history.Current + _pending > 0 || (_dirty && history.Current >= 0);

    public bool CanRedo => history.Current + _pending < history.Count - 1;

    /// <summary>The board stands at a point of the history: at rest, nothing new since.</summary>
    public bool Settled => _entered && !_dirty && (_restFrames >= SettleFrames || RobotLost);

    /// <summary>
    /// Taps that brought the board from its last start to where it stands: the boards on the way, less any
    /// taken back, and one more for a tap still playing out (the one that wins, say).
    /// </summary>
    public int TapsFromStart
    {
        get
        {
            if (history.Now is not { } now)
            {
                return 0;
            }
            var start = history.Current;
            while (start > 0 && history[start].Length > 0)
            {
                start--;
            }
            return history.Current - start + (_dirty || _tape.Count > now.Length ? 1 : 0);
        }
    }

    private BoardWatch? _watch;

    /// <summary>What the aids know of the level now, looked up once per build.</summary>
    public BoardWatch Watch => _watch ??= new BoardWatch(Scene);

    private GameManager? Game => Watch.Game;

    /// <summary>Counts every change of what the board is known to be: a tap seen, a board kept, a board gone to.</summary>
    public int Version { get; private set; }

    private bool RobotLost => Game is { HeroDead: true };

    /// <summary>Asks to go back one board (Z, the pad's X, the undo button).</summary>
    public void Undo() => Ask(-1);

    /// <summary>Asks to go forth one board again (Y, the pad's Y, the redo button).</summary>
    public void Redo() => Ask(1);

    private void Ask(int steps)
    {
        if (!Allowed())
        {
            return;
        }
        var target = history.Current + _pending + steps;
        var fresh = _dirty && steps < 0 && _pending == 0;
        if (!fresh && (target < 0 || target >= history.Count))
        {
            Sound("BlockedActionPlay");
            return;
        }
        _pending += steps;
    }

    /// <summary>Undo belongs to a level in play: not paused, not won and on its way out, not a scripted scene.</summary>
    public bool Allowed()
    {
        // The game controller is off while the options menu pauses the level; after a win the level on the
        // board is no longer the current one.
        var gm = Game;
        return gm is { CurrentState: "inGame", enabled: true }
            && gm.CurrentLevel is not (0 or GameManager.FinalLevel)
            && Watch.LevelScript is { } level && level.gameLevel == gm.CurrentLevel
            && Time.TimeScale > 0f;
    }

    protected override void Update()
    {
        if (Replaying)
        {
            return;
        }
        if (UndoKeys.UndoPressed(Input))
        {
            Undo();
        }
        else if (UndoKeys.RedoPressed(Input))
        {
            Redo();
        }
    }

    protected override void LateUpdate()
    {
        if (Replaying)
        {
            Replay();
            return;
        }
        Record();
        if (_pending != 0 && Settled)
        {
            Go();
        }
    }

    // ---------------- recording ----------------

    private void Record()
    {
        var gm = Game;
        if (gm is not { CurrentState: "inGame" } || gm.CurrentLevel is 0 or GameManager.FinalLevel)
        {
            Forget();
            return;
        }
        var logic = Watch.Logic;
        if (logic == null)
        {
            return;
        }
        if (logic != _logic)
        {
            // A new board controller: the level was built afresh, for a new level or a restart of this one.
            if (gm.CurrentLevel != _level)
            {
                Forget();
                _level = gm.CurrentLevel;
            }
            _logic = logic;
            _tape = [];
            _entered = false;
            _dirty = false;
            _readyBefore = false;
            _restFrames = 0;
            Version++;
        }
        if (Time.DeltaTime > 0f)
        {
            _sinceLast++;
        }
        var ready = Watch.Ready;
        // Events before the board first came to rest belong to the entry, which a rebuild plays by itself.
        var seen = _entered && logic.PointerFrame == Time.FrameCount;
        if (seen)
        {
            _tape.Add(new TapeEvent(Input.PointerDown, Input.PointerUp, TapeEvent.Place(PointerWorld()), _readyBefore ? TapeEvent.AtRest : _sinceLast));
            _sinceLast = 0;
            _dirty = true;
            Version++;
        }
        // An event begins a new wait for rest: a press and its release are one tap, not two boards, and no
        // board is kept while the pointer is down (a press that lets go of a selection shows at once, but
        // the tap is not over until the release).
        _restFrames = ready && !seen && !Input.PointerHeld ? _restFrames + 1 : 0;
        _readyBefore = ready;
        if (!_entered && ready)
        {
            _entered = true;
            _sinceLast = 0;
            _dirty = true;
        }
        if (_dirty && (_restFrames >= SettleFrames || RobotLost))
        {
            _dirty = false;
            var look = BoardSnapshot.Of(Scene);
            if (history.Now?.Snapshot != look)
            {
                history.Push(new UndoHistory.Point(_tape, _tape.Count, look));
                Version++;
            }
        }
    }

    private void Forget()
    {
        if (_level < 0 && history.Count == 0)
        {
            return;
        }
        Version++;
        history.Clear();
        _level = -1;
        _logic = null;
        _tape = [];
        _entered = false;
        _dirty = false;
        _pending = 0;
    }

    private System.Numerics.Vector2 PointerWorld() =>
        Scene.MainCamera is { } cam ? cam.ScreenToWorldPoint(Input.PointerPosition).XY() : Input.PointerPosition;

    private void Sound(string message) => Scene.Find("SoundManager")?.SendMessage(message);
}
