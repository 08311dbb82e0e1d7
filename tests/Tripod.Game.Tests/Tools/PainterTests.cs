/*
 * Bakes a small board with BuilderKit, triggers the painter by key or by direct call, and checks
 * the files, log lines, pixels and grid colours that result. K takes the colour capture and J the
 * shadow capture; the tests that call Paint take a capture first, and Paint2 runs after Paint.
 * Files go to a data folder unique to each test instance. The last tests exercise the static grid
 * line helpers and need no scene.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Tools;

namespace Tripod.Game.Tests.Tools;

public sealed class PainterTests : IDisposable
{
    /// <summary>
    /// These 13 by 8 characters are the inside of a 15 by 10 level, so column c and row r, both
    /// counted from 0 at the top left, become cell (c + 1, 8 - r). The H at column 0, row 7 is
    /// therefore the robot at (1, 1).
    /// </summary>
    private const string Board = """
        .............
        .............
        .............
        ....###......
        .............
        .............
        .............
        H............
        """;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "tripod-painter-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if a test made it or a capture wrote into it; the tests of the
        // line helpers leave none.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void Two_colour_captures_of_level_12_write_two_numbered_files_and_say_so()
    {
        var kit = BuilderKit.Bake(Board, level: 12, dataPath: _data);
        kit.Key(Key.K);
        kit.Key(Key.K);
        Assert.True(File.Exists(Path.Combine(_data, "Resources", "Level-12_0.png")));
        Assert.True(File.Exists(Path.Combine(_data, "Resources", "Level-12_1.png")));
        Assert.Equal(["Took screenshot : Level - 12_0", "Took screenshot : Level - 12_1"], kit.Scene.Log.Lines.Where(l => l.StartsWith("Took", StringComparison.Ordinal)));
        // t is the number in the next file name and goes up once for each written capture, so
        // after 12_0 and 12_1 it stands at 2.
        Assert.Equal(2, kit.Painter.t);
        Assert.Equal(Texture2DEdit.AfterColor, kit.Painter.Object.Position);
    }

    [Fact]
    public void Captures_work_in_any_order_and_show_the_dressed_walls_but_not_the_pieces()
    {
        var kit = BuilderKit.Bake(Board, dataPath: _data);
        kit.Key(Key.P);
        kit.Key(Key.J);
        var shadows = kit.Painter.tx2d!;
        kit.Key(Key.K);
        var colour = kit.Painter.tx2d!;
        kit.Key(Key.J);
        var again = kit.Painter.tx2d!;
        Assert.True(File.Exists(kit.Painter.ShadowFile()));
        Assert.Equal(Texture2DEdit.AfterShadows, kit.Painter.Object.Position);
        Assert.NotNull(kit.Painter.cam1!.GetComponent<Camera>()!.TargetTexture);
        // J, K and J again must give identical pixels, so no capture may leave anything in the
        // scene that alters the next one.
        Assert.Equal(shadows.Pixels, colour.Pixels);
        Assert.Equal(shadows.Pixels, again.Pixels);

        // A wall cell differs from the open field, and the robot standing at (1, 1) is not in the picture.
        var wall = Texture2DEdit.PixelAt(colour, 5 * 128 + 64, 6 * 128 + 100);
        var field = Texture2DEdit.PixelAt(colour, 9 * 128 + 64, 3 * 128 + 64);
        // The centre of a cell is at cell * 128 + 64, so the robot's cell (1, 1) is sampled at
        // pixel (192, 192).
        var robot = Texture2DEdit.PixelAt(colour, 1 * 128 + 64, 1 * 128 + 64);
        var besideRobot = Texture2DEdit.PixelAt(colour, 2 * 128 + 64, 1 * 128 + 64);
        Assert.NotEqual(wall, field);
        // The neighbour in the same row serves as the reference for an empty cell. Only red is
        // compared, and 0.06 leaves room for slight shading between the two.
        Assert.Equal(besideRobot.R, robot.R, 0.06f);
        // The shadow capture is shown on the quad, lined up with the board.
        var quad = kit.Painter.Object;
        var box = quad.GetComponent<BoxCollider>()!.Bounds;
        // Cells are centred on whole coordinates, so 15 columns and 10 rows reach from -0.5 to
        // 14.5 and from -0.5 to 9.5.
        Assert.Equal(new Vector2(-0.5f, -0.5f), box.Min);
        Assert.Equal(new Vector2(14.5f, 9.5f), box.Max);
    }

    [Fact]
    public void A_capture_that_cannot_be_written_says_why_and_counts_nothing()
    {
        Directory.CreateDirectory(_data);
        // A file that already has the name Resources keeps a folder of that name from being
        // created, so the capture fails when it comes to write.
        File.WriteAllText(Path.Combine(_data, "Resources"), "a file where the folder should be");
        var kit = BuilderKit.Bake(Board, dataPath: _data);
        kit.Key(Key.K);
        // A failed capture must not use up a number, or the next good one would leave a gap in the
        // file names.
        Assert.Equal(0, kit.Painter.t);
        Assert.Contains("cannot write", kit.Editor.status);
    }

    [Fact]
    public void The_colour_grid_is_a_pale_tint_lifted_to_a_value_of_07_and_relit_with_a_value_of_at_least_05()
    {
        var kit = BuilderKit.Bake(Board, dataPath: _data);
        kit.Key(Key.J);
        var painter = kit.Painter;
        painter.Paint();
        // One ColTest object is made for each painted cell: nine rows of fifteen, 135 in all,
        // which is why the loop below takes the first 135 colours.
        Assert.Equal(9 * 15, kit.Scene.Objects.Count(o => o.Name == "ColTest"));
        foreach (var c in painter.gridColor.Take(135))
        {
            Texture2DEdit.RgbToHsv(c, out _, out var s, out var v);
            Assert.Equal(0.1f, s, 0.01f);
            // The small allowance absorbs float error from the trip between RGB and HSV.
            Assert.True(v >= 0.7f - 1e-4f);
        }
        // The night field is dark (value about 0.2): a cell of open board takes the floor.
        Texture2DEdit.RgbToHsv(painter.gridColor[5 * 15 + 9], out _, out _, out var open);
        Assert.Equal(0.7f, open, 0.001f);

        painter.Paint2();
        Texture2DEdit.RgbToHsv(painter.gridColor[5 * 15 + 9], out _, out var s2, out var relit);
        // Cells are stored row by row, so 5 * 15 + 9 = 84 is column 9 of row 5. Its value goes
        // from 0.7 to the lower floor of 0.5, while the saturation stays near 0.1.
        Assert.Equal(0.5f, relit, 0.001f);
        Assert.Equal(0.1f, s2, 0.01f);
    }

    [Fact]
    public void Painting_stops_at_the_first_cell_off_the_quad()
    {
        var kit = BuilderKit.Bake(Board, dataPath: _data);
        var painter = kit.Painter;
        painter.Capture();
        // The quad covers only the bottom row's first five cells.
        var box = painter.Object.GetComponent<BoxCollider>()!;
        // Centred on x = 2 with a width of 5, the quad spans -0.5 to 4.5 and holds the centres of
        // cells 0 to 4. Cell 5 is the first one off it.
        painter.Object.Position = new Vector3(2, 0, 3);
        box.Size = new Vector2(5, 1);
        kit.Runner.Frame();
        painter.Paint();
        Assert.Equal(5, kit.Scene.Objects.Count(o => o.Name == "ColTest"));
        // The cell where painting stopped keeps white, so white here means not painted.
        Assert.Equal(Color.White, painter.gridColor[5]);
    }

    /// <summary>
    /// Each row holds the start, the end and the expected cells. From (0, 0) to (3, 1) there are
    /// three steps: y is 0.33 after the first and rounds to 0, then 0.67 after the second and
    /// rounds to 1.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2[]> Lines => new()
    {
        { new(0, 0), new(3, 1), [new(0, 0), new(1, 0), new(2, 1), new(3, 1)] },
        { new(0, 0), new(0, 0), [new(0, 0)] },
        { new(2, 5), new(2, 2), [new(2, 5), new(2, 4), new(2, 3), new(2, 2)] },
        // Halves round to the even neighbour: 0.5 to 0, 1.5 to 2.
        { new(0, 0), new(2, 1), [new(0, 0), new(1, 0), new(2, 1)] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_grid_line_runs_through_the_rounded_points_of_its_interpolation(Vector2 p0, Vector2 p1, Vector2[] points)
    {
        Assert.Equal(points, Texture2DEdit.line(p0, p1));
        // The distance counts steps, one fewer than the points. Equal ends give distance 0 and
        // still one point, so the line helper has to cope with a division by zero steps.
        Assert.Equal(points.Length - 1, Texture2DEdit.diagonal_distance(p0, p1));
    }

    [Fact]
    public void The_line_helpers_clamp_and_round_halves_to_even()
    {
        // A factor of 1.5 is held at 1 and gives the end point; the -1 below is held at 0 and
        // gives the start.
        Assert.Equal(new Vector2(3, 1), Texture2DEdit.lerp_point(new(0, 0), new(3, 1), 1.5f));
        Assert.Equal(new Vector2(0, 0), Texture2DEdit.lerp_point(new(0, 0), new(3, 1), -1f));
        Assert.Equal(new Vector2(2, 0), Texture2DEdit.round_point(new(2.5f, 0.5f)));
        Assert.Equal(2, Texture2DEdit.diagonal_distance(new(0, 0), new(2.5f, 1)));
    }
}
