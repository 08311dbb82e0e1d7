/*
 * Lets the board handle its four directions with shared code, where a side number k picks the
 * matching field or edge formula. CastFrom fills the four ray hits around a piece, Hit gives them
 * back by number, and NearEdge and SideDistanceToEdge work out positions and gaps along the side's
 * axis. The ref accessors hand out the fields themselves, so assigning through them changes the
 * controller's state. A number other than 1, 2 or 3 counts as down and raises no error.
 */
using System.Numerics;
using Tripod.Engine;
using HeroBehaviour = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Board;

// The board queries, the per-side fields (1 = left, 2 = up, 3 = right, 4 = down) and the hero's rides.
public partial class Logic
{
    // ---------------- queries ----------------

    /// <summary>Casts the four rays from a piece, with its own collider out of the way.</summary>
    private void CastFrom(SceneObject platform)
    {
        var col = platform.GetComponent<BoxCollider>();
        // Remembered so that a collider which was already off stays off after the casts.
        var wasEnabled = col?.enabled ?? false;
        if (col != null)
        {
            // The rays start inside this collider, which could otherwise be reported as the hit on
            // all four sides.
            col.enabled = false;
        }
        var from = platform.Position.XY();
        hit1 = Physics.Raycast(from, RayDirections[0], float.PositiveInfinity, PlatformLayer);
        hit2 = Physics.Raycast(from, RayDirections[1], float.PositiveInfinity, PlatformLayer);
        hit3 = Physics.Raycast(from, RayDirections[2], float.PositiveInfinity, PlatformLayer);
        hit4 = Physics.Raycast(from, RayDirections[3], float.PositiveInfinity, PlatformLayer);
        if (col != null)
        {
            col.enabled = wasEnabled;
        }
    }

    /// <summary>
    /// A ray that met nothing has no Object, so the pattern gives false without a separate null
    /// check.
    /// </summary>
    private static bool IsPlatformHit(RaycastHit hit) => hit.Object is { Tag: "Platform" };

    /// <summary>
    /// Also overwrites markerPoint, with null when no hero collider lies there; PieceAt leaves that
    /// field alone.
    /// </summary>
    private BoxCollider? HeroAt(Vector2 p) => markerPoint = Physics.OverlapPoint(p, HeroLayer);

    private BoxCollider? PieceAt(Vector2 p) => Physics.OverlapPoint(p, PlatformLayer);

    private static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f;

    /// <summary>
    /// Steps half a cell from centre p back towards the viewer: for a left neighbour (k = 1) at (2,
    /// 3) this is its right edge, (2.5, 3).
    /// </summary>
    private static Vector2 NearEdge(int k, Vector2 p) => k switch
    {
        1 => p + new Vector2(0.5f, 0),
        2 => p - new Vector2(0, 0.5f),
        3 => p - new Vector2(0.5f, 0),
        _ => p + new Vector2(0, 0.5f),
    };

    /// <summary>
    /// Positive when n lies on side k of s. With s = (5, 3) and the left edge point (2.5, 3) it
    /// gives 2.5, measured from the centre of s and not from its rim.
    /// </summary>
    private static float SideDistanceToEdge(int k, Vector2 s, Vector2 n) => k switch
    {
        1 => s.X - n.X,
        2 => n.Y - s.Y,
        3 => n.X - s.X,
        _ => s.Y - n.Y,
    };

    private static void SetDistance(Selector frame, int k, float d)
    {
        switch (k)
        {
            case 1: frame.left_dist = d; break;
            case 2: frame.top_dist = d; break;
            case 3: frame.right_dist = d; break;
            default: frame.bot_dist = d; break;
        }
    }

    /// <summary>
    /// Returns a reference into the controller, so the caller sees the latest cast and not a copy
    /// of it.
    /// </summary>
    private ref RaycastHit Hit(int k)
    {
        switch (k)
        {
            case 1: return ref hit1;
            case 2: return ref hit2;
            case 3: return ref hit3;
            default: return ref hit4;
        }
    }

    private ref Vector2 NewPos(int k)
    {
        switch (k)
        {
            case 1: return ref newPos1;
            case 2: return ref newPos2;
            case 3: return ref newPos3;
            default: return ref newPos4;
        }
    }

    private ref bool Move(int k)
    {
        switch (k)
        {
            case 1: return ref move1;
            case 2: return ref move2;
            case 3: return ref move3;
            default: return ref move4;
        }
    }

    private ref bool HasMover(int k)
    {
        switch (k)
        {
            case 1: return ref hasMover1;
            case 2: return ref hasMover2;
            case 3: return ref hasMover3;
            default: return ref hasMover4;
        }
    }

    private ref bool FakeMoveSide(int k)
    {
        switch (k)
        {
            case 1: return ref fake_move1;
            case 2: return ref fake_move2;
            case 3: return ref fake_move3;
            default: return ref fake_move4;
        }
    }

    /// <summary>
    /// Init takes these renderers from the selector frame, so a side is null when the frame or its
    /// line is absent.
    /// </summary>
    private LineRenderer? Line(int k) => k switch
    {
        1 => Line_Left,
        2 => Line_Top,
        3 => Line_Right,
        _ => Line_Bot,
    };

    private SceneObject? Pointer(int k) => k switch
    {
        1 => Pointer_Left,
        2 => Pointer_Top,
        3 => Pointer_Right,
        _ => Pointer_Bot,
    };

    // ---------------- the hero's side of a ride ----------------

    // The robot plays its own rides (see its ride calls); the board only says which one.
    private HeroBehaviour? HeroBody => Hero?.GetComponent<HeroBehaviour>();

    /// <summary>
    /// Looked up on each use, so it follows Hero when Init finds a new one after a rebuild.
    /// </summary>
    private Animator? HeroAnimator => Hero?.GetComponent<Animator>();
}
