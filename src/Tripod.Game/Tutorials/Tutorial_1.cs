using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Flow;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The first lesson, on level 1. The robot walks in and waits on the closed gate; the hint window opens,
/// the board becomes active and the player selects a platform and taps it again to pull. Once the board is
/// still the gate opens under the robot, which drops onto the bridge at <see cref="Target"/> if the pull put
/// one there. Passing the hint triggers shows the robot hint, then closes the window; with no bridge the
/// robot falls on, the hints close and the board stays off, and the restart is the way out.
/// </summary>
public class Tutorial_1 : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Flow;

    /// <summary>The cell a platform must fill for the robot to land on when the gate opens.</summary>
    public static readonly Vector2 Target = new(7f, 3f);

    /// <summary>Where the gate's wings come to rest, open: one cell each side of the gate.</summary>
    public const float LeftOpenX = 6f;
    public const float RightOpenX = 8f;

    /// <summary>Units per second of each wing.</summary>
    public const float GateSpeed = 2f;

    /// <summary>Seconds from the robot's arrival at the gate until the lesson may begin.</summary>
    public const float Delay = 2f;

    /// <summary>How fast the window's clock runs while it opens or closes: 8 per second, so half a second from 1 to 5.</summary>
    public const float WindowRate = 8f;

    /// <summary>The hint window's size, closed and open.</summary>
    public static readonly Vector2 ClosedSize = Vector2.One;
    public static readonly Vector2 OpenSize = new(5f, 3f);

    public int PlatformLayer = Layers.PiecesMask;
    public BoxCollider? tap1;
    public Vector2 pos;
    public SceneObject? Hero;
    public SceneObject? Log;
    public SceneObject? Selected;
    public SceneObject? Screen;
    public SceneObject? ScreenBorder;
    public SceneObject? tut_platforms;
    public SceneObject? tut_robot;
    public bool checkTaps;
    public bool openGate;
    public bool finishMove;
    public bool tutor;
    public bool tutor_OK;
    public bool tutor_off;
    public Vector2 newPos;
    public Vector2 newPos2;
    public SceneObject? gate_Left;
    public SceneObject? gate_Right;
    public SceneObject? Block;
    public SpriteRenderer? SR1;
    public SpriteRenderer? SR2;
    public int v;
    public float timer;
    public float x = ClosedSize.X;
    public float y = ClosedSize.Y;
    public float startTimer;
    public bool startTime;

    protected override void Start()
    {
        SR1 = Screen?.GetComponent<SpriteRenderer>();
        SR2 = ScreenBorder?.GetComponent<SpriteRenderer>();
        newPos = new Vector2(LeftOpenX, gate_Left?.Position.Y ?? 0f);
        newPos2 = new Vector2(RightOpenX, gate_Right?.Position.Y ?? 0f);
        Hero = Scene.Find("Hero");
        Log = Scene.Find("Logic");
    }

    public void StartTutorial()
    {
        Log = Scene.FindWithTag("Logic");
        Hero = Scene.FindWithTag("Hero");
        Hero?.SendMessage("MoveRight");
        SetBoard(false);
    }

    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        // The robot's body, come to the gate: it cannot be tapped on until it has dropped through.
        if (other.Object.Name != "Hero")
        {
            return;
        }
        other.enabled = false;
        startTime = true;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (startTime)
        {
            startTimer += dt;
            if (startTimer >= Delay)
            {
                startTime = false;
                checkTaps = true;
            }
        }

        if (tutor_off && x > ClosedSize.X)
        {
            timer += WindowRate * dt;
            SetWindow(Mathf.MoveTowards(OpenSize.X, ClosedSize.X, timer), Mathf.MoveTowards(OpenSize.Y, ClosedSize.Y, timer));
            if (x == ClosedSize.X)
            {
                gameObject.SetActive(false);
                return;
            }
        }

        if (finishMove && Logic.c == 0)
        {
            ConfirmedMove();
        }

        if (checkTaps)
        {
            Lesson(dt);
        }

        if (openGate)
        {
            MoveGate(dt);
        }
    }

    // The pull has ended and the board is still: the gate opens and the robot hops off the holding block.
    private void ConfirmedMove()
    {
        tutor_OK = Physics.OverlapPoint(Target, PlatformLayer) != null;
        openGate = true;
        finishMove = false;
        Scene.Find("SoundManager")?.SendMessage("CloseDoorPlay");
        Block?.SetActive(false);
        // The hop's end clears the flag again; with no robot to hop, nothing would, and the board would stick.
        if ((Hero ?? Scene.FindWithTag("Hero"))?.GetComponent<Hero.Hero>() is { } robot)
        {
            Logic.onHeroMove = true;
            robot.jump2 = true;
            robot.liftDown6 = true;
        }
    }

    private void Lesson(float dt)
    {
        if (tutor && x < OpenSize.X)
        {
            timer += WindowRate * dt;
            SetWindow(Mathf.MoveTowards(ClosedSize.X, OpenSize.X, timer), Mathf.MoveTowards(ClosedSize.Y, OpenSize.Y, timer));
            if (x == OpenSize.X)
            {
                tut_platforms?.SetActive(true);
                SetBoard(true);
                GameManager.useKeyboard = true;
                Scene.Find("GameManager")?.SendMessage("ActivateButtons");
                timer = 0f;
            }
        }

        if (!Logic.onHeroMove && !tutor)
        {
            Screen?.SetActive(true);
            ScreenBorder?.SetActive(true);
            tutor = true;
        }

        if (Input.PointerDown && !Logic.onHeroMove && !Logic.onHeroFallDown && !Logic.onRotate && Logic.c == 0
            && x == OpenSize.X && Scene.Find("SoundMenuInGame") == null)
        {
            Tap();
        }
    }

    // The lesson follows the player's selection the way the board does, and a second tap on the selected
    // platform is the move it waits for.
    private void Tap()
    {
        var cam = Scene.MainCamera;
        pos = cam == null ? Input.PointerPosition : cam.ScreenToWorldPoint(Input.PointerPosition).XY();
        if (pos.X > Logic.BoundX || pos.Y > Logic.BoundY)
        {
            return;
        }
        tap1 = Physics.OverlapPoint(pos, PlatformLayer);
        var hit = tap1?.Object;
        if (hit != null && hit.Name == "Platform" && Selected != null)
        {
            if (hit == Selected)
            {
                if (gameObject.GetComponent<BoxCollider>() is { } own)
                {
                    own.enabled = false;
                }
                checkTaps = false;
                finishMove = true;
            }
            else
            {
                Selected = hit;
            }
        }
        else
        {
            Selected = hit;
        }
    }

    private void MoveGate(float dt)
    {
        var step = GateSpeed * dt;
        if (gate_Left != null)
        {
            var p = gate_Left.Position;
            gate_Left.Position = new Vector3(Mathf.MoveTowards(p.XY(), newPos, step), p.Z);
        }
        if (gate_Right != null)
        {
            var p = gate_Right.Position;
            gate_Right.Position = new Vector3(Mathf.MoveTowards(p.XY(), newPos2, step), p.Z);
        }
        if (gate_Left == null || gate_Left.Position.X == newPos.X)
        {
            openGate = false;
        }
    }

    private void SetWindow(float width, float height)
    {
        x = width;
        y = height;
        var size = new Vector2(x, y);
        if (SR1 != null)
        {
            SR1.Size = size;
        }
        if (SR2 != null)
        {
            SR2.Size = size;
        }
    }

    /// <summary>Counts the robot's passes through the hint triggers: the first shows the robot hint, the next closes the window.</summary>
    public void ShowTutRobot()
    {
        v++;
        if (!tutor_OK)
        {
            tut_platforms?.SetActive(false);
            tut_robot?.SetActive(false);
            SetBoard(false);
            tutor_off = true;
            Scene.Log.Write("Hero Died!!!!");
        }
        else if (v == 1)
        {
            tut_platforms?.SetActive(false);
            tut_robot?.SetActive(true);
        }
        else if (v == 2)
        {
            tut_robot?.SetActive(false);
            tutor_off = true;
        }
    }

    /// <summary>A pull has been confirmed and the lesson is about to open the gate: the board only looks free.</summary>
    public bool HoldsBoard => finishMove;

    private void SetBoard(bool on)
    {
        if ((Log ?? Scene.FindWithTag("Logic"))?.GetComponent<Logic>() is { } logic)
        {
            logic.enabled = on;
        }
    }
}
