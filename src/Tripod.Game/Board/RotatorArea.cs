using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Board;

/// <summary>A rotator's area look: while shown, a cross marks each neighbouring cell that can never turn.</summary>
public class RotatorArea : Behaviour
{
    public int PlatformLayer = Layers.PiecesMask;
    public BoxCollider? tap1;
    public SceneObject? X1, X2, X3, X4, X5, X6, X7, X8;

    private IEnumerable<SceneObject?> Marks => [X1, X2, X3, X4, X5, X6, X7, X8];

    protected override void OnEnable()
    {
        foreach (var x in Marks)
        {
            if (x == null)
            {
                continue;
            }
            tap1 = Physics.OverlapPoint(x.Position.XY(), PlatformLayer);
            if (tap1 != null && IsFixed(tap1.Object))
            {
                x.SetActive(true);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var x in Marks)
        {
            x?.SetActive(false);
        }
    }

    /// <summary>Pieces that are part of the board's frame: walls, lifts and lasers.</summary>
    public static bool IsFixed(SceneObject o) => o.Tag == "Block" || o.Name == "Lift" || o.Name == "Laser";
}
