/*
 * Classifies the wall blocks of a bake by which of their neighbours are solid, and lays a matching
 * placeholder and mask on each. BlockPasses drives it: Look samples the surroundings,
 * InnerCornerAndUnderside and SidesAndTops choose the kinds, and PutZone and PutMask spawn them
 * from the template tables that Awake loads. It must run before Fill, which swaps the placeholder
 * templates for final tiles and then finds the placeholders by object name to replace or join
 * them.
 */
using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Tools;

// The block passes: each block looks at its eight neighbours and gets at most one placeholder and one mask.
public partial class Level
{
    /// <summary>
    /// All eight values are bools passed by position, so a swapped pair would compile and silently
    /// pick wrong tiles.
    /// </summary>
    private readonly record struct Around(bool U, bool D, bool R, bool L, bool UL, bool UR, bool DL, bool DR)
    {
        public bool AllSolid => U && D && R && L && UL && UR && DL && DR;
    }

    private Around Look(SceneObject block)
    {
        var p = block.Position;
        float x = p.X, y = p.Y;
        // Up is y + 1: for a block at (3, 2), UL samples (2, 3) and DR samples (4, 1).
        return new Around(Solid(x, y + 1), Solid(x, y - 1), Solid(x + 1, y), Solid(x - 1, y),
            Solid(x - 1, y + 1), Solid(x + 1, y + 1), Solid(x - 1, y - 1), Solid(x + 1, y - 1));
    }

    /// <summary>The four passes over the shuffled block list; each test is made afresh when its block's turn comes.</summary>
    private void BlockPasses(List<SceneObject> blocks)
    {
        foreach (var b in blocks)
        {
            if (Look(b).AllSolid)
            {
                PutMask(b, "Center_Mask");
                // FillInsides finds the deep blocks by this name; the tag stays "Block", so the
                // shadow step still lists them.
                b.Name = "blue";
            }
        }
        foreach (var b in blocks)
        {
            var a = Look(b);
            // Diagonals are ignored here: a block that touches others only at its corners still
            // counts as isolated.
            if (!a.U && !a.D && !a.R && !a.L)
            {
                PutZone(b, ZoneKinds.Yellow);
            }
        }
        foreach (var b in blocks)
        {
            InnerCornerAndUnderside(b, Look(b));
        }
        foreach (var b in blocks)
        {
            SidesAndTops(b, Look(b));
        }
    }

    private void InnerCornerAndUnderside(SceneObject b, Around a)
    {
        if (a.U && a.D && a.R && a.L && !(a.UL && a.UR && a.DL && a.DR))
        {
            // Collects the empty diagonals as flags: with only UL and DR empty, open is TL | BR.
            var open = (a.UL ? Notch.None : Notch.TL) | (a.UR ? Notch.None : Notch.TR) | (a.DR ? Notch.None : Notch.BR) | (a.DL ? Notch.None : Notch.BL);
            PutZone(b, InnerCornerName(open));
            PutMask(b, "Center_Mask");
        }
        if (a.U && !a.D)
        {
            // An open side makes this block an end of the underside, and the diagonal above its
            // solid side picks the corner variant. With R solid, L open and UR empty, the result
            // is BlackZoneLeftCorner with BotLeft_Mask. Only a block with both sides and both
            // upper diagonals solid gets the run kind that Fill may join.
            var (zone, mask) = (a.R, a.L) switch
            {
                (false, false) => ("BlackZoneSingle", null),
                (true, false) => (a.UR ? "BlackZoneLeft" : "BlackZoneLeftCorner", "BotLeft_Mask"),
                (false, true) => (a.UL ? "BlackZoneRight" : "BlackZoneRightCorner", "BotRight_Mask"),
                (true, true) => ((a.UR, a.UL) switch
                {
                    (true, false) => "BlackZoneCornerLeft",
                    (false, true) => "BlackZoneCornerRight",
                    (false, false) => "BlackZoneCornerBoth",
                    _ => ZoneKinds.BlackRun,
                }, "Bot_Mask"),
            };
            PutZone(b, zone);
            if (mask != null)
            {
                PutMask(b, mask);
            }
        }
    }

    private void SidesAndTops(SceneObject b, Around a)
    {
        // Both stay null for shapes the earlier passes have handled, such as a block solid on all
        // four sides, so no block gets a second placeholder.
        string? zone = null, mask = null;
        if (a.U && a.D)
        {
            (zone, mask) = (a.R, a.L) switch
            {
                (false, true) => ((a.UL, a.DL) switch
                {
                    (false, false) => "GreenZoneRightCornerBoth",
                    (false, true) => "GreenZoneRightCornerTop",
                    (true, false) => "GreenZoneRightCornerBot",
                    _ => ZoneKinds.GreenRight,
                }, "Right_Mask"),
                (true, false) => ((a.UR, a.DR) switch
                {
                    (false, false) => "GreenZoneLeftCornerBoth",
                    (false, true) => "GreenZoneLeftCornerTop",
                    (true, false) => "GreenZoneLeftCornerBot",
                    _ => ZoneKinds.GreenLeft,
                }, "Left_Mask"),
                (false, false) => (ZoneKinds.GreenV, null),
                _ => (null, null),
            };
        }
        else if (!a.U && a.D)
        {
            (zone, mask) = (a.R, a.L) switch
            {
                (false, true) => (a.DL ? "GreenZoneRightTop" : "GreenZoneRightTopCorner", "TopRight_Mask"),
                (true, false) => (a.DR ? "GreenZoneLeftTop" : "GreenZoneLeftTopCorner", "TopLeft_Mask"),
                (true, true) => ((a.DR, a.DL) switch
                {
                    (false, false) => "GreenZoneTopCornerBoth",
                    (false, true) => "GreenZoneTopCornerRight",
                    (true, false) => "GreenZoneTopCornerLeft",
                    _ => ZoneKinds.GreenTop,
                }, "Top_Mask"),
                _ => ("GreenZoneSingle", null),
            };
        }
        else if (!a.U && !a.D)
        {
            // These one-cell-high strips get no mask; the case with neither side solid already has
            // its yellow placeholder.
            zone = (a.R, a.L) switch
            {
                (false, true) => "GreenZoneSingleRight",
                (true, false) => "GreenZoneSingleLeft",
                (true, true) => ZoneKinds.GreenH,
                _ => null,
            };
        }
        if (zone != null)
        {
            PutZone(b, zone);
        }
        if (mask != null)
        {
            PutMask(b, mask);
        }
    }

    /// <summary>The inner-corner placeholder for a set of open diagonals.</summary>
    public static string InnerCornerName(Notch open)
    {
        foreach (var set in ZoneKinds.InnerCornerSets)
        {
            // The whole set must be equal, so a one-notch shape is not taken for a block with two
            // open diagonals.
            if (ZoneKinds.Placeholders["BlackZoneBlockCorner" + set].Shape.Notches == open)
            {
                return "BlackZoneBlockCorner" + set;
            }
        }
        throw new ArgumentException($"no inner corner has the open diagonals {open}");
    }

    /// <summary>
    /// The object name must remain the kind, because Fill uses it as the key to the final tile.
    /// </summary>
    private void PutZone(SceneObject block, string kind) => Spawn(zoneTiles[kind], Cell(block, 0f), 0f, kind);

    private void PutMask(SceneObject block, string kind) => Spawn(masks[kind], Cell(block, 4f), 0f, kind);

    /// <summary>
    /// Takes the block's x and y but replaces its depth: placeholders and final tiles lie at 0,
    /// masks at 4.
    /// </summary>
    private static Vector3 Cell(SceneObject block, float z)
    {
        var p = block.Position;
        return new Vector3(p.X, p.Y, z);
    }
}
