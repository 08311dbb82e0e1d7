/*
 * Decides whether a platform may be pulled by probing four marker points for neighbouring pieces,
 * and shows its green or red art to match. Nothing here polls: Check has to be called again after
 * neighbours move, as a rotator does once it has let its pieces go. The result stays in isActive,
 * which the board's tap handling reads before it selects or pulls the platform.
 */
using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>A movable platform: active (green) when no pullable piece touches it, inactive (red) otherwise.</summary>
public class Platform : Behaviour
{
    public int PlatformLayer = Content.Layers.PiecesMask;

    // The _2 set is the art of the levels above 60.
    public Picture? platform_green, platform_red, platform_BG, platform_green_2, platform_red_2, platform_BG_2;
    public SceneObject? PlatformActive, PlatformInactive, PlatformBG;

    /// <summary>Points inside the neighbour cells that <see cref="Check"/> tests.</summary>
    public SceneObject? Marker1, Marker2, Marker3, Marker4;
    public SceneObject? Logic;
    public bool isActive = true;
    public SceneObject? SoundManager;
    public BoxCollider? markerPoint;
    public Animator? anim;

    protected override void Awake()
    {
        SoundManager = Scene.Find("SoundManager");
        // The pattern also fails when there is no manager, and the platform then keeps the art it
        // has.
        if (Scene.Find("GameManager")?.GetComponent<Flow.GameManager>() is { CurrentLevel: > 60 })
        {
            SetSprite(PlatformActive, platform_green_2);
            SetSprite(PlatformInactive, platform_red_2);
            SetSprite(PlatformBG, platform_BG_2);
        }
    }

    protected override void Start()
    {
        Logic = Scene.FindWithTag("Logic");
        anim = gameObject.GetComponent<Animator>();
    }

    private static void SetSprite(SceneObject? part, Picture? picture)
    {
        // A missing picture leaves the present sprite in place instead of blanking the part.
        if (part?.GetComponent<SpriteRenderer>() is { } sprite && picture != null)
        {
            sprite.Sprite = picture;
        }
    }

    /// <summary>Turns inactive while a pullable piece touches one of its four sides, active otherwise.</summary>
    public void Check()
    {
        // Any check thaws the piece, whatever the markers then find.
        if (gameObject.GetComponent<Flag>() is { freezed: true } flag)
        {
            flag.freezed = false;
        }
        var blocked = false;
        foreach (var marker in new[] { Marker1, Marker2, Marker3, Marker4 })
        {
            if (marker == null)
            {
                continue;
            }
            // The platform's own collider stays on, so the markers must lie outside it, or the
            // platform would find itself and count as blocked.
            markerPoint = Scene.Physics.OverlapPoint(marker.Position.XY(), PlatformLayer);
            if (markerPoint != null && markerPoint.Object.Tag == "Platform")
            {
                blocked = true;
                // One neighbour is enough; markerPoint is left holding the piece that blocked.
                break;
            }
        }
        if (blocked)
        {
            // The sound plays just on a change of state, so repeated checks of an unchanged board
            // stay silent.
            if (isActive)
            {
                SoundManager?.SendMessage("PlatformSwitchPlay");
            }
            isActive = false;
            // Applied even without a change, which brings the art back in line with isActive if
            // the two had drifted apart.
            SetInactive();
        }
        else
        {
            if (!isActive)
            {
                SoundManager?.SendMessage("PlatformSwitchPlay");
            }
            isActive = true;
            SetActive();
        }
    }

    public void SetActive()
    {
        PlatformActive?.SetActive(true);
        PlatformInactive?.SetActive(false);
    }

    public void SetInactive()
    {
        PlatformActive?.SetActive(false);
        PlatformInactive?.SetActive(true);
    }

    /// <summary>Called by the blocked-move animations at their end: the board takes taps again.</summary>
    public void FakeMoveFinish()
    {
        // The lookup by tag covers a call that comes before Start has filled Logic; without a
        // board the call does nothing.
        if ((Logic ?? Scene.FindWithTag("Logic"))?.GetComponent<Logic>() is { } board)
        {
            board.fakeMove = false;
        }
    }
}
