/*
 * Checks the picture drawn behind a level's walls: how the game shows it, what its cache key
 * depends on, and whether its tiles cover the walls and come out in the right tone. Inline boards
 * become level data through BuilderKit or GameFixture, and results are read from scene objects or
 * raw pixel bytes. The pixel tests go through LevelBackdrop, either with a RenderCache on a
 * private folder or by baking directly. The last test ties the two routes together by comparing a
 * direct bake with what the editor's painter captures.
 */
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Game.Tools;

namespace Tripod.Game.Tests.Tools;

public sealed class BackdropTests : IDisposable
{
    /// <summary>
    /// With the border added, walls stand at columns 5 to 7 of row 5 and columns 5 and 7 of row 4,
    /// around a backdrop cell at (6, 4). The tests rely on that cell and on (8, 1) being empty.
    /// </summary>
    private const string Board = """
        .............
        .............
        .............
        ....###......
        ....#~#......
        .............
        .............
        H............
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps cases and runs
    /// apart.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "tripod-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the caching test uses the folder, and Directory.Delete throws on a missing path, so
        // the other cases must skip it.
        if (Directory.Exists(_cache))
        {
            Directory.Delete(_cache, recursive: true);
        }
    }

    [Fact]
    public void The_game_s_level_shows_its_backdrop_picture_over_solid_walls_whose_own_look_is_hidden()
    {
        // GameFixture writes no legend entry for '~', unlike BuilderKit.Parse, so the backdrop
        // cell is made empty first.
        var game = GameFixture.FromBoard(Board.Replace("~", "."), level: 4);
        var level = game.Scene.Find("GameLevel-4")!;
        var back = level.Find("LevelBackground")!;
        var r = back.GetComponent<SpriteRenderer>()!;
        Assert.True(r.enabled);
        // Same rather than Equal: the renderer must hold the very object the scene's resources
        // hand out for this path.
        Assert.Same(game.Scene.Resources.Load<Picture>(LevelBackdrop.Path(4)), r.Sprite);
        Assert.Equal(LevelBackground.SortingOrder, r.SortingOrder);
        Assert.Equal(Game.Tools.Level.BackgroundAt, back.Position);
        var blocks = level.Children.Where(c => c.Tag == "Block").ToList();
        Assert.NotEmpty(blocks);
        Assert.All(blocks, b => Assert.False(b.Find("MainBlock")!.ActiveSelf));
    }

    [Fact]
    public void A_backdrop_cell_is_solid_in_the_game()
    {
        var data = BuilderKit.Parse(Board, 4, "");
        var template = LevelTemplates.Build(data);
        // (6, 4) is the '~' of the board: the level data calls it Background, yet the template
        // must hold a Block there.
        Assert.Contains(template.Children, c => c.Tag == "Block" && c.LocalPosition == new System.Numerics.Vector3(6, 4, 0));
    }

    [Fact]
    public void In_the_editor_the_backdrop_stays_empty()
    {
        var kit = BuilderKit.Bake(Board, level: 4);
        var r = kit.Scene.Find("GameLevel-4")!.Find("LevelBackground")!.GetComponent<SpriteRenderer>()!;
        Assert.Null(r.Sprite);
        Assert.False(r.enabled);
    }

    [Fact]
    public void The_key_follows_the_walls_and_the_number_but_not_the_solution_or_the_robot()
    {
        var level = BuilderKit.Parse(Board, 4, "");
        var key = LevelBackdrop.Description(level);
        Assert.Equal(key, LevelBackdrop.Description(level with { Solution = "1x1", HeroPosition = new(2, 1) }));
        Assert.NotEqual(key, LevelBackdrop.Description(level with { Number = 5 }));
        var cells = level.Cells.ToArray();
        // Index 23 (row 1 x 15 + column 8) is empty on the board, so this adds one wall. Further
        // down the same cell becomes backdrop, which must change the key too.
        cells[CellNames.Index(8, 1)] = CellNames.Block;
        Assert.NotEqual(key, LevelBackdrop.Description(level with { Cells = cells }));
        cells[CellNames.Index(8, 1)] = CellNames.Background;
        Assert.NotEqual(key, LevelBackdrop.Description(level with { Cells = cells }));
    }

    [Fact]
    public void A_backdrop_is_baked_at_the_size_asked_kept_in_the_cache_and_made_again_when_its_file_is_damaged()
    {
        const int w = 300, h = 200;
        var level = BuilderKit.Parse(Board, 4, "");
        var cache = new RenderCache(_cache);
        var first = LevelBackdrop.Pixels(level, w, h, cache);
        Assert.Equal(w * h * 4, first.Length);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_cache, LevelBackdrop.CacheKind)));

        // What the cache holds is what is shown: a stored picture of another look comes back as it is.
        var key = RenderCache.Key($"{LevelBackdrop.Description(level)}; {w} x {h} pixels");
        // White differs from a real bake, so getting it back proves the file was read. The key
        // above must match the one LevelBackdrop uses for this size, or the planted picture would
        // be passed over.
        var plain = Enumerable.Repeat((byte)255, w * h * 4).ToArray();
        Assert.True(cache.Write(file, key, Png.Encode(plain, w, h)));
        Assert.Equal(plain, LevelBackdrop.Pixels(level, w, h, cache));

        File.WriteAllText(file, "half a picture");
        Assert.Equal(first, LevelBackdrop.Pixels(level, w, h, cache));
        // Asked twice: the first call has to cope with the unreadable file, the second with
        // whatever the first left in its place.
        Assert.Equal(first, LevelBackdrop.Pixels(level, w, h, cache));

        // A level whose walls change gets a picture of its own, and the stale one goes.
        var cells = level.Cells.ToArray();
        cells[CellNames.Index(8, 1)] = CellNames.Block;
        Assert.NotEqual(first, LevelBackdrop.Pixels(level with { Cells = cells }, w, h, cache));
        Assert.Single(Directory.GetFiles(Path.Combine(_cache, LevelBackdrop.CacheKind)));
    }

    public static TheoryData<int> Shipped => [.. LevelLibrary.Numbers];

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_level_bakes_with_each_wall_under_exactly_one_tile(int number)
    {
        var level = LevelLibrary.Load(number);
        var scene = EditorScene.Create(new EditorSceneOptions { Level = level, Bake = true, Window = false, Board = false });
        new HeadlessRunner(scene).Frame();
        // A list rather than a set, so a cell under two tiles appears twice and fails the distinct
        // count below.
        var covered = new List<(int, int)>();
        foreach (var o in scene.Objects.Where(o => o.GetComponent<FillZone>() != null || o.Layer == Layers.FillZones))
        {
            var shape = ZoneKinds.ShapeOf(o.Name);
            var p = o.Position;
            // A tile stands at its lowest, leftmost cell: a 2 x 1 shape at (3, 4) adds (3, 4) and
            // (4, 4).
            for (var dx = 0; dx < shape.Width; dx++)
            {
                for (var dy = 0; dy < shape.Height; dy++)
                {
                    covered.Add((Mathf.RoundToInt(p.X) + dx, Mathf.RoundToInt(p.Y) + dy));
                }
            }
        }
        Assert.Equal(covered.Count, covered.Distinct().Count());
        // The tag alone is not enough: a block counts only on the board and where the level data
        // says Block, which leaves out backdrop cells. Both lists are sorted so that scene order
        // does not matter.
        var walls = scene.FindAllWithTag("Block").Select(b => (Mathf.RoundToInt(b.Position.X), Mathf.RoundToInt(b.Position.Y)))
            .Where(c => CellNames.IsOnBoard(c.Item1, c.Item2) && level.Cell(c.Item1, c.Item2) == CellNames.Block).Order().ToList();
        Assert.Equal(walls, covered.Order().ToList());
    }

    // A mass five wide and six high: its inside (columns 6 to 8, rows 3 to 6) has walls on all eight sides.
    private const string ThickWall = """
        H............
        ....#####....
        ....#####....
        ....#####....
        ....#####....
        ....#####....
        ....#####....
        .............
        """;

    [Fact]
    public void The_inside_of_a_thick_wall_is_stone_of_the_wall_s_tone_and_not_a_dark_pit()
    {
        const int w = 600, h = 400;
        var px = LevelBackdrop.Bake(BuilderKit.Parse(ThickWall, 4, ""), w, h);

        // The mean colour over the middle of a cell, away from its seams and the tiles' edges.
        Color Mean(int column, int row)
        {
            float r = 0, g = 0, b = 0;
            var n = 0;
            var cw = w / (float)CellNames.Columns;
            var ch = h / (float)CellNames.Rows;
            // Pixel rows run from the top and board rows from the bottom, hence the flip. At 40
            // pixels a cell, row 4 spans (9 - 4 + 0.2) x 40 = 208 up to 232, the middle 24 pixel
            // rows.
            for (var y = (int)((CellNames.Rows - 1 - row + 0.2f) * ch); y < (int)((CellNames.Rows - 1 - row + 0.8f) * ch); y++)
            {
                for (var x = (int)((column + 0.2f) * cw); x < (int)((column + 0.8f) * cw); x++)
                {
                    var i = (y * w + x) * 4;
                    (r, g, b, n) = (r + px[i], g + px[i + 1], b + px[i + 2], n + 1);
                }
            }
            return new Color(r / n / 255f, g / n / 255f, b / n / 255f);
        }
        // The Rec. 709 weights add up to 1, so the result keeps the 0 to 1 range of the channels.
        static float Light(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

        // The mass's left side, shaded half way towards the inside by its mask.
        var wall = Mean(5, 4);
        var open = Mean(2, 4);
        var deep = new[] { Mean(6, 3), Mean(7, 4), Mean(8, 5), Mean(7, 6) };
        Assert.All(deep, d =>
        {
            // A hole would read darker than the open board around the mass; the stone reads as the wall, a little calmer.
            Assert.InRange(Light(d), Light(open) * 1.05f, Light(wall) * 1.05f);
            // With a wall of 0.40 and an open board of 0.30, the range above allows 0.315 to 0.42.
            // This floor of 0.30 takes over only when the open board has less than about 0.71 of
            // the wall's light.
            Assert.InRange(Light(d), Light(wall) * 0.75f, float.MaxValue);
            // Lightness alone would let another hue pass, so the channels are compared too; 0.06
            // is about 15 steps of 255.
            Assert.True(MathF.Abs(d.R - wall.R) < 0.06f && MathF.Abs(d.G - wall.G) < 0.06f && MathF.Abs(d.B - wall.B) < 0.06f, $"{d} is not of the wall's {wall}");
        });
    }

    [Fact]
    public void The_game_s_backdrop_is_the_painter_s_capture_of_the_baked_level()
    {
        var level = BuilderKit.Parse(Board, 4, "");
        var baked = LevelBackdrop.Bake(level, LevelBackdrop.Width, LevelBackdrop.Height);
        var kit = BuilderKit.Bake(Board, level: 4);
        kit.Key(Key.P);
        kit.Runner.Run(5);
        // The capture's alpha (bytes 3, 7, 11 and so on) is made opaque first, so its colours
        // decide. The picture sizes must agree too, since arrays of different length are not
        // equal.
        Assert.Equal(baked, kit.Painter.Capture().Pixels.Select((b, i) => i % 4 == 3 ? (byte)255 : b).ToArray());
    }
}
