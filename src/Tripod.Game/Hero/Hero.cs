using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Hero;

/// <summary>
/// The walking robot. It walks by itself cell by cell once tapped, halts at walls and drops, turns on a tap,
/// hops, falls, rides on pieces and completes a level on the exit teleport. Locomotion runs in the frame
/// update, the body (legs, head, hops, rides) in the late frame update, so the body follows the position
/// reached in the same frame.
/// </summary>
public partial class Hero : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Robot;

    // ---- parts of the robot, set by the template ----
    public SceneObject Head = null!;
    public SceneObject Head_Left = null!;
    public SceneObject Head_Right = null!;
    public SceneObject BigBlack = null!;
    public SceneObject SmallBlack = null!;
    public SceneObject DirectionArrowRight = null!;
    public SceneObject DirectionArrowLeft = null!;

    // Probe points, each inside a neighbouring cell of a robot standing on a whole-number position.
    public SceneObject MarkerRight = null!;
    public SceneObject MarkerRightBot = null!;
    public SceneObject MarkerLeft = null!;
    public SceneObject MarkerLeftBot = null!;
    public SceneObject MarkerBot = null!;

    // Legs: feet, foot targets, legs, knees, leg aim points and the hip point.
    public SceneObject RedLeg = null!;
    public SceneObject GreenLeg = null!;
    public SceneObject BlueLeg = null!;
    public SceneObject RedMarker = null!;
    public SceneObject GreenMarker = null!;
    public SceneObject BlueMarker = null!;
    public SceneObject RKnee = null!;
    public SceneObject GKnee = null!;
    public SceneObject BKnee = null!;
    public SceneObject RMarker = null!;
    public SceneObject GMarker = null!;
    public SceneObject BMarker = null!;
    public SceneObject MidMarker = null!;
    public SceneObject RedMarkerCurrent = null!;
    public SceneObject GreenMarkerCurrent = null!;
    public SceneObject BlueMarkerCurrnet = null!;

    // ---- cached on creation ----
    public SceneObject? SoundManager;
    public Animator anim = null!;
    public SpriteRenderer Head_LeftSprite = null!;
    public SpriteRenderer Head_RightSprite = null!;

    // ---- locomotion ----
    public int PlatformLayer = 256;
    public int heroDirection = 1;
    public bool stop;
    public bool moveLeft;
    public bool jump;
    public bool landed;
    public bool flip;
    public float flipTimer;
    public Vector3 newPos;
    public BoxCollider? markerPoint1;
    public BoxCollider? markerPoint2;
    public RaycastHit hit1;
    public int Teleport;
    public bool moveLegs;

    // ---- body ----
    public float HeadPos;
    public float HeadLift;
    public float HeadPos_x;
    public bool checkTime;
    public int index;
    public bool moveRed;
    public bool moveGreen;
    public bool moveBlue;
    public float t;
    public float t1;
    public float t2;
    public Vector3 p1;
    public Vector3 p2;
    public Vector3 p3;
    public Vector3 RedMarkerCurrentPos;
    public Vector3 GreenMarkerCurrentPos;
    public Vector3 BlueMarkerCurrentPos;
    public Vector3 RedMarkerTempPos;
    public Vector3 GreenMarkerTempPos;
    public Vector3 BlueMarkerTempPos;
    public Vector3 RedMarkerStopPos;
    public Vector3 GreenMarkerStopPos;
    public Vector3 BlueMarkerStopPos;
    public bool stopPose;
    public float timer;
    public float timer2;

    // ---- motions: hops, landing bob, rides; the board controller starts several of them directly ----
    public bool jump2;
    public bool jump3;
    public int jumpDirection = 1;
    public bool rotate;
    public bool moved;
    public bool liftDown;
    public bool liftUp;
    public bool liftDown2;
    public bool liftUp2;
    public bool liftDown3;
    public bool liftUp3;
    public bool liftDown4;
    public bool liftUp4;
    public bool liftDown5;
    public bool liftUp5;
    public bool liftDown6;
    public bool liftUp6;
    public bool liftCurrent;

    /// <summary>The hero's own body collider; the board finds taps on the robot with it.</summary>
    private BoxCollider? body;

    // A fall out of the board is reported once; the robot lies below the board afterwards.
    private bool fellOut;

    protected override void Awake()
    {
        SoundManager = Scene.Find("SoundManager");
        Teleport = 0;
        anim = gameObject.GetComponent<Animator>()!;
        anim.SetBool("isWalking", false);
        SetUpBody();
    }

    /// <summary>Caches the parts the body animation moves and stands the robot on its feet.</summary>
    protected void SetUpBody()
    {
        body = gameObject.GetComponent<BoxCollider>();
        Head_LeftSprite = Head_Left.GetComponent<SpriteRenderer>()!;
        Head_RightSprite = Head_Right.GetComponent<SpriteRenderer>()!;
        redThigh = RKnee.Find("Thigh");
        greenThigh = GKnee.Find("Thigh");
        blueThigh = BKnee.Find("Thigh");
        HeadPos = Head.Position.Y - (RedMarker.Position.Y + GreenMarker.Position.Y + BlueMarker.Position.Y) / 3f;
        PlaceHeadAndLegs(0);
    }

    protected override void Start()
    {
        heroDirection = Logic.moveDirection;
        if (Scene.FindWithTag("GameLevel")?.GetComponent<GameLevel>() is { } level)
        {
            heroDirection = level.HeroDirection;
        }
        var right = heroDirection == 1;
        ShowFacing(right);
        // The template shows the right arrow; a robot that starts facing left must not point the wrong way.
        DirectionArrowRight.SetActive(right);
        DirectionArrowLeft.SetActive(!right);
        StartCheck();
    }

    /// <summary>Turns the face and the eyes the way the robot faces, at once.</summary>
    protected void ShowFacing(bool right)
    {
        BigBlack.LocalPosition = new Vector3(right ? PupilBig : -PupilBig, BigBlack.LocalPosition.Y, 0);
        SmallBlack.LocalPosition = new Vector3(right ? PupilSmall : -PupilSmall, SmallBlack.LocalPosition.Y, 0);
        Head_LeftSprite.Color = Head_LeftSprite.Color.WithAlpha(right ? 0 : 1);
        Head_RightSprite.Color = Head_RightSprite.Color.WithAlpha(right ? 1 : 0);
        Head_Left.SetActive(!right);
        Head_Right.SetActive(right);
        // The face turned to next is drawn in front while the faces cross-fade.
        Head_LeftSprite.SortingOrder = right ? 0 : -1;
        Head_RightSprite.SortingOrder = right ? -1 : 0;
    }

    protected virtual void Sound(string message) => SoundManager?.SendMessage(message);

    /// <summary>Whether the piece below is the exit teleport, the active one.</summary>
    protected virtual bool ExitBelow(BoxCollider? c) => c != null && c.Object.Name == "TeleportActive";

    // The action flags the robot raises while it moves and falls; the board and the game wait on them.
    protected virtual bool Moving
    {
        get => Logic.onHeroMove;
        set => Logic.onHeroMove = value;
    }

    protected virtual bool Falling
    {
        get => Logic.onHeroFallDown;
        set => Logic.onHeroFallDown = value;
    }

    /// <summary>A turn has ended facing this way: the board sends its next walk that way.</summary>
    protected virtual void Faced(int direction) => Logic.moveDirection = direction;

    /// <summary>The walking clip's flag: on when a step begins, off when the legs come to rest.</summary>
    protected virtual void Walking(bool on) => anim.SetBool("isWalking", on);

    private BoxCollider? Probe(SceneObject marker) => Physics.OverlapPoint(marker.Position.XY(), PlatformLayer);
}
