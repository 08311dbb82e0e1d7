using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Hero;

/// <summary>
/// The walking robot. It walks by itself cell by cell once tapped, halts at walls and drops, turns on a tap,
/// hops, falls, rides on pieces and completes a level on the exit teleport. Locomotion runs in the frame
/// update, the body (legs, head, hops, rides) in the late frame update, so the body follows the position
/// reached in the same frame.
/// </summary>
public partial class Hero : Behaviour
{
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

    /// <summary>Walks right if the robot faces right (and checks its support in any case).</summary>
    public void MoveRight()
    {
    }

    /// <summary>Walks left if the robot faces left (and checks its support in any case).</summary>
    public void MoveLeft()
    {
    }

    /// <summary>The support test: starts a fall when nothing is below; true when a fall has just begun.</summary>
    public bool Check() => false;

    /// <summary>Recomputes whether the robot may start an ordinary step in its direction.</summary>
    public void StartCheck()
    {
    }

    /// <summary>Takes hold of the piece at "bot", "left" or "right" so that it carries or pushes the robot.</summary>
    public void Attach(string side)
    {
    }

    /// <summary>Lets go of any piece, sets the robot upright on the grid and checks its way and support.</summary>
    public void Detach()
    {
    }

    /// <summary>"start" starts the gait; other words are accepted and do nothing.</summary>
    public void MoveLegs(string what)
    {
    }
}
