using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>
/// The board controller: reads taps, keeps the selection, starts pulls, lifts and rotator turns, drives
/// the pieces while they move, and holds the action flags every other part of the game gates on.
/// </summary>
public partial class Logic : Behaviour
{
    // ---------------- action flags, shared by the whole game ----------------

    /// <summary>Number of pieces now moving: each pulled piece and each mover step counts one.</summary>
    public static int c;
    public static bool onHeroMove;
    public static bool onHeroFallDown;
    public static bool onRotate;
    public static bool onHeroLifted;
    public static bool onLift;

    /// <summary>The hero's walking direction: 1 right, -1 left.</summary>
    public static int moveDirection = 1;

    /// <summary>Numbers the wall blocks as the level editor checks them.</summary>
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
        PlatformLayer = Content.Layers.PiecesMask;
        HeroLayer = Content.Layers.HeroBodyMask;
        speed = 0.5f;
    }

    protected override void Awake()
    {
    }

    protected override void Start()
    {
    }

    /// <summary>Set-up before the first frame, and again when the level builder has rebuilt a level.</summary>
    public void Init()
    {
    }

    protected override void Update()
    {
    }

    protected override void OnDestroy()
    {
    }
}
