using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

/// <summary>How an editor scene is made.</summary>
public sealed record EditorSceneOptions
{
    public required LevelData Level { get; init; }

    /// <summary>The file the level's save writes; none: "l" marks the baked level but writes nothing.</summary>
    public LevelFileStore? File { get; init; }

    /// <summary>Open the level baked (dressed walls, play test, captures) rather than for painting.</summary>
    public bool Bake { get; init; }

    /// <summary>The author's window: the palette, the help, the drifting grid and sound.</summary>
    public bool Window { get; init; } = true;

    /// <summary>The board controller and selection frame for the play test; a backdrop bake needs neither.</summary>
    public bool Board { get; init; } = true;

    /// <summary>The folder the painter writes its PNG files under.</summary>
    public string? DataPath { get; init; }

    /// <summary>The size of the painter's captures: the board at the art's density unless asked otherwise.</summary>
    public int CaptureWidth { get; init; } = Texture2DEdit.DefaultWidth;
    public int CaptureHeight { get; init; } = Texture2DEdit.DefaultHeight;

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}

/// <summary>
/// The authors' editor scene: a camera, the board of clickable editor cells, the board controller, the
/// capture camera with the texture painter's "ScreenShotQuad", the solution recorder with its pointer and
/// the "LevelEditor", which spawns the level's builder template in the mode asked for.
/// </summary>
public static class EditorScene
{
    /// <summary>The capture camera sees the level art and any placeholder left unreplaced; nothing else.</summary>
    public const int CaptureLayers = Layers.LevelArtMask | Layers.FillZonesMask;

    /// <summary>The centre of the board, where the cameras look.</summary>
    public static readonly Vector3 BoardCentre = new(7f, 4.5f, -10f);

    /// <summary>Each level bakes with a seed of its own, so the same level always gets the same picture.</summary>
    public static ulong SeedOf(int level) => 1000UL + (ulong)Math.Max(0, level);

    public static Scene Create(EditorSceneOptions o)
    {
        var number = o.Level.Number;
        var resources = GameContent.CreateResources();
        BuilderTemplates.RegisterLevel(resources, o.Level, o.File);
        // The variant and depth counters start afresh with each editor scene: a bake never depends on the bakes before it.
        LevelEditor.LastZoneInt = 0;
        LevelEditor.LastZonePosZ = 0f;
        var scene = new Scene(resources, Preferences.InMemory(), SeedOf(number));
        scene.Screen.Resize(o.ScreenWidth, o.ScreenHeight);
        if (o.DataPath != null)
        {
            scene.Application.DataPath = o.DataPath;
        }

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = BoardCentre };
        cam.AddComponent(new Camera { OrthographicSize = 5.5f, Background = Palette.Night });
        if (o.Window)
        {
            cam.AddComponent<EditorCamera>();
        }
        scene.Add(cam);
        if (o.Window)
        {
            scene.Add(Audio.SoundManagerObject.Build());
        }

        var pointer = new SceneObject("Pointer");
        pointer.AddComponent(new SpriteRenderer { Sprite = EditorArt.Pointer, SortingLayer = Sorting.Overlay });
        pointer.SetActive(false);
        scene.Add(pointer);
        var solver = new SceneObject("Solver");
        solver.AddComponent(new Solver { Pointer = pointer });
        scene.Add(solver);

        if (o.Board)
        {
            // A new board is at rest, whatever the last one was doing when it was left.
            Board.Logic.c = 0;
            Board.Logic.onHeroMove = Board.Logic.onHeroFallDown = Board.Logic.onRotate = Board.Logic.onHeroLifted = Board.Logic.onLift = false;
            var selector = scene.Spawn("GamePrefabs/Selector", Vector3.Zero);
            selector.Name = "Selector";
            // The board controller of the play test, its fields set before it wakes.
            var logic = new SceneObject("Logic") { Tag = "Logic" };
            logic.AddComponent(new Board.Logic { inGame = false, Direction = o.Level.HeroDirection, Selector = selector });
            scene.Add(logic);
        }

        var captureCam = new SceneObject("CaptureCamera") { LocalPosition = BoardCentre };
        captureCam.AddComponent(new Camera
        {
            OrthographicSize = CellNames.Rows / 2f,
            Background = Palette.Night,
            TargetTexture = new RenderTexture(o.CaptureWidth, o.CaptureHeight),
            CullingMask = CaptureLayers,
            // Drawn only when the painter captures, not by the window every frame.
            enabled = false,
        });
        scene.Add(captureCam);
        var quad = new SceneObject("ScreenShotQuad") { Tag = "ScreenShotQuad", Layer = Layers.ScreenShotQuad };
        quad.AddComponent(new SpriteRenderer { SortingLayer = Sorting.Overlay, enabled = false });
        quad.AddComponent(new BoxCollider { Size = Vector2.Zero });
        quad.AddComponent(new Texture2DEdit { cam1 = captureCam, ColorTest = resources.Load("Prefabs/ColorTest") });
        scene.Add(quad);

        AddBoardCells(scene, o.Window);
        if (o.Window)
        {
            var grid = new SceneObject("Grid") { LocalPosition = new Vector3(7f, 4.5f, -1f) };
            grid.AddComponent(new SpriteRenderer
            {
                Sprite = EditorArt.GridPattern,
                Size = new Vector2(CellNames.Columns, CellNames.Rows),
                Material = new Material(Shaders.Sprite, EditorArt.GridPattern) { MainTextureScale = new Vector2(CellNames.Columns, CellNames.Rows) },
            });
            grid.AddComponent<Grid>();
            scene.Add(grid);
        }

        var editorObject = new SceneObject("LevelEditor");
        editorObject.AddComponent(new LevelEditor { Level = number, onEdit = !o.Bake });
        scene.Add(editorObject);
        if (o.Window)
        {
            var palette = new SceneObject("EditorPalette");
            palette.AddComponent<EditorPalette>();
            scene.Add(palette);
        }
        return scene;
    }

    /// <summary>One clickable cell per board cell, on the editor's layer, numbered by its grid index.</summary>
    private static void AddBoardCells(Scene scene, bool framed)
    {
        var board = scene.CreateObject("EditorBoard");
        for (var row = 0; row < CellNames.Rows; row++)
        {
            for (var column = 0; column < CellNames.Columns; column++)
            {
                var index = CellNames.Index(column, row);
                var cell = new SceneObject("EditorCell-" + index) { Tag = "EditorGrid", Layer = Layers.EditorCells, LocalPosition = new Vector3(column, row, 0) };
                cell.AddComponent(new BoxCollider { Size = Vector2.One });
                cell.AddComponent(new EditorGridFlag { GridCounter = index });
                if (framed)
                {
                    cell.AddComponent(new SpriteRenderer { Sprite = EditorArt.CellFrame, SortingLayer = Sorting.Board, SortingOrder = -1 });
                }
                board.AddChild(cell);
            }
        }
    }

    public static Texture2DEdit Painter(Scene scene) =>
        scene.FindWithTag("ScreenShotQuad")?.GetComponent<Texture2DEdit>() ?? throw new InvalidOperationException("the scene has no texture painter");

    public static LevelEditor Editor(Scene scene) =>
        scene.Find("LevelEditor")?.GetComponent<LevelEditor>() ?? throw new InvalidOperationException("the scene has no level editor");

    public static Level Builder(Scene scene) =>
        scene.FindWithTag("Level")?.GetComponent<Level>() ?? throw new InvalidOperationException("the scene has no level builder");
}
