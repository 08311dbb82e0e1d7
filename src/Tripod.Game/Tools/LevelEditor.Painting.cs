using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

// The tool switches and what a click on a board cell does.
public partial class LevelEditor
{
    /// <summary>The eleven piece names a click on a filled cell clears; any other name stays.</summary>
    private static readonly HashSet<string> Removable = new(StringComparer.Ordinal)
    {
        CellNames.Platform, CellNames.Block, CellNames.RotatorRight, CellNames.RotatorLeft, CellNames.MoverLeft,
        CellNames.MoverRight, CellNames.MoverTop, CellNames.MoverBot, CellNames.Lift, CellNames.Teleport, CellNames.TeleportButton,
    };

    /// <summary>The tool names in the order their switches are tested.</summary>
    public static readonly IReadOnlyList<string> ToolNames =
        ["Platform", "Block", "RotatorRight", "RotatorLeft", "Teleport", "TeleportButton", "Lift", "Mover"];

    public static readonly IReadOnlyList<string> MoverNames = [CellNames.MoverLeft, CellNames.MoverRight, CellNames.MoverTop, CellNames.MoverBot];

    /// <summary>The create switch of a tool, by the tool's name ("Background" for the backdrop switch).</summary>
    public ref bool Switch(string tool)
    {
        switch (tool)
        {
            case "Platform": return ref createPlatform;
            case "Block": return ref createBlock;
            case "RotatorRight": return ref createRotatorRight;
            case "RotatorLeft": return ref createRotatorLeft;
            case "Teleport": return ref createTeleport;
            case "TeleportButton": return ref createTeleportButton;
            case "Lift": return ref createLift;
            case "Mover": return ref createMover;
            case ToolBackground: return ref createBack;
            default: throw new ArgumentException($"no tool is named '{tool}'");
        }
    }

    /// <summary>The direction switch of a mover name.</summary>
    public ref bool MoverSwitch(string mover)
    {
        switch (mover)
        {
            case CellNames.MoverLeft: return ref moverLeft;
            case CellNames.MoverRight: return ref moverRight;
            case CellNames.MoverTop: return ref moverTop;
            case CellNames.MoverBot: return ref moverBot;
            default: throw new ArgumentException($"no mover is named '{mover}'");
        }
    }

    /// <summary>The switch turned on last becomes the tool; only one create switch, and one direction, stay on.</summary>
    public void ToolSwitches()
    {
        foreach (var tool in ToolNames)
        {
            if (Switch(tool) && currentTool != tool)
            {
                foreach (var other in ToolNames.Append(ToolBackground))
                {
                    Switch(other) = other == tool;
                }
                currentTool = tool;
            }
        }
        foreach (var mover in MoverNames)
        {
            if (MoverSwitch(mover) && currentMover != mover)
            {
                foreach (var other in MoverNames)
                {
                    MoverSwitch(other) = other == mover;
                }
                currentMover = mover;
            }
        }
        if (createBack && currentTool != ToolBackground)
        {
            foreach (var tool in ToolNames)
            {
                Switch(tool) = false;
            }
            currentTool = ToolBackground;
        }
    }

    /// <summary>A click on a board cell: an empty cell takes the tool's piece, a filled one is cleared.</summary>
    public void HandleCell(SceneObject cell)
    {
        var p = cell.Position;
        var column = Mathf.RoundToInt(p.X);
        var row = Mathf.RoundToInt(p.Y);
        var index = column + row * CellNames.Columns;
        if (placeHero)
        {
            PlaceHero(column, row);
            return;
        }
        if (currentTool != ToolBackground)
        {
            var name = levelGrid[index];
            if (name.Length == 0)
            {
                // A cell holds one thing in the level file: a backdrop cell is cleared first with the backdrop tool.
                if (backGrid[index] == CellNames.Background)
                {
                    status = $"({column}, {row}) is a backdrop cell: clear it with the backdrop tool first";
                    return;
                }
                foreach (var tool in ToolNames)
                {
                    if (Switch(tool))
                    {
                        var cellName = tool == "Mover" ? currentMover : tool;
                        var template = tool == "Mover" ? Mover : TemplateOf(tool);
                        if (template != null)
                        {
                            var o = Scene.Instantiate(template, p, tool == "Mover" ? Tools.Level.EditingRotation(cellName) : 0f);
                            o.Name = cellName + "-" + index;
                        }
                        levelGrid[index] = cellName;
                    }
                }
            }
            else if (Removable.Contains(name))
            {
                Scene.Destroy(Scene.Find(name + "-" + index));
                levelGrid[index] = CellNames.Empty;
            }
        }
        else if (backGrid[index].Length == 0 && createBack)
        {
            if (levelGrid[index].Length > 0)
            {
                status = $"({column}, {row}) holds a {levelGrid[index]}: clear it before marking the backdrop";
                return;
            }
            if (Background != null)
            {
                var o = Scene.Instantiate(Background, p);
                o.Name = "Background-" + index;
            }
            backGrid[index] = CellNames.Background;
        }
        else if (backGrid[index] == CellNames.Background)
        {
            Scene.Destroy(Scene.Find("Background-" + index));
            backGrid[index] = CellNames.Empty;
        }
        foreach (var o in Scene.FindAllWithTag("Platform"))
        {
            o.SendMessage("Check");
        }
        foreach (var o in Scene.FindAllWithTag("Block"))
        {
            o.SendMessage("Check");
        }
    }

    private SceneObject? TemplateOf(string tool) => tool switch
    {
        "Platform" => Platform,
        "Block" => Block,
        "RotatorRight" => RotatorRight,
        "RotatorLeft" => RotatorLeft,
        "Teleport" => Teleport,
        "TeleportButton" => TeleportButton,
        "Lift" => Lift,
        _ => null,
    };

    /// <summary>Moves the robot's start to an empty cell; it is where the play test and the game put it.</summary>
    private void PlaceHero(int column, int row)
    {
        var index = CellNames.Index(column, row);
        if (levelGrid[index].Length > 0 || backGrid[index].Length > 0)
        {
            status = $"the robot starts on an empty cell; ({column}, {row}) is taken";
            return;
        }
        var builder = LevelGo?.GetComponent<Level>();
        var at = new Vector3(column, row, 0);
        if (builder?.Hero != null)
        {
            builder.Hero.Position = at;
        }
        if (builder != null)
        {
            builder.heroStartPos = new Vector2(column, row);
        }
        status = $"the robot starts at ({column}, {row})";
    }
}
