using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Tools;

// The open-cell spread: from the robot's cell, breadth first, through empty cells and platforms.
public partial class Level
{
    /// <summary>The farthest an open cell spreads: it reaches column 0 and row 0, but never column 14 or row 9.</summary>
    public const int SpreadMaxColumn = 13;
    public const int SpreadMaxRow = 8;

    private static readonly Vector2[] Neighbours = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];

    /// <summary>Expands the open cells not yet expanded, pass after pass, until none is left.</summary>
    public void CheckCells()
    {
        // One pass per ring of the flood; a loop rather than a call of itself, so a wide board cannot overflow the stack.
        for (var temp = Scene.FindAllWithTag("TempCell"); temp.Count > 0; temp = Scene.FindAllWithTag("TempCell"))
        {
            GenerateOpenCells(temp);
        }
    }

    public void GenerateOpenCells(List<SceneObject> TempCells)
    {
        foreach (var cell in TempCells)
        {
            var p = cell.Position.XY();
            for (var d = 0; d < Neighbours.Length; d++)
            {
                var q = p + Neighbours[d];
                // A cell under a platform answers the query with the platform; its open cell still counts.
                if (Physics.OverlapPoint(q, OpenCellL) != null)
                {
                    continue;
                }
                var found = Physics.OverlapPoint(q, OpenCellLayer);
                var spawn = found != null ? found.Object.Tag == "Platform" : BoundHolds(p, d);
                if (spawn)
                {
                    Spawn(OpenCell, new Vector3(q, 0), 0f, "OpenCell");
                }
            }
        }
        foreach (var cell in TempCells)
        {
            cell.Tag = "OpenCell";
        }
    }

    // The bounds are taken on the cell that spreads, in the order up, right, down, left.
    private static bool BoundHolds(Vector2 p, int direction) => direction switch
    {
        0 => p.Y < SpreadMaxRow,
        1 => p.X < SpreadMaxColumn,
        2 => p.Y > 0,
        _ => p.X > 0,
    };
}
