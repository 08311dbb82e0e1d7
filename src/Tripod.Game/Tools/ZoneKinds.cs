namespace Tripod.Game.Tools;

/// <summary>Inner corners of a wall tile: the diagonal neighbours that are open while both sides next to them are solid.</summary>
[Flags]
public enum Notch
{
    None = 0,
    TL = 1,
    TR = 2,
    BR = 4,
    BL = 8,
}

/// <summary>The outline of a wall tile: which sides face open space, its inner corners and how many cells it spans.</summary>
public readonly record struct TileShape(bool Up, bool Down, bool Left, bool Right, Notch Notches = Notch.None, int Width = 1, int Height = 1);

/// <summary>
/// The zone tiles of the three families (yellow: a lone block; black: undersides and inner corners; green:
/// top edges, sides and thin strips), the masks that cover the joints inside a wall mass, the joined runs
/// and the shadows, by the names the builder gives them.
/// </summary>
public static class ZoneKinds
{
    public const string Yellow = "YellowZone";
    public const string Green = "GreenZone";
    public const string Black = "BlackZone";

    public const string GreenTop = "GreenZoneTop";
    public const string GreenLeft = "GreenZoneLeft";
    public const string GreenRight = "GreenZoneRight";
    public const string GreenH = "GreenZoneH";
    public const string GreenV = "GreenZoneV";
    public const string BlackRun = "BlackZone";

    /// <summary>The longest run of like tiles that becomes one tile.</summary>
    public const int LongestRun = 3;

    // Declared before the table built from it.
    /// <summary>The open diagonals of an inner corner, in the order its name spells them.</summary>
    public static readonly IReadOnlyList<string> InnerCornerSets =
    [
        "TL", "TR", "BR", "BL", "TLTR", "TRBR", "BRBL", "TLBL", "TLBR", "TRBL", "TLTRBR", "TRBRBL", "BRBLTL", "BLTLTR", "TLTRBRBL",
    ];

    /// <summary>Every placeholder kind, with its family tag and its outline.</summary>
    public static readonly IReadOnlyDictionary<string, (string Family, TileShape Shape)> Placeholders = Build();

    /// <summary>Green kinds that become their final tile one for one.</summary>
    public static readonly IReadOnlyList<string> GreenOneForOne =
    [
        "GreenZoneLeftTop", "GreenZoneRightTop", "GreenZoneSingleLeft", "GreenZoneSingleRight", "GreenZoneSingle",
        "GreenZoneRightCornerTop", "GreenZoneRightTopCorner", "GreenZoneLeftTopCorner", "GreenZoneRightCornerBoth",
        "GreenZoneTopCornerBoth", "GreenZoneTopCornerRight", "GreenZoneTopCornerLeft", "GreenZoneLeftCornerBoth",
        "GreenZoneLeftCornerTop", "GreenZoneRightCornerBot", "GreenZoneLeftCornerBot",
    ];

    /// <summary>Black kinds that become their final tile one for one (every black kind but the plain underside).</summary>
    public static readonly IReadOnlyList<string> BlackOneForOne = [.. Placeholders.Where(p => p.Value.Family == Black && p.Key != BlackRun).Select(p => p.Key)];

    /// <summary>The runs that are joined, with the way they run: to the right or upwards.</summary>
    public static readonly IReadOnlyList<(string Family, bool Upwards)> Runs =
        [(GreenTop, false), (GreenLeft, true), (GreenRight, true), (BlackRun, false)];

    public static readonly IReadOnlyList<string> Masks =
        ["TopLeft_Mask", "TopRight_Mask", "BotLeft_Mask", "BotRight_Mask", "Top_Mask", "Bot_Mask", "Right_Mask", "Left_Mask", "Center_Mask"];

    public static readonly IReadOnlyList<string> Shadows =
    [
        "ShadowAmbient", "ShadowLeft", "ShadowRight", "ShadowLeft2", "ShadowRight2", "ShadowLeft3", "ShadowRight3",
        "ShadowMid", "ShadowSingle", "ShadowSingleInner",
    ];

    /// <summary>The name a joined run of <paramref name="length"/> tiles gets.</summary>
    public static string RunName(string family, int length) => family + "_" + length;

    /// <summary>Every name a final tile can carry: the one-for-one kinds, the thin strips, the yellow block and the runs.</summary>
    public static IEnumerable<string> FinalNames()
    {
        yield return Yellow;
        foreach (var k in GreenOneForOne.Concat(BlackOneForOne))
        {
            yield return k;
        }
        yield return GreenH;
        yield return GreenV;
        foreach (var (family, _) in Runs)
        {
            for (var n = 1; n <= LongestRun; n++)
            {
                yield return RunName(family, n);
            }
        }
    }

    /// <summary>The outline of a final tile by its name; a run spans its length to the right or upwards.</summary>
    public static TileShape ShapeOf(string name)
    {
        foreach (var (family, upwards) in Runs)
        {
            for (var n = 1; n <= LongestRun; n++)
            {
                if (name == RunName(family, n))
                {
                    var one = Placeholders[family].Shape;
                    return upwards ? one with { Height = n } : one with { Width = n };
                }
            }
        }
        return Placeholders.TryGetValue(name, out var p) ? p.Shape : throw new ArgumentException($"no zone tile is named '{name}'");
    }

    private static Dictionary<string, (string, TileShape)> Build()
    {
        var d = new Dictionary<string, (string, TileShape)>(StringComparer.Ordinal)
        {
            [Yellow] = (Yellow, new TileShape(true, true, true, true)),

            // Top edges: the sky above, the wall below.
            [GreenTop] = (Green, new TileShape(true, false, false, false)),
            ["GreenZoneTopCornerBoth"] = (Green, new TileShape(true, false, false, false, Notch.BL | Notch.BR)),
            ["GreenZoneTopCornerRight"] = (Green, new TileShape(true, false, false, false, Notch.BR)),
            ["GreenZoneTopCornerLeft"] = (Green, new TileShape(true, false, false, false, Notch.BL)),
            ["GreenZoneRightTop"] = (Green, new TileShape(true, false, false, true)),
            ["GreenZoneRightTopCorner"] = (Green, new TileShape(true, false, false, true, Notch.BL)),
            ["GreenZoneLeftTop"] = (Green, new TileShape(true, false, true, false)),
            ["GreenZoneLeftTopCorner"] = (Green, new TileShape(true, false, true, false, Notch.BR)),
            ["GreenZoneSingle"] = (Green, new TileShape(true, false, true, true)),

            // Sides: wall above and below.
            [GreenRight] = (Green, new TileShape(false, false, false, true)),
            ["GreenZoneRightCornerTop"] = (Green, new TileShape(false, false, false, true, Notch.TL)),
            ["GreenZoneRightCornerBot"] = (Green, new TileShape(false, false, false, true, Notch.BL)),
            ["GreenZoneRightCornerBoth"] = (Green, new TileShape(false, false, false, true, Notch.TL | Notch.BL)),
            [GreenLeft] = (Green, new TileShape(false, false, true, false)),
            ["GreenZoneLeftCornerTop"] = (Green, new TileShape(false, false, true, false, Notch.TR)),
            ["GreenZoneLeftCornerBot"] = (Green, new TileShape(false, false, true, false, Notch.BR)),
            ["GreenZoneLeftCornerBoth"] = (Green, new TileShape(false, false, true, false, Notch.TR | Notch.BR)),
            [GreenV] = (Green, new TileShape(false, false, true, true)),

            // Thin strips: open above and below.
            ["GreenZoneSingleRight"] = (Green, new TileShape(true, true, false, true)),
            ["GreenZoneSingleLeft"] = (Green, new TileShape(true, true, true, false)),
            [GreenH] = (Green, new TileShape(true, true, false, false)),

            // Undersides: wall above, open below.
            ["BlackZoneSingle"] = (Black, new TileShape(false, true, true, true)),
            ["BlackZoneLeftCorner"] = (Black, new TileShape(false, true, true, false, Notch.TR)),
            ["BlackZoneLeft"] = (Black, new TileShape(false, true, true, false)),
            ["BlackZoneRightCorner"] = (Black, new TileShape(false, true, false, true, Notch.TL)),
            ["BlackZoneRight"] = (Black, new TileShape(false, true, false, true)),
            ["BlackZoneCornerLeft"] = (Black, new TileShape(false, true, false, false, Notch.TL)),
            ["BlackZoneCornerRight"] = (Black, new TileShape(false, true, false, false, Notch.TR)),
            ["BlackZoneCornerBoth"] = (Black, new TileShape(false, true, false, false, Notch.TL | Notch.TR)),
            [BlackRun] = (Black, new TileShape(false, true, false, false)),
        };
        // Inner corners: solid on all four sides, open on the diagonals the name lists.
        foreach (var set in InnerCornerSets)
        {
            var notches = Notch.None;
            for (var i = 0; i < set.Length; i += 2)
            {
                notches |= Enum.Parse<Notch>(set.Substring(i, 2));
            }
            d["BlackZoneBlockCorner" + set] = (Black, new TileShape(false, false, false, false, notches));
        }
        return d;
    }
}
