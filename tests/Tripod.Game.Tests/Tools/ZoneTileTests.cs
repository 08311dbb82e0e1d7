/*
 * Bakes small text boards with BuilderKit and checks how solid cells are dressed: which zone tile
 * and mask a cell gets from its neighbours, how edge cells join into longer tiles, and what ends
 * up under the level object. Boards come from Around, which sets a 3 x 3 pattern round (7, 5),
 * from Pit, which makes a floor of a chosen length between two walls, or from text in the test
 * itself. Text rows run downwards while y runs upwards, so in these ten-row boards row index i
 * lies at y = 9 - i.
 */
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Game.Tests.Tools;

public class ZoneTileTests
{
    /// <summary>A board with a 3 x 3 neighbourhood (rows top to bottom, '#' solid) round the cell (7, 5), all else open.</summary>
    private static string Around(string top, string middle, string bottom)
    {
        // Ten rows of fifteen cells. Index 4 is y 9 - 4 = 5, so the middle argument lands on the
        // row of the tested cell, the top one at y 6 and the bottom one at y 4. The arguments must
        // be three characters long, since seven dots, the pattern and five dots make up the width
        // of 15.
        var rows = Enumerable.Repeat(new string('.', 15), 10).ToArray();
        rows[3] = "......." + top + ".....";
        rows[4] = "......." + middle + ".....";
        rows[5] = "......." + bottom + ".....";
        rows[9] = "H" + rows[9][1..];
        // The window's centre column is 8: shift it so the block under test stands at (7, 5).
        return string.Join("\n", rows.Select(r => r[1..] + "."));
    }

    /// <summary>
    /// The three pattern rows are followed by the expected tile and mask, where null means that
    /// none may be there. Diagonals can decide between two tiles of the same group: with solid
    /// cells above and to the right and open ones below and to the left, an open upper right gives
    /// BlackZoneLeftCorner and a solid one BlackZoneLeft, both with the same mask.
    /// </summary>
    public static TheoryData<string, string, string, string?, string?> Neighbourhoods => new()
    {
        // A block alone, and one deep inside a mass.
        { "...", ".#.", "...", "YellowZone", null },
        { "###", "###", "###", Game.Tools.ZoneKinds.Inside, "Center_Mask" },
        // Inner corners: solid on all four sides, open on the named diagonals.
        { ".##", "###", "###", "BlackZoneBlockCornerTL", "Center_Mask" },
        { "##.", "###", "###", "BlackZoneBlockCornerTR", "Center_Mask" },
        { "###", "###", "##.", "BlackZoneBlockCornerBR", "Center_Mask" },
        { "###", "###", ".##", "BlackZoneBlockCornerBL", "Center_Mask" },
        { ".#.", "###", "###", "BlackZoneBlockCornerTLTR", "Center_Mask" },
        { "##.", "###", "##.", "BlackZoneBlockCornerTRBR", "Center_Mask" },
        { "###", "###", ".#.", "BlackZoneBlockCornerBRBL", "Center_Mask" },
        { ".##", "###", ".##", "BlackZoneBlockCornerTLBL", "Center_Mask" },
        { ".##", "###", "##.", "BlackZoneBlockCornerTLBR", "Center_Mask" },
        { "##.", "###", ".##", "BlackZoneBlockCornerTRBL", "Center_Mask" },
        { ".#.", "###", "##.", "BlackZoneBlockCornerTLTRBR", "Center_Mask" },
        { "##.", "###", ".#.", "BlackZoneBlockCornerTRBRBL", "Center_Mask" },
        { ".##", "###", ".#.", "BlackZoneBlockCornerBRBLTL", "Center_Mask" },
        { ".#.", "###", ".##", "BlackZoneBlockCornerBLTLTR", "Center_Mask" },
        { ".#.", "###", ".#.", "BlackZoneBlockCornerTLTRBRBL", "Center_Mask" },
        // Undersides: solid above, open below.
        { ".#.", ".#.", "...", "BlackZoneSingle", null },
        { ".#.", ".##", "...", "BlackZoneLeftCorner", "BotLeft_Mask" },
        { ".##", ".##", "...", "BlackZoneLeft", "BotLeft_Mask" },
        { ".#.", "##.", "...", "BlackZoneRightCorner", "BotRight_Mask" },
        { "##.", "##.", "...", "BlackZoneRight", "BotRight_Mask" },
        { ".##", "###", "...", "BlackZoneCornerLeft", "Bot_Mask" },
        { "##.", "###", "...", "BlackZoneCornerRight", "Bot_Mask" },
        { ".#.", "###", "...", "BlackZoneCornerBoth", "Bot_Mask" },
        { "###", "###", "...", "BlackZone_1", "Bot_Mask" },
        // Sides: solid above and below.
        { ".#.", "##.", ".#.", "GreenZoneRightCornerBoth", "Right_Mask" },
        { ".#.", "##.", "##.", "GreenZoneRightCornerTop", "Right_Mask" },
        { "##.", "##.", ".#.", "GreenZoneRightCornerBot", "Right_Mask" },
        { "##.", "##.", "##.", "GreenZoneRight_1", "Right_Mask" },
        { ".#.", ".##", ".#.", "GreenZoneLeftCornerBoth", "Left_Mask" },
        { ".#.", ".##", ".##", "GreenZoneLeftCornerTop", "Left_Mask" },
        { ".##", ".##", ".#.", "GreenZoneLeftCornerBot", "Left_Mask" },
        { ".##", ".##", ".##", "GreenZoneLeft_1", "Left_Mask" },
        { ".#.", ".#.", ".#.", "GreenZoneV", null },
        // Top edges: open above, solid below.
        { "...", "##.", ".#.", "GreenZoneRightTopCorner", "TopRight_Mask" },
        { "...", "##.", "##.", "GreenZoneRightTop", "TopRight_Mask" },
        { "...", ".##", ".#.", "GreenZoneLeftTopCorner", "TopLeft_Mask" },
        { "...", ".##", ".##", "GreenZoneLeftTop", "TopLeft_Mask" },
        { "...", "###", ".#.", "GreenZoneTopCornerBoth", "Top_Mask" },
        { "...", "###", "##.", "GreenZoneTopCornerRight", "Top_Mask" },
        { "...", "###", ".##", "GreenZoneTopCornerLeft", "Top_Mask" },
        { "...", "###", "###", "GreenZoneTop_1", "Top_Mask" },
        { "...", ".#.", ".#.", "GreenZoneSingle", null },
        // Thin strips: open above and below.
        { "...", "##.", "...", "GreenZoneSingleRight", null },
        { "...", ".##", "...", "GreenZoneSingleLeft", null },
        { "...", "###", "...", "GreenZoneH", null },
    };

    [Theory]
    [MemberData(nameof(Neighbourhoods))]
    public void Each_neighbourhood_gets_its_zone_tile_and_mask(string top, string middle, string bottom, string? tile, string? mask)
    {
        var kit = BuilderKit.Bake(Around(top, middle, bottom));
        // Whole lists are compared, so a second tile or mask on the cell fails too. A null
        // expectation turns into an empty list: a lone block must have YellowZone and no mask.
        Assert.Equal(tile == null ? [] : [tile], kit.TilesAt(7, 5));
        Assert.Equal(mask == null ? [] : [mask], kit.MasksAt(7, 5));
        // No placeholder is left once the final tiles are in (the window lies inside the scanned area).
        Assert.DoesNotContain(kit.Scene.Objects, o => o.Layer == Content.Layers.FillZones);
    }

    [Fact]
    public void A_block_inside_a_mass_is_renamed_blue_and_keeps_its_tag()
    {
        var kit = BuilderKit.Bake(Around("###", "###", "###"));
        // The lookup goes by tag, so finding the block at all shows that the tag outlived the
        // renaming. Single throws if no block, or more than one, stands at (7, 5).
        var centre = kit.Scene.FindAllWithTag("Block").Single(b => Mathf.Coincide(b.Position.XY(), new(7, 5)));
        Assert.Equal("blue", centre.Name);
    }

    /// <summary>
    /// Runs of one to three cells fit under one tile, whose suffix is the number of cells covered.
    /// The tile sits at the left end, so for length 3 GreenZoneTop_3 is at x 3 and cells 4 and 5
    /// hold nothing.
    /// </summary>
    [Theory]
    // The floor of a pit: walls at both ends, so every cell between is a top edge.
    [InlineData(3, new[] { "GreenZoneTop_3" })]
    [InlineData(2, new[] { "GreenZoneTop_2" })]
    [InlineData(1, new[] { "GreenZoneTop_1" })]
    public void A_run_of_top_edges_becomes_one_tile_at_its_first_cell(int length, string[] tiles)
    {
        var kit = BuilderKit.Bake(Pit(length));
        Assert.Equal(tiles, kit.TilesAt(3, 4));
        // The bound 3 + length is the column of the right wall, so for length 1 the loop has no
        // cell to check.
        for (var x = 4; x < 3 + length; x++)
        {
            Assert.Empty(kit.TilesAt(x, 4));
        }
    }

    /// <summary>
    /// The order of the tiles and the split of the remaining two cells are left open: 3 + 2, 2 + 3
    /// or 3 + 1 + 1 would pass, as long as the lengths add up to five and just one of them is
    /// three.
    /// </summary>
    [Fact]
    public void A_run_of_five_is_cut_into_a_three_and_the_rest()
    {
        var kit = BuilderKit.Bake(Pit(5));
        // The last character of a tile name is read as its length, so GreenZoneTop_3 at x 3
        // becomes (3, 3). A name that does not end in a digit makes int.Parse throw and fails the
        // test.
        var covered = Enumerable.Range(3, 5).SelectMany(x => kit.TilesAt(x, 4).Select(t => (x, Length: int.Parse(t[^1..], System.Globalization.CultureInfo.InvariantCulture)))).ToList();
        Assert.Equal(5, covered.Sum(c => c.Length));
        Assert.Single(covered, c => c.Length == 3);
        // Every cell of the run under exactly one tile.
        var cells = covered.SelectMany(c => Enumerable.Range(c.x, c.Length)).Order().ToList();
        // A tile is spread out to the cells x to x + length - 1: a three at x 3 and a two at x 6
        // give 3, 4, 5 and 6, 7. A gap together with an overlap could still add up to five, but
        // not match this list.
        Assert.Equal(Enumerable.Range(3, 5), cells);
    }

    /// <summary>
    /// The pillar fills columns 4 and 5 from y 7 down to y 3. Its ends are top edges and
    /// undersides, which leaves y 4 to 6 as three side cells in a column. The shelf fills columns 8
    /// to 12 at y 4 and 3, with a leg at y 2 under both ends, so its open underside runs from x 9
    /// to 11.
    /// </summary>
    [Fact]
    public void Sides_join_upwards_and_undersides_to_the_right()
    {
        // A pillar two wide and five high stands on a wall; a shelf hangs between two walls.
        var kit = BuilderKit.Bake("""
            H..............
            ...............
            ....##.........
            ....##.........
            ....##.........
            ....##..#####..
            ....##..#####..
            ........#...#..
            ...............
            ...............
            """);
        // The joined tile is found at y 4, the lowest of the three side cells, so an upright run
        // is anchored at its bottom.
        Assert.Equal(["GreenZoneLeft_3"], kit.TilesAt(4, 4));
        Assert.Equal(["GreenZoneRight_3"], kit.TilesAt(5, 4));
        // Only the total is fixed here: three cells under BlackZone_ tiles, however they are
        // split.
        var under = Enumerable.Range(9, 3).SelectMany(x => kit.TilesAt(x, 3).Select(t => (x, t))).ToList();
        Assert.All(under, u => Assert.StartsWith("BlackZone_", u.t));
        Assert.Equal(3, under.Sum(u => int.Parse(u.t[^1..], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Thin_strips_outside_the_scanned_columns_and_rows_keep_their_placeholders()
    {
        // The border: the top row is a flat strip in row 9, the right column an upright one in column 14.
        var kit = BuilderKit.Bake("""
            ###############
            ..............#
            ..............#
            ..............#
            ..............#
            ..............#
            ..............#
            ..............#
            ..............#
            H.............#
            """);
        // At finds the placeholder by its name, while TilesAt returns nothing for the same cell
        // further down, so an object still on the FillZones layer does not count as a tile there.
        // Assert.Single also rules out a doubled placeholder.
        var top = kit.At(5, 9, o => o.Name == "GreenZoneH");
        Assert.Equal(Content.Layers.FillZones, Assert.Single(top).Layer);
        var side = kit.At(14, 5, o => o.Name == "GreenZoneV");
        Assert.Equal(Content.Layers.FillZones, Assert.Single(side).Layer);
        Assert.Empty(kit.TilesAt(5, 9));
        Assert.Empty(kit.TilesAt(14, 5));
    }

    /// <summary>
    /// The '~' at (7, 4) is ringed by eight solid cells. Dressed like an ordinary block it would be
    /// the inside of a mass, with a tile, a mask and the name blue; instead it stays a plain Block
    /// with neither tile nor mask.
    /// </summary>
    [Fact]
    public void A_backdrop_cell_becomes_a_plain_block_of_the_level_and_its_neighbours_face_it_as_open()
    {
        var kit = BuilderKit.Bake("""
            H..............
            ...............
            ...............
            ...............
            ......###......
            ......#~#......
            ......###......
            ......###......
            ...............
            ...............
            """, level: 7);
        var level = kit.Scene.Find("GameLevel-7")!;
        var blocks = level.Children.Where(c => c.Tag == "Block").ToList();
        // Eleven '#' cells, 3 + 2 + 3 + 3, and the backdrop cell make twelve.
        Assert.Equal(12, blocks.Count);
        var back = Assert.Single(blocks, b => Mathf.Coincide(b.Position.XY(), new(7, 4)));
        Assert.Equal("Block", back.Name);
        Assert.All(blocks, b => Assert.False(b.Find("MainBlock")!.ActiveSelf));
        Assert.Empty(kit.TilesAt(7, 4));
        Assert.Empty(kit.MasksAt(7, 4));
        // The ring was dressed before the backdrop cell became solid: its top faces the hole as a floor.
        Assert.Equal(["GreenZoneTop_1"], kit.TilesAt(7, 3));
    }

    [Fact]
    public void The_level_template_holds_blocks_backdrop_and_loader_but_no_tiles_masks_or_shadows()
    {
        var kit = BuilderKit.Bake(Around("...", "###", "..."), level: 9);
        var level = kit.Scene.Find("GameLevel-9")!;
        // Names are reduced to distinct ones, so the three blocks of the strip count as one kind.
        // No cell of a strip is enclosed by others, so the name blue does not turn up.
        var kinds = level.Children.Select(c => c.Name).Distinct().Order().ToList();
        Assert.Equal(["Block", "LevelBackground", "Level_Elements"], kinds);
        Assert.Equal(9, level.Children.Single(c => c.Name == "LevelBackground").GetComponent<Game.Tools.LevelBackground>()!.level);
        Assert.NotNull(level.GetComponent<GameLevel>());
        Assert.Equal("Untagged", level.Tag);
        Assert.Null(kit.Scene.Find("Door_Start_inGame"));
        // Zone pieces and shadows may exist in the scene, but without a parent; hung under the
        // level object they would become part of the template.
        Assert.All(kit.Scene.Objects.Where(o => o.GetComponent<Game.Tools.FillZone>() != null || o.Name.StartsWith("Shadow", StringComparison.Ordinal)),
            o => Assert.Null(o.Parent));
    }

    [Fact]
    public void A_board_without_walls_bakes_a_level_with_only_its_backdrop_and_decoration()
    {
        // Nine open rows and a tenth that holds only the H give a board with no '#'. The level
        // object must still be built, just without a Block child.
        var kit = BuilderKit.Bake(string.Join("\n", Enumerable.Repeat(new string('.', 15), 9).Append("H" + new string('.', 14))), level: 4);
        var level = kit.Scene.Find("GameLevel-4")!;
        Assert.Equal(["LevelBackground", "Level_Elements"], level.Children.Select(c => c.Name).Order());
    }

    /// <summary>
    /// Walls stand in columns 2 and 3 + length at y 5, over two solid rows at y 4 and 3. Between
    /// the walls the upper floor row is open above and solid below and on both sides, which makes
    /// plain top edges; the cells under the walls are solid above and so end the run. Length may be
    /// 11 at most, because 4 + length characters must fit in 15 and PadRight does not cut.
    /// </summary>
    private static string Pit(int length)
    {
        var rows = Enumerable.Repeat(new string('.', 15), 10).ToArray();
        rows[0] = "H" + rows[0][1..];
        var wall = "..#" + new string('.', length) + "#";
        var floor = "..#" + new string('#', length) + "#";
        rows[4] = wall.PadRight(15, '.');
        rows[5] = floor.PadRight(15, '.');
        rows[6] = floor.PadRight(15, '.');
        return string.Join("\n", rows);
    }
}
