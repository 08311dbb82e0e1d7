/*
 * Bakes boards with blocks and checks which shadow objects the builder puts around them. The
 * theory places one block over an open cell and runs through all sixteen combinations of its left,
 * right and lower diagonal neighbours, comparing the names found in the open cell. The last test
 * covers blocks with no open cell beneath them, which get an ambient shadow but cast none.
 */
namespace Tripod.Game.Tests.Tools;

public class ShadowTests
{
    /// <summary>A block at (7, 5) over an open cell, with its left, right and lower diagonal cells solid or open as given ('#' solid).</summary>
    private static string Overhang(char l, char dl, char r, char dr)
    {
        // Rows run from the top, so index 4 is y = 5 and holds the block, and index 5 is y = 4
        // with the open cell below it. Six dots on either side put the block at x = 7 and keep
        // each row 15 wide.
        var rows = Enumerable.Repeat(new string('.', 15), 10).ToArray();
        // The robot stands in the bottom left corner, away from the cells under test.
        rows[9] = "H" + rows[9][1..];
        rows[4] = "......" + l + "#" + r + "......";
        rows[5] = "......" + dl + "." + dr + "......";
        return string.Join("\n", rows);
    }

    /// <summary>
    /// The characters come in the order left, lower left, right, lower right, the same as the
    /// parameters of Overhang.
    /// </summary>
    public static TheoryData<char, char, char, char, string[]> Shapes => new()
    {
        { '#', '#', '#', '#', ["ShadowSingleInner"] },
        // All four open matches two rules: the lone overhang casts its shadow twice.
        { '.', '.', '.', '.', ["ShadowSingle", "ShadowSingle"] },
        { '.', '#', '.', '.', ["ShadowSingle"] },
        { '.', '.', '.', '#', ["ShadowSingle"] },
        { '.', '#', '.', '#', ["ShadowSingle"] },
        { '#', '.', '#', '.', ["ShadowMid"] },
        { '#', '#', '.', '.', ["ShadowRight2"] },
        { '.', '.', '#', '#', ["ShadowLeft2"] },
        { '#', '#', '#', '.', ["ShadowLeft3"] },
        { '#', '.', '#', '#', ["ShadowRight3"] },
        { '.', '.', '#', '.', ["ShadowLeft"] },
        { '.', '#', '#', '.', ["ShadowLeft"] },
        { '#', '.', '.', '.', ["ShadowRight"] },
        { '#', '.', '.', '#', ["ShadowRight"] },
        // The two patterns no rule covers.
        { '.', '#', '#', '#', [] },
        { '#', '#', '.', '#', [] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void An_overhang_casts_the_shadow_its_neighbours_call_for(char l, char dl, char r, char dr, string[] shadows)
    {
        var kit = BuilderKit.Bake(Overhang(l, dl, r, dr));
        // The whole list is compared, so a shadow cast twice has to show up twice and an uncovered
        // pattern has to give an empty list.
        Assert.Equal(shadows, kit.ShadowsAt(7, 4));
        // Assert.All passes on an empty collection, so the patterns without a shadow get through
        // here too.
        Assert.All(kit.At(7, 4, o => o.Name.StartsWith("Shadow", StringComparison.Ordinal)),
            o => Assert.Equal(Game.Tools.Level.CastShadowZ, o.Position.Z));
    }

    [Fact]
    public void Every_block_gets_an_ambient_shadow_and_the_bottom_row_and_stacked_blocks_cast_none()
    {
        var kit = BuilderKit.Bake("""
            H..............
            ...............
            ...............
            ...............
            ...............
            ...............
            ...............
            .....#.........
            .....#.........
            .....#.........
            """);
        // The blocks fill (5, 0) to (5, 2). The cell below each is either off the board, at y =
        // -1, or another block, so no cast shadow may appear there.
        for (var y = 0; y <= 2; y++)
        {
            Assert.Single(kit.At(5, y, o => o.Name == "ShadowAmbient"));
            Assert.Empty(kit.ShadowsAt(5, y - 1));
        }
    }
}
