using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;
using Tripod.Game.Level;

namespace Tripod.Game.Board;

/// <summary>
/// The board controller: reads taps, keeps the selection, starts pulls, lifts and rotator turns, drives
/// the pieces while they move, and holds the action flags every other part of the game gates on.
/// </summary>
public partial class Logic : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Board;

    // ---------------- action flags, shared by the whole game ----------------

    // One set per thread: a game plays on one thread, and the tools play several levels side by side, each
    // scene on a thread of its own, none of which may see another's robot walking.

    /// <summary>Number of pieces now moving: each pulled piece and each mover step counts one.</summary>
    [ThreadStatic]
    public static int c;
    [ThreadStatic]
    public static bool onHeroMove;
    [ThreadStatic]
    public static bool onHeroFallDown;
    [ThreadStatic]
    public static bool onRotate;
    [ThreadStatic]
    public static bool onHeroLifted;
    [ThreadStatic]
    public static bool onLift;

    /// <summary>The hero's walking direction: 1 right, -1 left; right on a thread that has not set it yet.</summary>
    public static int moveDirection
    {
        get => t_moveDirection ?? 1;
        set => t_moveDirection = value;
    }

    // A thread-static initialiser would run on the first thread only; unset means the default.
    [ThreadStatic]
    private static int? t_moveDirection;

    /// <summary>Numbers the wall blocks as the level editor checks them.</summary>
    [ThreadStatic]
    public static int blockCounter;

    // ---------------- instance data ----------------

    public int PlatformLayer;
    public int HeroLayer;

    /// <summary>The piece under a tap while it is handled; afterwards the hero collider under it, kept for the release.</summary>
    public BoxCollider? tap1;
    public BoxCollider? markerPoint;

    public SceneObject? Selector;
    public SceneObject? Pointer_Right, Pointer_Left, Pointer_Top, Pointer_Bot;
    public SceneObject? Select_Right, Select_Left, Select_Top, Select_Bot;
    public SceneObject? Hero;

    public Vector2 pos;
    public Vector2 LiftPos;

    /// <summary>The last rays from the selected platform: left, up, right, down.</summary>
    public RaycastHit hit1, hit2, hit3, hit4;
    public Vector2 newPos1, newPos2, newPos3, newPos4;
    public Vector2 newMoverPos;
    public SceneObject? MoverToMove;

    /// <summary>True in the game, false in the builder's play test.</summary>
    public bool inGame;

    public bool move1, move2, move3, move4;

    /// <summary>A blocked move's animation plays; taps wait for its end.</summary>
    public bool fakeMove;

    public bool startMover, moveMover;
    public bool hasMover1, hasMover2, hasMover3, hasMover4;
    public bool slideRight, slideLeft, jumpRight, jumpLeft, jumpOnPlace, moveBot, moveTop;
    public bool waitMover;
    public bool fake_move1, fake_move2, fake_move3, fake_move4;

    /// <summary>Moves are in progress and the frame update drives them.</summary>
    public bool movePlatforms;

    public SceneObject? SelectedRotator;
    public SceneObject? SelectedLift;
    public SceneObject? CurrentSelection;

    /// <summary>Speed of moving pieces in units per second.</summary>
    public float speed;

    /// <summary>The hero's starting direction (1 right, -1 left), read from the level.</summary>
    public int Direction = 1;

    public string moverDirection = "";
    public string moverPosition = "";

    public LineRenderer? Line_Right, Line_Top, Line_Left, Line_Bot;

    /// <summary>The mover's pause before its step.</summary>
    public float timer;

    public SceneObject? SoundManager;
    public SceneObject? gameManager;

    public Logic()
    {
        PlatformLayer = Layers.PiecesMask;
        HeroLayer = Layers.HeroBodyMask;
        speed = 0.5f;
    }

    protected override void Awake()
    {
        moveDirection = Direction;
        moverDirection = "";
        moverPosition = "";
        SoundManager = Scene.Find("SoundManager");
        gameManager = Scene.Find("GameManager");
    }

    protected override void Start() => Init();

    /// <summary>Set-up before the first frame, and again when the level builder has rebuilt a level.</summary>
    public void Init()
    {
        if (Scene.FindWithTag("GameLevel")?.GetComponent<GameLevel>() is { } level)
        {
            Direction = level.HeroDirection;
        }
        Selector = Scene.Find("GameManager")?.GetComponent<GameManager>()?.Selector ?? Selector;
        moveDirection = Direction;
        CurrentSelection = null;
        if (Selector?.GetComponent<Selector>() is { } frame)
        {
            Line_Right = frame.Line_Right?.GetComponent<LineRenderer>();
            Line_Top = frame.Line_Top?.GetComponent<LineRenderer>();
            Line_Left = frame.Line_Left?.GetComponent<LineRenderer>();
            Line_Bot = frame.Line_Bot?.GetComponent<LineRenderer>();
            Pointer_Right = frame.Pointer_Right;
            Pointer_Top = frame.Pointer_Top;
            Pointer_Left = frame.Pointer_Left;
            Pointer_Bot = frame.Pointer_Bot;
            Select_Right = frame.Select_Right;
            Select_Left = frame.Select_Left;
            Select_Top = frame.Select_Top;
            Select_Bot = frame.Select_Bot;
        }
        // The builder's play test tags its hero the same way, so one look-up serves both.
        Hero = Scene.FindWithTag("Hero") ?? Hero;
        c = 0;
        speed = 0;
        move1 = move2 = move3 = move4 = false;
        onHeroMove = onHeroFallDown = onRotate = onHeroLifted = false;
        fakeMove = false;
        // Movers queued before a rebuild belong to the old board.
        _moverQueue.Clear();
    }

    /// <summary>Every board input waits while the hero, a lift, a rotator or a piece is busy.</summary>
    public static bool BusyGateOpen => !onHeroMove && !onHeroFallDown && !onRotate && !onLift && c == 0;

    /// <summary>The last frame in which this controller saw the pointer go down or up, whatever its gate made of it: what the undo records.</summary>
    public long PointerFrame { get; private set; } = -1;

    protected override void Update()
    {
        if (Input.PointerDown || Input.PointerUp)
        {
            PointerFrame = Time.FrameCount;
        }
        if (Input.PointerDown)
        {
            TapDown();
        }
        if (Input.PointerUp)
        {
            Release();
        }
        if (onLift)
        {
            LiftRide();
        }
        if (c > 0 && movePlatforms)
        {
            MoveProgress();
        }
        StartPendingMover();
    }

    private void TapDown()
    {
        if (!BusyGateOpen || fakeMove)
        {
            return;
        }
        if (SoundManager?.GetComponent<Audio.SoundManager>() is { } sound)
        {
            sound.s = 0;
        }
        pos = PointerWorld();
        tap1 = Physics.OverlapPoint(pos, PlatformLayer);
        var tapped = tap1?.Object;

        if (tapped != null && tapped.Name == "Platform")
        {
            var platform = tapped.GetComponent<Platform>();
            if (tapped == CurrentSelection)
            {
                if (platform != null && platform.isActive)
                {
                    MovePlatform(tapped);
                    if (c < 1)
                    {
                        Sound("SelectEmptyPlay");
                    }
                    else
                    {
                        movePlatforms = true;
                    }
                }
                SelectorBehaviour?.Select2?.GetComponent<Animator>()?.SetTrigger("Select_Tap");
            }
            else if (platform != null && platform.isActive)
            {
                Sound("SelectEmptyPlay");
                // Off and on again restarts the frame's animation.
                Selector?.SetActive(false);
                Selector?.SetActive(true);
                CurrentSelection = tapped;
                if (Selector != null)
                {
                    var p = tapped.Position;
                    Selector.Position = new Vector3(p.X, p.Y, 0);
                }
                ActivateSelector(tapped);
            }
            else
            {
                Selector?.SetActive(false);
                Sound("BlockedActionPlay");
                CurrentSelection = null;
            }
        }
        else if (InsideBounds(pos))
        {
            Selector?.SetActive(false);
            CurrentSelection = null;
        }

        if (tapped != null && tapped.Name == "Mover")
        {
            Sound("BlockedActionPlay");
        }

        LiftTap(tapped);
        RotatorTap(tapped);

        tap1 = Physics.OverlapPoint(pos, HeroLayer);
    }

    private void RotatorTap(SceneObject? tapped)
    {
        var turn = tapped?.Name switch
        {
            "RotatorRight" => "RotateRight",
            "RotatorLeft" => "RotateLeft",
            _ => null,
        };
        if (turn != null)
        {
            if (SelectedRotator == tapped)
            {
                tapped!.SendMessage(turn);
                return;
            }
            SelectedRotator?.SendMessage("Activate");
            SelectedRotator = tapped;
            tapped!.SendMessage("Activate");
            Sound("SelectPlay");
        }
        else if (SelectedRotator != null && InsideBounds(pos))
        {
            SelectedRotator.SendMessage("Activate");
            SelectedRotator = null;
        }
    }

    private void Release()
    {
        if (!BusyGateOpen)
        {
            return;
        }
        pos = PointerWorld();
        var under = Physics.OverlapPoint(pos, HeroLayer);
        if (under != null && tap1 != null && under == tap1 && !onHeroLifted)
        {
            if (moveDirection == 1)
            {
                Hero?.SendMessage("MoveRight");
            }
            else if (moveDirection == -1)
            {
                Hero?.SendMessage("MoveLeft");
            }
            Sound("RobotStartPlay");
        }
    }

    /// <summary>Taps beyond the board's right column or top row (where the buttons sit) keep the selections.</summary>
    public const float BoundX = 12.5f;
    public const float BoundY = 8.5f;

    private static bool InsideBounds(Vector2 p) => p.X <= BoundX && p.Y <= BoundY;

    private Vector2 PointerWorld()
    {
        var cam = Scene.MainCamera;
        var screen = Input.PointerPosition;
        return cam == null ? screen : cam.ScreenToWorldPoint(screen).XY();
    }

    private Selector? SelectorBehaviour => Selector?.GetComponent<Selector>();

    private void Sound(string message) => SoundManager?.SendMessage(message);

    protected override void OnDestroy()
    {
        c = 0;
        onHeroMove = onHeroFallDown = onRotate = onHeroLifted = onLift = false;
        fakeMove = false;
    }
}
