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

/// <summary>A placeholder kind: the family it belongs to and its outline.</summary>
public sealed record ZonePlaceholder(string Family, TileShape Shape);

/// <summary>A kind of tile that is joined into runs, and whether its runs go upwards (else to the right).</summary>
public sealed record ZoneRun(string Family, bool Upwards);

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

    /// <summary>
    /// The plain stone inside a wall mass, under a block whose eight neighbours are all solid: no placeholder
    /// stands for it, the fill lays it last, so that the mass reads as solid rock and not as a hole.
    /// </summary>
    public const string Inside = "BlackZoneInside";

    /// <summary>The longest run of like tiles that becomes one tile.</summary>
    public const int LongestRun = 3;

    // Declared before the table built from it.
    /// <summary>The open diagonals of an inner corner, in the order its name spells them.</summary>
    public static readonly IReadOnlyList<string> InnerCornerSets =
    [
        "TL", "TR", "BR", "BL", "TLTR", "TRBR", "BRBL", "TLBL", "TLBR", "TRBL", "TLTRBR", "TRBRBL", "BRBLTL", "BLTLTR", "TLTRBRBL",
    ];

    /// <summary>Every placeholder kind, with its family tag and its outline.</summary>
    // Classes rather than tuples: the builder's tables are read when every scene's resources are made, and
    // collections of tuples would be compiled at run time first.
    public static readonly IReadOnlyDictionary<string, ZonePlaceholder> Placeholders = Build();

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
    public static readonly IReadOnlyList<ZoneRun> Runs =
        [new(GreenTop, false), new(GreenLeft, true), new(GreenRight, true), new(BlackRun, false)];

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
        yield return Inside;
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
        if (name == Inside)
        {
            return new TileShape(false, false, false, false);
        }
        return Placeholders.TryGetValue(name, out var p) ? p.Shape : throw new ArgumentException($"no zone tile is named '{name}'");
    }

    private static Dictionary<string, ZonePlaceholder> Build()
    {
        var d = new Dictionary<string, ZonePlaceholder>(StringComparer.Ordinal)
        {
            [Yellow] = new(Yellow, new TileShape(true, true, true, true)),

            // Top edges: the sky above, the wall below.
            [GreenTop] = new(Green, new TileShape(true, false, false, false)),
            ["GreenZoneTopCornerBoth"] = new(Green, new TileShape(true, false, false, false, Notch.BL | Notch.BR)),
            ["GreenZoneTopCornerRight"] = new(Green, new TileShape(true, false, false, false, Notch.BR)),
            ["GreenZoneTopCornerLeft"] = new(Green, new TileShape(true, false, false, false, Notch.BL)),
            ["GreenZoneRightTop"] = new(Green, new TileShape(true, false, false, true)),
            ["GreenZoneRightTopCorner"] = new(Green, new TileShape(true, false, false, true, Notch.BL)),
            ["GreenZoneLeftTop"] = new(Green, new TileShape(true, false, true, false)),
            ["GreenZoneLeftTopCorner"] = new(Green, new TileShape(true, false, true, false, Notch.BR)),
            ["GreenZoneSingle"] = new(Green, new TileShape(true, false, true, true)),

            // Sides: wall above and below.
            [GreenRight] = new(Green, new TileShape(false, false, false, true)),
            ["GreenZoneRightCornerTop"] = new(Green, new TileShape(false, false, false, true, Notch.TL)),
            ["GreenZoneRightCornerBot"] = new(Green, new TileShape(false, false, false, true, Notch.BL)),
            ["GreenZoneRightCornerBoth"] = new(Green, new TileShape(false, false, false, true, Notch.TL | Notch.BL)),
            [GreenLeft] = new(Green, new TileShape(false, false, true, false)),
            ["GreenZoneLeftCornerTop"] = new(Green, new TileShape(false, false, true, false, Notch.TR)),
            ["GreenZoneLeftCornerBot"] = new(Green, new TileShape(false, false, true, false, Notch.BR)),
            ["GreenZoneLeftCornerBoth"] = new(Green, new TileShape(false, false, true, false, Notch.TR | Notch.BR)),
            [GreenV] = new(Green, new TileShape(false, false, true, true)),

            // Thin strips: open above and below.
            ["GreenZoneSingleRight"] = new(Green, new TileShape(true, true, false, true)),
            ["GreenZoneSingleLeft"] = new(Green, new TileShape(true, true, true, false)),
            [GreenH] = new(Green, new TileShape(true, true, false, false)),

            // Undersides: wall above, open below.
            ["BlackZoneSingle"] = new(Black, new TileShape(false, true, true, true)),
            ["BlackZoneLeftCorner"] = new(Black, new TileShape(false, true, true, false, Notch.TR)),
            ["BlackZoneLeft"] = new(Black, new TileShape(false, true, true, false)),
            ["BlackZoneRightCorner"] = new(Black, new TileShape(false, true, false, true, Notch.TL)),
            ["BlackZoneRight"] = new(Black, new TileShape(false, true, false, true)),
            ["BlackZoneCornerLeft"] = new(Black, new TileShape(false, true, false, false, Notch.TL)),
            ["BlackZoneCornerRight"] = new(Black, new TileShape(false, true, false, false, Notch.TR)),
            ["BlackZoneCornerBoth"] = new(Black, new TileShape(false, true, false, false, Notch.TL | Notch.TR)),
            [BlackRun] = new(Black, new TileShape(false, true, false, false)),
        };
        // Inner corners: solid on all four sides, open on the diagonals the name lists.
        foreach (var set in InnerCornerSets)
        {
            var notches = Notch.None;
            for (var i = 0; i < set.Length; i += 2)
            {
                // Spelled out: a parse by name reflects over the enum, a cost every run's first scene paid.
                notches |= set.Substring(i, 2) switch
                {
                    "TL" => Notch.TL,
                    "TR" => Notch.TR,
                    "BR" => Notch.BR,
                    "BL" => Notch.BL,
                    var other => throw new InvalidOperationException($"no corner '{other}' in '{set}'"),
                };
            }
            d["BlackZoneBlockCorner" + set] = new(Black, new TileShape(false, false, false, false, notches));
        }
        return d;
    }
}
