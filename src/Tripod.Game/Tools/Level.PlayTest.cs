using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

// The play test in place, and marking the baked object as a level template.
public partial class Level
{
    /// <summary>The order in which the play test spawns the pieces of a cell.</summary>
    private static readonly string[] PlayTestOrder =
    [
        CellNames.Platform, CellNames.RotatorRight, CellNames.RotatorLeft, CellNames.Lift, CellNames.TeleportButton,
        CellNames.Teleport, CellNames.MoverLeft, CellNames.MoverRight, CellNames.MoverTop, CellNames.MoverBot,
    ];

    private readonly List<SceneObject> _playObjects = [];

    /// <summary>Spawns the movable pieces and a fresh robot, removing what the last play test spawned.</summary>
    public void InitPlatforms()
    {
        // Removed at once, not at the end of the frame: the new pieces check their neighbours straight away.
        // Every lift and teleport part goes, so a level with two of them does not keep one from the last test.
        var old = Scene.FindAllWithTag("Platform").Concat(Scene.FindAllWithTag("Lift"))
            .Concat(Scene.Objects.Where(o => o.Parent == null && o.Name is "Teleport" or "TeleportActive" or "TeleportButton"))
            .Concat(Scene.Objects.Where(o => o.Name is "Door_Start_inGame" or "Door_Finish_inGame"))
            .ToList();
        foreach (var o in old.Concat(_playObjects))
        {
            Scene.DestroyImmediate(o);
        }
        _playObjects.Clear();

        Scene.DestroyImmediate(Hero);
        if (HeroPrefab != null)
        {
            Hero = Spawn(HeroPrefab, new Vector3(heroStartPos, 0), 0f, "Hero");
            Hero!.Position = new Vector3(heroStartPos, 0);
        }
        Scene.FindWithTag("Logic")?.SendMessage("Init");
        Scene.Find("Selector")?.SetActive(false);
        SpawnDoors(empty);

        for (var row = 0; row < CellNames.Rows; row++)
        {
            for (var column = 0; column < CellNames.Columns; column++)
            {
                var name = levelGrid[CellNames.Index(column, row)];
                if (Array.IndexOf(PlayTestOrder, name) >= 0)
                {
                    SpawnPiece(name, new Vector3(column, row, 0));
                }
            }
        }
        // The level's lasers, turrets, lava and robots, as the game builds them into the level.
        foreach (var o in levelObjects)
        {
            var spawned = Scene.Add(LevelObjectTemplates.Build(o));
            if (empty != null)
            {
                spawned.SetParent(empty);
            }
            _playObjects.Add(spawned);
        }
        HideMainBlocks();
        foreach (var p in Scene.FindAllWithTag("Platform"))
        {
            if (p.Name == "Platform")
            {
                p.SendMessage("Check");
            }
        }
        if (Hero != null)
        {
            Hero.SetActive(true);
            Hero.SendMessage("Check");
            if (moveHero)
            {
                Hero.SendMessage("MoveRight");
            }
        }
    }

    /// <summary>A piece as the runtime loader spawns it: the object names of the game, movers upright with their arrow turned.</summary>
    private void SpawnPiece(string name, Vector3 at)
    {
        if (CellNames.MoverAngle(name) is { } arrow)
        {
            var mover = Spawn(Mover, at, 0f, "Mover");
            if (mover?.GetComponent<Board.Mover>() is { } m)
            {
                if (m.MoverBack != null)
                {
                    m.MoverBack.Rotation = 0f;
                }
                if (m.MoverArrow != null)
                {
                    m.MoverArrow.Rotation = arrow;
                }
            }
            return;
        }
        Spawn(name switch
        {
            CellNames.Platform => Platform,
            CellNames.RotatorRight => RotatorRight,
            CellNames.RotatorLeft => RotatorLeft,
            CellNames.Lift => Lift,
            CellNames.TeleportButton => TeleportButton,
            _ => Teleport,
        }, at, 0f, name);
    }

    /// <summary>Marks the baked object as a level template and writes the level's file.</summary>
    public void SaveGameLevel()
    {
        Level_Elements?.SetActive(true);
        if (empty != null)
        {
            empty.Tag = "GameLevel";
        }
        if (levelFile == null)
        {
            return;
        }
        var result = levelFile.Save(Snapshot());
        Scene.Log.Write(result.Message);
        if (Scene.Find("LevelEditor")?.GetComponent<LevelEditor>() is { } editor)
        {
            editor.status = result.Message;
        }
    }

    /// <summary>The level as it now stands in the builder: the grids, the robot's start and direction, and the solution.</summary>
    public LevelDraft Snapshot() => new(
        [.. levelGrid], [.. backGrid], heroStartPos,
        Scene.Find("Logic")?.GetComponent<Board.Logic>()?.Direction ?? 1,
        SolverString);
}
