/*
 * Checks how a level template turns its grid of cell names into pieces when it is placed in a
 * scene, and what the template itself carries. The Spawn helper parses an empty board, builds a
 * template from it and lets each test write names straight into the loader's grid before the
 * template is instantiated. The tests then search the scene by tag, name and position, or read the
 * recorded message log. The last test skips the scene and looks at the built template alone.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tests.Level;

public class GameLevelTests
{
    /// <summary>Spawns a level template whose loader grid is set by hand, in a scene of the game's resources.</summary>
    private static Scene Spawn(Action<List<string>> fill, Action<Scene>? before = null)
    {
        // Messages must be recorded from the start, since the Check messages looked for later are
        // sent while the level is being placed.
        var scene = new Scene(GameContent.CreateResources()) { RecordMessages = true };
        // Runs before the level enters, so that the loader meets these objects as already present.
        before?.Invoke(scene);
        var empty = new string('.', 15);
        var data = LevelFile.Parse($"hero: 1 1\ndirection: left\nsolution:\nlegend:\n. =\nboard:\n{string.Join("\n", Enumerable.Repeat(empty, 10))}", "t", 9);
        var template = LevelTemplates.Build(data);
        // The names bypass the parser here, which lets a test use names that a level file would be
        // refused for. This has to happen before Instantiate, when the loader reads the grid.
        fill(template.GetComponent<GameLevel>()!.levelGrid);
        scene.Instantiate(template, Vector3.Zero).Name = "GameLevel-9";
        return scene;
    }

    [Fact]
    public void Pieces_stand_on_their_cells_at_the_top_of_the_scene()
    {
        // An index is row × 15 + column: 16 is (1, 1), 20 is (5, 1), 21 is (6, 1), and 149, the
        // last cell, is (14, 9).
        var scene = Spawn(g =>
        {
            g[16] = "Platform";
            g[149] = "Platform";
            g[20] = "MoverTop";
            g[21] = "MoverLeft";
        });
        var platforms = scene.FindAllWithTag("Platform").Where(p => p.Name == "Platform").Select(p => p.Position).ToList();
        Assert.Equal([new Vector3(1, 1, 0), new Vector3(14, 9, 0)], platforms);
        var movers = scene.FindAllWithTag("Platform").Where(p => p.Name == "Mover").ToList();
        Assert.Equal(2, movers.Count);
        Assert.All(movers, m => Assert.Null(m.Parent));
        var up = movers.Single(m => m.Position == new Vector3(5, 1, 0)).GetComponent<Game.Board.Mover>()!;
        // Only the arrow turns to show the direction, 90 for up and 180 for left; the back and the
        // piece itself stay at 0.
        Assert.Equal(90f, up.MoverArrow!.Rotation, 3);
        Assert.Equal(0f, up.MoverBack!.Rotation, 3);
        Assert.Equal(0f, up.Object.Rotation, 3);
        var left = movers.Single(m => m.Position == new Vector3(6, 1, 0)).GetComponent<Game.Board.Mover>()!;
        Assert.Equal(180f, left.MoverArrow!.Rotation, 3);
    }

    /// <summary>
    /// Names are matched exactly: a different case, a trailing space or a "Mover" without its
    /// direction spawns nothing and raises no error.
    /// </summary>
    [Theory]
    [InlineData("Block")]
    [InlineData("Background")]
    [InlineData("Mover")]
    [InlineData("platform")]
    [InlineData("Platform ")]
    public void Walls_backdrop_cells_and_unknown_names_spawn_nothing(string cell)
    {
        var scene = Spawn(g => g[40] = cell);
        Assert.Empty(scene.FindAllWithTag("Platform"));
        // The level must be the only object without a parent, which also catches pieces spawned
        // without the tag.
        Assert.DoesNotContain(scene.Objects, o => o.Parent == null && o.Name != "GameLevel-9");
    }

    [Fact]
    public void Every_platform_of_the_scene_checks_itself_but_other_pieces_with_the_tag_do_not()
    {
        // Both objects carry the tag and differ only in name, so this shows that the name decides
        // who gets Check.
        var scene = Spawn(_ => { }, s =>
        {
            s.Add(new SceneObject("Platform") { Tag = "Platform" });
            s.Add(new SceneObject("Mover") { Tag = "Platform" });
        });
        var checks = scene.MessageLog.Where(m => m.Operation == "Check").Select(m => m.Target.Name).ToList();
        Assert.Equal(["Platform"], checks);
    }

    [Fact]
    public void The_level_template_carries_the_start_and_its_walls()
    {
        // The text is only the 13 by 8 inside; the fixture adds a wall all round, which shifts the
        // H in text column 1 to column 2 and the P in column 11 to column 12.
        var data = Support.GameFixture.ParseBoard("""
            .............
            .............
            .............
            .............
            .............
            .............
            .............
            .H.........P.
            """, direction: -1, level: 3, solution: "12x1");
        var t = LevelTemplates.Build(data);
        var loader = t.GetComponent<GameLevel>()!;
        Assert.Equal("GameLevel", t.Tag);
        Assert.Equal((new Vector2(2, 1), -1, "12x1"), (loader.HeroPosition, loader.HeroDirection, loader.SolverString));
        Assert.Equal("Platform", loader.levelGrid[CellNames.Index(12, 1)]);
        // Walls are part of the template as objects, so they must not appear in the grid as well.
        Assert.DoesNotContain("Block", loader.levelGrid);
        var blocks = t.SelfAndDescendants().Where(o => o.Tag == "Block").ToList();
        // Two full rows of 15 and two sides of 8 without the corners make 46 blocks.
        Assert.Equal(15 * 2 + 8 * 2, blocks.Count);
        Assert.All(blocks, b =>
        {
            Assert.Equal(Layers.Pieces, b.Layer);
            Assert.NotNull(b.GetComponent<BoxCollider>());
            Assert.NotNull(b.Find("MainBlock")!.GetComponent<SpriteRenderer>());
        });
    }
}
