using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

/// <summary>
/// The level editor of the authors' editor scene: spawns the builder template of one level in edit or bake
/// mode, paints pieces and backdrop cells into its grids by clicks and drags over the board of editor cells,
/// and drives the play test, the level's save and the painter's captures by keys. The tool is chosen by
/// switches: the one turned on last is the tool.
/// </summary>
public partial class LevelEditor : Behaviour
{
    // ---------------- shared with the builder and its tiles ----------------

    /// <summary>The builder's mode: set, it shows editing pieces; clear, it bakes.</summary>
    public static bool Edit;
    public static int LastZoneInt;
    public static float LastZonePosZ;

    /// <summary>The level being edited; the baked level template object is named after it.</summary>
    public static int currentLevel;

    // ---------------- fields ----------------

    public int EditorGridLayer = Layers.EditorCellsMask;
    public int Level;
    public bool onEdit;

    public bool createPlatform, createBlock, createRotatorRight, createRotatorLeft, createTeleport, createTeleportButton, createLift, createMover;
    public bool moverLeft, moverRight, moverTop, moverBot;
    public bool createBack;

    public string currentTool = ToolPlatform;
    public string currentMover = CellNames.MoverLeft;

    public SceneObject? Platform, Block, RotatorRight, RotatorLeft, Mover, Lift, Teleport, TeleportButton, Background;

    public BoxCollider? tap1;
    public SceneObject? tap2;

    // Every cell handled during the current press: a drag that turns back over a cell leaves it as it is.
    private readonly HashSet<SceneObject> _handled = [];
    public SceneObject? LevelGo;
    public List<string> levelGrid = [];
    public List<string> backGrid = [];
    public Vector2 pos;

    /// <summary>The robot's start is set by a click while this is on (our own switch: the builder template carries the robot).</summary>
    public bool placeHero;

    /// <summary>The last thing the editor has to tell the author (a save, a refusal, a capture).</summary>
    public string status = "";

    /// <summary>The author asked for the other mode; the host builds the editor again in it.</summary>
    public bool switchMode;

    public const string ToolPlatform = "Platform";
    public const string ToolBackground = "Background";

    protected override void Awake()
    {
        currentLevel = Level;
        var res = Scene.Resources;
        Platform = res.TryLoad<SceneObject>("Prefabs/Platform");
        Block = res.TryLoad<SceneObject>("Prefabs/Block");
        RotatorRight = res.TryLoad<SceneObject>("Prefabs/RotatorRight");
        RotatorLeft = res.TryLoad<SceneObject>("Prefabs/RotatorLeft");
        Mover = res.TryLoad<SceneObject>("Prefabs/Mover");
        Lift = res.TryLoad<SceneObject>("Prefabs/Lift");
        Teleport = res.TryLoad<SceneObject>("Prefabs/Teleport");
        TeleportButton = res.TryLoad<SceneObject>("Prefabs/TeleportButton");
        Background = res.TryLoad<SceneObject>("Prefabs/BackgroundEditor");

        Edit = onEdit;
        currentTool = ToolPlatform;
        createPlatform = true;
        moverLeft = true;
        currentMover = CellNames.MoverLeft;

        if (Scene.Find("Logic")?.GetComponent<Board.Logic>() is { } logic)
        {
            logic.enabled = !Edit;
        }
        var template = res.Load("Levels/Level-" + Level);
        LevelGo = Scene.Instantiate(template);
        LevelGo.Name = "Level-" + Level;
    }

    protected override void Start()
    {
        if (LevelGo?.GetComponent<Level>() is { } builder)
        {
            levelGrid = builder.levelGrid;
            backGrid = builder.backGrid;
        }
    }

    protected override void Update()
    {
        if (Edit)
        {
            ToolSwitches();
            if (Input.PointerUp)
            {
                tap2 = null;
                _handled.Clear();
            }
            if (Input.PointerHeld)
            {
                Paint();
            }
        }
        Keys();
    }

    /// <summary>The solution recorder tells the editor of a save; the level's file is written by "l".</summary>
    public void Save()
    {
    }

    private void Paint()
    {
        if (Scene.MainCamera is not { } cam)
        {
            return;
        }
        pos = cam.ScreenToWorldPoint(Input.PointerPosition).XY();
        tap1 = Physics.OverlapPoint(pos, EditorGridLayer);
        if (tap1 != null && tap1.Object.Tag == "EditorGrid" && tap1.Object != tap2 && _handled.Add(tap1.Object))
        {
            HandleCell(tap1.Object);
            tap2 = tap1.Object;
        }
    }
}
