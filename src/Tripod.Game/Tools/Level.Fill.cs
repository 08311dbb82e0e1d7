using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

// The zone pass: placeholders become final tiles, straight runs of like tiles are joined.
public partial class Level
{
    // The strip scans cover columns 0 to 13 and rows 0 to 8: the last column and row keep their placeholders.
    private const int ScanColumns = 14;
    private const int ScanRows = 9;

    private readonly List<BoxCollider> _touched = [];

    public void Fill()
    {
        HideMainBlocks();
        foreach (var kind in ZoneKinds.Placeholders.Keys)
        {
            zoneTiles[kind] = Scene.Resources.Load("Walls/" + kind);
        }

        foreach (var o in Scene.FindAllWithTag(ZoneKinds.Yellow))
        {
            if (!o.IsDestroyed && o.Name == ZoneKinds.Yellow)
            {
                Replace(o);
            }
        }
        foreach (var o in Scene.FindAllWithTag(ZoneKinds.Green))
        {
            if (!o.IsDestroyed && ZoneKinds.GreenOneForOne.Contains(o.Name))
            {
                Replace(o);
            }
        }
        foreach (var (family, upwards) in ZoneKinds.Runs)
        {
            if (family == ZoneKinds.BlackRun)
            {
                continue;
            }
            var listed = Scene.FindAllWithTag(ZoneKinds.Green);
            for (var n = ZoneKinds.LongestRun; n >= 1; n--)
            {
                foreach (var o in listed)
                {
                    if (!o.IsDestroyed && o.Name == family)
                    {
                        Merge(o, n, family, upwards);
                    }
                }
            }
        }
        ScanStrips(ZoneKinds.GreenH, byRows: true);
        ScanStrips(ZoneKinds.GreenV, byRows: false);

        foreach (var o in Scene.FindAllWithTag(ZoneKinds.Black))
        {
            if (o.IsDestroyed)
            {
                continue;
            }
            if (ZoneKinds.BlackOneForOne.Contains(o.Name))
            {
                Replace(o);
            }
            else if (o.Name == ZoneKinds.BlackRun)
            {
                // All three lengths for this block before the next: the listing order decides the joins.
                for (var n = ZoneKinds.LongestRun; n >= 1 && !o.IsDestroyed; n--)
                {
                    Merge(o, n, ZoneKinds.BlackRun, upwards: false);
                }
            }
        }

        FillInsides();
        FinishBake();
    }

    /// <summary>
    /// The blocks deep inside a wall mass get no placeholder, only their mask: they get the plain stone here,
    /// or the night field would show through them as a pit.
    /// </summary>
    private void FillInsides()
    {
        var inside = Scene.Resources.Load("Walls/" + ZoneKinds.Inside);
        foreach (var b in Scene.FindAllWithTag("Block"))
        {
            if (b.Name == "blue")
            {
                Spawn(inside, Cell(b, 0f), 0f, ZoneKinds.Inside);
            }
        }
    }

    /// <summary>A placeholder becomes the final tile of its own kind and name.</summary>
    private void Replace(SceneObject placeholder)
    {
        Spawn(zoneTiles[placeholder.Name], Cell(placeholder, 0f), 0f, placeholder.Name);
        Scene.DestroyImmediate(placeholder);
    }

    /// <summary>
    /// Joins <paramref name="n"/> like placeholders from this one to the right (or upwards) into one tile named
    /// family + "_" + n, when all n cells hold one; removal is at once, so no later step counts them again.
    /// </summary>
    private bool Merge(SceneObject placeholder, int n, string family, bool upwards)
    {
        var p = placeholder.Position.XY();
        var end = upwards ? p + new Vector2(0, n - 1) : p + new Vector2(n - 1, 0);
        Physics.OverlapArea(p, end, FillZoneLayer, _touched);
        var like = 0;
        foreach (var c in _touched)
        {
            if (c.Object.Name == family)
            {
                like++;
            }
        }
        if (like != n)
        {
            return false;
        }
        Spawn(zoneTiles[family], new Vector3(p, 0), 0f, ZoneKinds.RunName(family, n));
        foreach (var c in _touched.Select(c => c.Object).ToList())
        {
            Scene.DestroyImmediate(c);
        }
        return true;
    }

    // Thin strips are found by scanning the board, row by row for the flat ones and column by column for the upright ones.
    private void ScanStrips(string kind, bool byRows)
    {
        for (var i = 0; i < (byRows ? ScanRows : ScanColumns); i++)
        {
            for (var j = 0; j < (byRows ? ScanColumns : ScanRows); j++)
            {
                var (column, row) = byRows ? (j, i) : (i, j);
                var found = Physics.OverlapPoint(new Vector2(column, row), FillZoneLayer);
                if (found != null && found.Object.Name == kind)
                {
                    Spawn(zoneTiles[kind], new Vector3(column, row, 0), 0f, kind);
                    Scene.DestroyImmediate(found.Object);
                }
            }
        }
    }

    /// <summary>The end of the bake: backdrop cells become plain blocks, the level template object is assembled, shadows laid.</summary>
    private void FinishBake()
    {
        foreach (var o in Scene.FindAllWithTag("OpenCell"))
        {
            Scene.DestroyImmediate(o);
        }
        for (var row = 0; row < CellNames.Rows; row++)
        {
            for (var column = 0; column < CellNames.Columns; column++)
            {
                if (backGrid[CellNames.Index(column, row)] == CellNames.Background)
                {
                    Spawn(Block, new Vector3(column, row, 0), 0f, "Block");
                }
            }
        }
        HideMainBlocks();
        AssembleLevelTemplate();
        AddShadows();
    }
}
