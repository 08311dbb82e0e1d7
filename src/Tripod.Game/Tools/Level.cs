using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;
using Robot = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Tools;

/// <summary>
/// The level builder, on the root of a builder template ("Levels/Level-N"). In edit mode it shows one
/// editing piece per cell for the level editor; in bake mode it turns the grid into the finished static
/// level: blocks, the open-cell spread, zone tiles and masks, the level template object with its backdrop
/// and doors, and shadows. The play test spawns the movable pieces and a fresh robot in place.
/// </summary>
public partial class Level : Behaviour
{
    public int PlatformLayer = Layers.PiecesMask;
    public int FillZoneLayer = Layers.FillZonesMask;
    public int OpenCellLayer = Layers.OpenCellsMask | Layers.PiecesMask;
    public int OpenCellL = Layers.OpenCellsMask;

    public List<string> levelGrid = [.. Enumerable.Repeat(CellNames.Empty, CellNames.Count)];
    public List<string> backGrid = [.. Enumerable.Repeat(CellNames.Empty, CellNames.Count)];

    public Vector2 heroStartPos;
    public SceneObject? Hero;

    public SceneObject? OpenCell;
    public SceneObject? Platform;
    public SceneObject? Block;
    public SceneObject? RotatorRight;
    public SceneObject? RotatorLeft;
    public SceneObject? Mover;
    public SceneObject? Lift;
    public SceneObject? Teleport;
    public SceneObject? TeleportButton;
    public SceneObject? Background;

    /// <summary>Zone tile templates by kind: the placeholders at first, the final tiles once <see cref="Fill"/> has loaded them.</summary>
    public Dictionary<string, SceneObject> zoneTiles = new(StringComparer.Ordinal);
    public Dictionary<string, SceneObject> masks = new(StringComparer.Ordinal);

    public SceneObject? Door_Start_inGame;
    public SceneObject? Door_Finish_inGame;
    public SceneObject? Level_Elements;

    /// <summary>The level template object of the last bake.</summary>
    public SceneObject? empty;
    public SceneObject? HeroPrefab;

    public BoxCollider? wallArea;
    public BoxCollider? markerPoint;
    public BoxCollider? markerPoint2;

    public string SolverString = "";

    /// <summary>The play test starts the robot walking at once.</summary>
    public bool moveHero;

    /// <summary>The hazards and robots of the level's objects section: the play test spawns them with the pieces.</summary>
    public List<LevelObject> levelObjects = [];

    /// <summary>Where the level's file lives and what it held when it was read; the save writes there (none: the editor gave no file).</summary>
    public LevelFileStore? levelFile;

    protected override void Awake()
    {
        gameObject.Tag = "Level";
        Hero = Scene.FindWithTag("Hero");
        var res = Scene.Resources;
        HeroPrefab = res.TryLoad<SceneObject>("GamePrefabs/Hero");
        OpenCell = res.Load("Prefabs/OpenCell");
        Platform = res.TryLoad<SceneObject>("Prefabs/Platform");
        Block = res.Load("Prefabs/Block");
        RotatorRight = res.TryLoad<SceneObject>("Prefabs/RotatorRight");
        RotatorLeft = res.TryLoad<SceneObject>("Prefabs/RotatorLeft");
        Mover = res.TryLoad<SceneObject>("Prefabs/Mover");
        Lift = res.TryLoad<SceneObject>("Prefabs/Lift");
        Teleport = res.TryLoad<SceneObject>("Prefabs/Teleport");
        TeleportButton = res.TryLoad<SceneObject>("Prefabs/TeleportButton");
        Background = res.Load("Prefabs/BackgroundEditor");
        foreach (var kind in ZoneKinds.Placeholders.Keys)
        {
            zoneTiles[kind] = res.Load("Prefabs/" + kind);
        }
        foreach (var kind in ZoneKinds.Masks)
        {
            masks[kind] = res.Load("InnerWallsMasks/" + kind);
        }
        Door_Start_inGame = res.TryLoad<SceneObject>("GamePrefabs/Door_Start_inGame");
        Door_Finish_inGame = res.TryLoad<SceneObject>("GamePrefabs/Door_Finish_inGame");
        InitGrid2();
    }

    protected override void Start()
    {
        if (Hero != null)
        {
            heroStartPos = Hero.Position.XY();
        }
    }

    public void InitGrid2()
    {
        if (LevelEditor.Edit)
        {
            SpawnEditingPieces();
            CommonSteps();
            return;
        }
        for (var row = 0; row < CellNames.Rows; row++)
        {
            for (var column = 0; column < CellNames.Columns; column++)
            {
                if (levelGrid[CellNames.Index(column, row)] == CellNames.Block)
                {
                    Spawn(Block, new Vector3(column, row, 0), 0f, "Block");
                }
            }
        }
        if (Hero != null)
        {
            var h = Hero.Position;
            Spawn(OpenCell, new Vector3(h.X, h.Y, 0), 0f, "OpenCell");
            Hero.SetActive(false);
        }
        CheckCells();
        var blocks = CommonSteps();
        BlockPasses(blocks);
        Fill();
    }

    /// <summary>Edit mode: one editing piece per cell, named after its cell, movers turned whole to their direction.</summary>
    private void SpawnEditingPieces()
    {
        for (var row = 0; row < CellNames.Rows; row++)
        {
            for (var column = 0; column < CellNames.Columns; column++)
            {
                var index = CellNames.Index(column, row);
                var at = new Vector3(column, row, 0);
                var name = levelGrid[index];
                if (EditingTemplate(name) is { } template)
                {
                    Spawn(template, at, EditingRotation(name), name + "-" + index);
                }
                if (backGrid[index] == CellNames.Background)
                {
                    Spawn(Background, at, 0f, "Background-" + index);
                }
            }
        }
        // While the author paints, the robot only shows where it starts; it walks in the play test.
        if (Hero?.GetComponent<Robot>() is { } robot)
        {
            robot.enabled = false;
        }
    }

    /// <summary>The template an editing piece of a cell name is made from, or null for a name that shows nothing.</summary>
    public SceneObject? EditingTemplate(string name) => name switch
    {
        CellNames.Platform => Platform,
        CellNames.Block => Block,
        CellNames.RotatorRight => RotatorRight,
        CellNames.RotatorLeft => RotatorLeft,
        CellNames.Lift => Lift,
        CellNames.Teleport => Teleport,
        CellNames.TeleportButton => TeleportButton,
        CellNames.MoverTop or CellNames.MoverLeft or CellNames.MoverRight or CellNames.MoverBot => Mover,
        _ => null,
    };

    /// <summary>In edit mode a mover is turned whole to its direction: its template points up.</summary>
    public static float EditingRotation(string name) => name switch
    {
        CellNames.MoverLeft => 90f,
        CellNames.MoverRight => -90f,
        CellNames.MoverBot => 180f,
        _ => 0f,
    };

    /// <summary>The steps both modes share: platforms check themselves, and the blocks are listed in a shuffled order.</summary>
    private List<SceneObject> CommonSteps()
    {
        foreach (var p in Scene.FindAllWithTag("Platform"))
        {
            if (p.Name == "Platform")
            {
                p.SendMessage("Check");
            }
        }
        var blocks = Scene.FindAllWithTag("Block");
        // A plain swap shuffle, as the passes have always been fed; the order decides where long runs are cut.
        for (var i = 0; i < blocks.Count; i++)
        {
            var j = Scene.Random.Range(0, blocks.Count);
            (blocks[i], blocks[j]) = (blocks[j], blocks[i]);
        }
        return blocks;
    }

    private SceneObject? Spawn(SceneObject? template, Vector3 at, float rotation, string name)
    {
        if (template == null)
        {
            return null;
        }
        var o = Scene.Instantiate(template, at, rotation);
        o.Name = name;
        return o;
    }

    private bool Solid(float x, float y) => Physics.OverlapPoint(new Vector2(x, y), PlatformLayer) != null;

    /// <summary>Every descendant part named "MainBlock" of every block is hidden: the backdrop shows the walls.</summary>
    private void HideMainBlocks()
    {
        foreach (var block in Scene.FindAllWithTag("Block"))
        {
            foreach (var part in block.SelfAndDescendants().Where(p => p.Name == "MainBlock").ToList())
            {
                part.SetActive(false);
            }
        }
    }
}
