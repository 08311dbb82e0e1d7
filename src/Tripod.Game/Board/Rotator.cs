using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Board;

/// <summary>
/// A rotator turns the 3 x 3 cells around itself by a quarter turn ("RotatorRight" clockwise, "RotatorLeft"
/// counter-clockwise), carrying the pieces and the robot on them. The first tap shows its area, green when
/// it can turn and red when a fixed piece forbids it; the next tap turns it.
/// </summary>
public partial class Rotator : Behaviour
{
    /// <summary>The robot turns along when it is this close to the rotator: on one of the eight cells.</summary>
    public const float HeroReach = 1.7f;

    public int PlatformLayer = Layers.PiecesMask;
    public List<BoxCollider>? rotatorArea;
    public float currentAngle;
    public bool RotatorDisabled;
    public bool rotateRight;
    public bool rotateLeft;
    public bool rotatorActive;
    public bool hasMover;
    public bool setSpriteRotation;
    public float time;
    public float speed = 4f;
    public SceneObject? RotatorArea;
    public SceneObject? RotatorAreaRed;
    public SceneObject? BG;
    public SceneObject? BG_Red;
    public SceneObject? Hero;
    public SceneObject? Mover;
    public Animator? anim;
    public SceneObject? Log;
    public SceneObject? SoundManager;

    /// <summary>Authoring switch; the board never sets it and the turn does not use it.</summary>
    public bool rotateHero;

    private readonly List<BoxCollider> _query = [];

    protected override void Start()
    {
        SoundManager = Scene.Find("SoundManager");
        Hero = Scene.FindWithTag("Hero");
        anim = gameObject.GetComponent<Animator>();
        Log = Scene.FindWithTag("Logic");
    }

    private Logic? Controller => (Log is { IsDestroyed: false } ? Log : Log = Scene.FindWithTag("Logic"))?.GetComponent<Logic>();

    /// <summary>Pieces that can never be turned, so a rotator with one of them around it stays put.</summary>
    public static bool Forbids(SceneObject o) => o.Name is "Block" or "Lift" or "TeleportButton" or "Teleport" or "TeleportActive" or "Laser"
        || o.Tag == "Block";

    /// <summary>Finds the pieces on the eight cells around the rotator; tells how many of them forbid a turn.</summary>
    private int QueryArea()
    {
        var own = gameObject.GetComponent<BoxCollider>();
        if (own != null)
        {
            own.enabled = false;
        }
        var p = gameObject.Position.XY();
        Physics.OverlapArea(p + Vector2.One, p - Vector2.One, PlatformLayer, _query);
        rotatorArea = [.. _query];
        if (own != null)
        {
            own.enabled = true;
        }
        var n = 0;
        foreach (var c in rotatorArea)
        {
            if (Forbids(c.Object) || TurnTakesOffBoard(c.Object.Position.XY()))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Whether the quarter turn would take a piece on this cell off the board: the outside is solid for
    /// pieces, so such a piece forbids the turn. A rotator of another name may turn either way.
    /// </summary>
    public bool TurnTakesOffBoard(Vector2 cell)
    {
        var p = gameObject.Position.XY();
        var offset = cell - p;
        var clockwise = p + new Vector2(offset.Y, -offset.X);
        var counter = p + new Vector2(-offset.Y, offset.X);
        return gameObject.Name switch
        {
            "RotatorRight" => !Level.CellNames.IsOnBoard(clockwise),
            "RotatorLeft" => !Level.CellNames.IsOnBoard(counter),
            _ => !Level.CellNames.IsOnBoard(clockwise) || !Level.CellNames.IsOnBoard(counter),
        };
    }

    /// <summary>Shows the area (green or red) when hidden, hides it when shown.</summary>
    public void Activate()
    {
        if (rotatorActive)
        {
            RotatorArea?.SetActive(false);
            RotatorAreaRed?.SetActive(false);
            BG?.SetActive(false);
            BG_Red?.SetActive(false);
            rotatorActive = false;
            rotatorArea = null;
            return;
        }
        rotatorActive = true;
        Hero = Scene.FindWithTag("Hero");
        ShowLook(QueryArea() == 0);
    }

    /// <summary>Judges the area on the board as it is now, and shows that judgement if the area is shown.</summary>
    public void SetRotator()
    {
        var free = QueryArea() == 0;
        if (rotatorActive)
        {
            ShowLook(free);
        }
        else
        {
            RotatorDisabled = !free;
        }
    }

    // Exactly one of the two looks shows, so a board that changed under a shown area never shows both.
    private void ShowLook(bool free)
    {
        RotatorDisabled = !free;
        RotatorAreaRed?.SetActive(!free);
        BG_Red?.SetActive(!free);
        RotatorArea?.SetActive(free);
        BG?.SetActive(free);
    }

    public void RotateRight() => RequestTurn(clockwise: true);

    public void RotateLeft() => RequestTurn(clockwise: false);

    private void RequestTurn(bool clockwise)
    {
        if (rotateRight || rotateLeft)
        {
            return;
        }
        SetRotator();
        if (RotatorDisabled || !rotatorActive || RotatorArea == null)
        {
            SoundManager?.SendMessage("BlockedActionPlay");
            return;
        }
        LockRotator();
        currentAngle = ((RotatorArea.Rotation % 360f) + 360f) % 360f;
        rotateRight = clockwise;
        rotateLeft = !clockwise;
        Logic.onRotate = true;
        SoundManager?.SendMessage("RotatePlay");
        Scene.FindWithTag("Laser")?.SendMessage("StartLaser");
    }

    public void Check()
    {
    }

    /// <summary>The end of a blocked-move nudge: the board takes taps again.</summary>
    public void FakeMoveFinish()
    {
        if (Controller is { } logic)
        {
            logic.fakeMove = false;
        }
    }
}
