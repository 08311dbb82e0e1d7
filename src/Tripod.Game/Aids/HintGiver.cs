using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Solving;

namespace Tripod.Game.Aids;

/// <summary>
/// Hints from the solver: H (the pad's left shoulder, or the hint key of the pause menu) asks where to tap
/// next on a shortest way to the exit from the board as it stands, once it is at rest. The solver searches
/// off the frame; its answer shows as the recorder's pointer ring on the piece to tap, with the taps still
/// to go, or says that no way is left and an undo or a restart is needed. The ring goes when the board
/// changes.
/// </summary>
public class HintGiver : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    /// <summary>Seconds a hint's words stay.</summary>
    public const float Seconds = 4f;

    /// <summary>A hint searches no further than this many boards; a search that gives up says so.</summary>
    public const int MaxStates = 2_000_000;

    public SceneObject? Pointer;
    public AidBanner? banner;
    public UndoKeeper? keeper;

    private bool _asked;
    private Task<Advice>? _search;
    private int _askedOn;
    private int _shownOn;

    /// <summary>The cell the pointer shows, while it shows one.</summary>
    public (int X, int Y)? Shown { get; private set; }

    /// <summary>A hint was asked for and has not been given yet.</summary>
    public bool Thinking => _asked || _search != null;

    /// <summary>The solver's search for the hint asked for, while it runs (a test waits for it).</summary>
    public Task? Searching => _search;

    /// <summary>Asks for a hint: given once the board is at rest.</summary>
    public void ShowHint()
    {
        if (keeper is not { } k || !k.Allowed() && !PausedInLevel())
        {
            return;
        }
        _asked = true;
    }

    // The pause menu's key asks while the menu still stands; the hint is given once it is closed.
    private bool PausedInLevel() => keeper?.Watch.Game is { enabled: false, CurrentState: "inGame" };

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H) || Input.GetButtonDown(PadButton.LeftShoulder))
        {
            ShowHint();
        }
    }

    protected override void LateUpdate()
    {
        if (keeper == null)
        {
            return;
        }
        // The ring goes with the board it was for: at the next tap, an undo, a restart, or the level's end.
        if (Shown != null && (keeper.Version != _shownOn || !keeper.Allowed() && !PausedInLevel()))
        {
            Hide();
        }
        // The ring waits under a pause: the menu stands over the board, and the ring would stand over the menu.
        if (Shown != null && Pointer != null && Pointer.ActiveSelf == PausedInLevel())
        {
            Pointer.SetActive(!PausedInLevel());
        }
        if (_search is { IsCompleted: true } done)
        {
            _search = null;
            var stillSo = keeper.Version == _askedOn && keeper.Allowed();
            if (stillSo)
            {
                Give(done.IsCompletedSuccessfully ? done.Result : new Advice(AdviceKind.GaveUp));
            }
        }
        if (!_asked || _search != null || !keeper.Allowed() || keeper.Replaying || !keeper.Settled)
        {
            return;
        }
        _asked = false;
        Begin();
    }

    private void Begin()
    {
        if (keeper!.Watch.Game is { HeroDead: true })
        {
            Say("the robot is lost: undo or restart");
            return;
        }
        var data = keeper.Watch.LevelScript?.Data;
        SolverLevel level;
        BoardState state;
        try
        {
            level = SolverLevel.From(data ?? throw new UnsolvableLevelException("no level file"));
            state = SceneReader.Read(level, Scene);
        }
        catch (Exception e) when (e is UnsolvableLevelException or InvalidOperationException)
        {
            Say("no hints for this level");
            return;
        }
        _askedOn = keeper.Version;
        // One core is left to the game, so the frames go on while the solver works.
        var options = new SearchOptions { MaxStates = MaxStates, Threads = Math.Max(1, Environment.ProcessorCount - 1) };
        _search = Task.Run(() => LevelSolver.Advise(level, state, options));
        Say("thinking...");
    }

    private void Give(Advice a)
    {
        switch (a.Kind)
        {
            case AdviceKind.Tap:
                Shown = (a.X, a.Y);
                _shownOn = _askedOn;
                if (Pointer != null)
                {
                    Pointer.Position = new Vector3(a.X, a.Y, Pointer.Position.Z);
                    Pointer.SetActive(true);
                }
                Say(a.TapsLeft == 1 ? "tap here: the robot goes home" : string.Create(CultureInfo.InvariantCulture, $"tap here: {a.TapsLeft} taps to the exit"));
                break;
            case AdviceKind.NoWay:
                Say("no way to the exit from here: undo or restart");
                break;
            default:
                Say("too many ways to look through: no hint this time");
                break;
        }
    }

    private void Hide()
    {
        Shown = null;
        Pointer?.SetActive(false);
    }

    private void Say(string text) => banner?.Show(text, Seconds);

    /// <summary>The hint's pointer: the recorder's ring, over the pieces.</summary>
    public static SceneObject BuildPointer(SceneObject parent)
    {
        var p = parent.AddChild(new SceneObject("HintPointer"));
        p.AddComponent<LargerPointer>();
        // The ring breathes inside its holder, which the larger-pointer switch scales.
        var ring = p.AddChild(new SceneObject("Ring"));
        ring.AddComponent(new SpriteRenderer { Sprite = Tools.EditorArt.Pointer, SortingLayer = Sorting.Overlay });
        var pulse = new AnimationClip("Pulse", 1f, loop: true)
            .Track("", Props.Scale, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.5f, 1.12f), new Keyframe(1f, 1f)) { Smooth = true });
        ring.AddComponent(new Animator { Controller = AnimatorController.Single(pulse), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        p.SetActive(false);
        return p;
    }
}
