using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Board;

/// <summary>
/// A rotator's area look: while shown, a cross marks each neighbouring cell that can never turn, and each
/// piece the turn would take off the board.
/// </summary>
public class RotatorArea : Behaviour
{
    public int PlatformLayer = Layers.PiecesMask;
    public BoxCollider? tap1;
    public SceneObject? X1, X2, X3, X4, X5, X6, X7, X8;

    /// <summary>The crosses, one per neighbouring cell.</summary>
    public IEnumerable<SceneObject> Marks() => new[] { X1, X2, X3, X4, X5, X6, X7, X8 }.OfType<SceneObject>();

    protected override void OnEnable()
    {
        var rotator = gameObject.GetComponentInParent<Rotator>();
        foreach (var x in Marks())
        {
            tap1 = Physics.OverlapPoint(x.Position.XY(), PlatformLayer);
            if (tap1 != null && (IsFixed(tap1.Object) || rotator?.TurnTakesOffBoard(tap1.Object.Position.XY()) == true))
            {
                x.SetActive(true);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var x in Marks())
        {
            x.SetActive(false);
        }
    }

    /// <summary>Pieces that are part of the board's frame: walls, lifts and lasers.</summary>
    public static bool IsFixed(SceneObject o) => o.Tag == "Block" || o.Name == "Lift" || o.Name == "Laser";
}
