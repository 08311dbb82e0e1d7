using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;

namespace Tripod.Game.Level;

/// <summary>
/// The runtime loader on the root of every level template: when the level is spawned it spawns the
/// movable pieces of its grid at the top of the scene, owned by the level so that they go with it, and has
/// every platform check itself.
/// </summary>
public class GameLevel : Behaviour
{
    public List<string> levelGrid = [.. Enumerable.Repeat(CellNames.Empty, CellNames.Count)];
    public int gameLevel;
    public SceneObject? Platform;
    public SceneObject? RotatorRight;
    public SceneObject? RotatorLeft;
    public SceneObject? Mover;
    public SceneObject? Lift;
    public SceneObject? Teleport;
    public SceneObject? TeleportButton;
    public Vector2 HeroPosition;
    public int HeroDirection = 1;
    public string SolverString = "";

    /// <summary>The level file this level was built from: what hints solve and the records compare with.</summary>
    public LevelData? Data;

    protected override void Awake()
    {
        var res = Scene.Resources;
        Platform = res.TryLoad<SceneObject>(BoardTemplates.PlatformPath);
        RotatorRight = res.TryLoad<SceneObject>(RotatorTemplates.RightPath);
        RotatorLeft = res.TryLoad<SceneObject>(RotatorTemplates.LeftPath);
        Mover = res.TryLoad<SceneObject>(BoardTemplates.MoverPath);
        Lift = res.TryLoad<SceneObject>(LiftTemplates.LiftPath);
        Teleport = res.TryLoad<SceneObject>(TeleportTemplates.TeleportPath);
        TeleportButton = res.TryLoad<SceneObject>(TeleportTemplates.ButtonPath);
        InitLevel();
    }

    public void InitLevel()
    {
        for (var row = 0; row < CellNames.Rows; row++)
        {
            for (var column = 0; column < CellNames.Columns; column++)
            {
                var name = levelGrid[CellNames.Index(column, row)];
                var at = new Vector3(column, row, 0f);
                switch (name)
                {
                    case CellNames.Platform:
                        Spawn(Platform, BoardTemplates.PlatformPath, at, "Platform");
                        break;
                    case CellNames.RotatorRight:
                        Spawn(RotatorRight, RotatorTemplates.RightPath, at, "RotatorRight");
                        break;
                    case CellNames.RotatorLeft:
                        Spawn(RotatorLeft, RotatorTemplates.LeftPath, at, "RotatorLeft");
                        break;
                    case CellNames.MoverLeft or CellNames.MoverRight or CellNames.MoverTop or CellNames.MoverBot:
                        AimMover(Spawn(Mover, BoardTemplates.MoverPath, at, "Mover"), CellNames.MoverAngle(name)!.Value);
                        break;
                    case CellNames.Lift:
                        Spawn(Lift, LiftTemplates.LiftPath, at, "Lift");
                        break;
                    case CellNames.TeleportButton:
                        Spawn(TeleportButton, TeleportTemplates.ButtonPath, at, "TeleportButton");
                        break;
                    case CellNames.Teleport:
                        Spawn(Teleport, TeleportTemplates.TeleportPath, at, "Teleport");
                        break;
                }
            }
        }

        foreach (var p in Scene.FindAllWithTag("Platform"))
        {
            if (p.Name == "Platform")
            {
                p.SendMessage("Check");
            }
        }
    }

    private SceneObject Spawn(SceneObject? template, string path, Vector3 at, string name)
    {
        // A level that needs a piece the game lacks is a broken build, said plainly.
        var o = Scene.Instantiate(template ?? throw new MissingResourceException(path), at, owner: gameObject);
        o.Name = name;
        return o;
    }

    private static void AimMover(SceneObject mover, float arrow)
    {
        if (mover.GetComponent<Mover>() is { } m)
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
    }
}
