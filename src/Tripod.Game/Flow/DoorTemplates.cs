using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Flow;

/// <summary>
/// The doors of the door levels, "GamePrefabs/Door_Start_inGame" and "GamePrefabs/Door_Finish_inGame".
/// A level template carries them as children at their cells, built by the same code.
/// </summary>
public sealed class DoorTemplates : ITemplateProvider
{
    public const string StartPath = "GamePrefabs/Door_Start_inGame";
    public const string FinishPath = "GamePrefabs/Door_Finish_inGame";

    /// <summary>Where the wall that closes the way back waits, from the door: outside the board.</summary>
    public const float BlockParkedX = -1f;

    /// <summary>Where the shutter waits, from the door: tucked under the housing.</summary>
    public const float ShutterOpenX = -0.27f;

    public void Register(Resources resources)
    {
        resources.Template(StartPath, () => BuildStart(new Cell(0, 0)));
        resources.Template(FinishPath, () => BuildFinish(new Cell(0, 0)));
    }

    public static SceneObject BuildStart(Cell at)
    {
        var root = new SceneObject("Door_Start_inGame") { LocalPosition = new Vector3(at.Column, at.Row, 0) };
        // The robot's head meets this once it has stepped out of the door into the board.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.3f, 0.6f), Offset = new Vector2(0.9f, 0.1f) });
        var door = root.AddComponent<Door_Start_inGame>();
        root.AddChild(TemplateKit.Sprite("Recess", DoorArt.EntryRecess, 1, Sorting.Board));

        var block = new SceneObject("DoorBlock") { Tag = "Block", Layer = Layers.Pieces, LocalPosition = new Vector3(BlockParkedX, 0, 0) };
        block.AddComponent(new BoxCollider { Size = Vector2.One });
        door.DoorBlock = root.AddChild(block);

        door.Door = root.AddChild(TemplateKit.Sprite("Door", DoorArt.Shutter, new Vector3(ShutterOpenX, -0.04f, 0), 1, Sorting.Effects));
        var maskX = -0.5f + DoorArt.HousingWidth / 2;
        door.HeroMask = root.AddChild(TemplateKit.Sprite("HeroMask", DoorArt.EntryHousing, new Vector3(maskX, 0, 0), 2, Sorting.Effects));
        return root;
    }

    public static SceneObject BuildFinish(Cell at)
    {
        var root = new SceneObject("Door_Finish_inGame") { LocalPosition = new Vector3(at.Column, at.Row, 0) };
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.5f, 0.6f) });
        root.AddComponent<DoorFinishTrigger>();
        root.AddChild(TemplateKit.Sprite("Doorway", DoorArt.ExitDoorway, 1, Sorting.Board));
        root.AddChild(TemplateKit.Sprite("Frame", DoorArt.ExitFrame, new Vector3(0, 0.15f, 0), 0, Sorting.Effects));
        return root;
    }
}
