using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Hero;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

/// <summary>
/// The builder's templates: the open cell, the editing backdrop cell, the zone placeholders ("Prefabs/"),
/// the masks ("InnerWallsMasks/"), the final tiles ("Walls/") with their texture variants ("Textures/"),
/// materials and normal maps, the shadows ("Shadows/"), the colour square, and a builder template
/// "Levels/Level-N" for every shipped level.
/// </summary>
public sealed class BuilderTemplates : ITemplateProvider
{
    /// <summary>Placeholders' boxes stay inside their own cell, so a run's query touches only the cells of the run.</summary>
    private const float PlaceholderBox = 0.9f;

    /// <summary>Where the board's night field sits behind everything the builder lays.</summary>
    public static readonly Vector3 FieldAt = new(7f, 4.5f, 20f);

    public void Register(Resources resources)
    {
        resources.Template("Prefabs/OpenCell", BuildOpenCell);
        resources.Template("Prefabs/BackgroundEditor", BuildBackgroundCell);
        resources.Template("Prefabs/ColorTest", BuildColorTest);
        resources.Asset(LevelBackdrop.MaterialPath, () => new Material());
        foreach (var (kind, (family, _)) in ZoneKinds.Placeholders)
        {
            resources.Template("Prefabs/" + kind, () => BuildPlaceholder(kind, family));
            resources.Template("Walls/" + kind, () => BuildTile(kind));
        }
        resources.Template("Walls/" + ZoneKinds.Inside, () => BuildTile(ZoneKinds.Inside));
        foreach (var name in ZoneKinds.FinalNames())
        {
            resources.Asset("Textures/" + name, () => Enumerable.Range(0, WallArt.Variants).Select(v => WallArt.Tile(name, v)).ToArray());
            resources.Asset("Materials/" + name, () => new Material());
            resources.Asset("NormalMaps/" + name + "_n", () => WallArt.NormalMap(name));
        }
        foreach (var kind in ZoneKinds.Masks)
        {
            resources.Template("InnerWallsMasks/" + kind, () => Art(kind, WallArt.Mask(kind)));
        }
        foreach (var kind in ZoneKinds.Shadows)
        {
            resources.Template("Shadows/" + kind, () => Art(kind, ShadowArt.Of(kind)));
        }
        foreach (var n in LevelLibrary.Numbers)
        {
            var data = LevelLibrary.Load(n);
            resources.Template(BuilderPath(n), () => BuildLevel(data, null));
        }
    }

    public static string BuilderPath(int level) => "Levels/Level-" + level;

    /// <summary>Registers (or replaces) the builder template of a level, with the file its save writes.</summary>
    public static void RegisterLevel(Resources resources, LevelData level, LevelFileStore? file) =>
        resources.Template(BuilderPath(level.Number), () => BuildLevel(level, file));

    /// <summary>Objects of a level file that are its decoration; the rest (hazards, the hidden robot) come with the play test.</summary>
    private static readonly HashSet<string> Decoration = new(StringComparer.Ordinal)
    {
        ObjectKinds.Lamp, ObjectKinds.Panel, ObjectKinds.Screen, ObjectKinds.Window,
    };

    /// <summary>
    /// A builder template: the builder with the level's two grids (backdrop cells apart from the pieces) and
    /// solution, the robot at its start, the door markers, the decoration object with the level's lamps and
    /// screens, and the board's night field. The hazards of the level's objects wait for the play test.
    /// </summary>
    public static SceneObject BuildLevel(LevelData level, LevelFileStore? file)
    {
        var root = new SceneObject("Level-" + level.Number);
        var builder = new Level
        {
            SolverString = level.Solution,
            levelFile = file,
            levelObjects = [.. level.Objects.Where(o => !Decoration.Contains(o.Kind) && o.Kind is not (ObjectKinds.DoorStart or ObjectKinds.DoorFinish))],
        };
        for (var i = 0; i < CellNames.Count; i++)
        {
            var cell = level.Cells[i];
            builder.levelGrid[i] = cell == CellNames.Background ? CellNames.Empty : cell;
            builder.backGrid[i] = cell == CellNames.Background ? CellNames.Background : CellNames.Empty;
        }
        root.AddComponent(builder);
        var hero = HeroTemplate.Build();
        hero.LocalPosition = new Vector3(level.HeroPosition, 0);
        root.AddChild(hero);
        var elements = root.AddChild(new SceneObject("Level_Elements"));
        foreach (var o in level.Objects)
        {
            if (Decoration.Contains(o.Kind))
            {
                elements.AddChild(LevelObjectTemplates.Build(o));
            }
            else if (o.Kind is ObjectKinds.DoorStart or ObjectKinds.DoorFinish)
            {
                var marker = root.AddChild(new SceneObject(o.Kind) { LocalPosition = new Vector3(o.At.Column, o.At.Row, 0) });
                marker.AddComponent(new MarkerGizmo { gizmo = "door.png" });
            }
        }
        var field = new SceneObject("Level_Back") { Layer = Layers.LevelArt, LocalPosition = FieldAt };
        field.AddComponent(new SpriteRenderer { Sprite = BoardArt.Backdrop, Size = new Vector2(CellNames.Columns, CellNames.Rows), SortingLayer = Sorting.Backdrop });
        root.AddChild(field);
        return root;
    }

    private static SceneObject BuildOpenCell()
    {
        var o = new SceneObject("OpenCell") { Tag = "TempCell", Layer = Layers.OpenCells };
        o.AddComponent(new BoxCollider { Size = new Vector2(PlaceholderBox, PlaceholderBox) });
        return o;
    }

    private static SceneObject BuildBackgroundCell()
    {
        var o = new SceneObject("BackgroundEditor");
        o.AddComponent(new SpriteRenderer { Sprite = WallArt.BackdropCell, SortingLayer = Sorting.Board, SortingOrder = 1 });
        return o;
    }

    private static SceneObject BuildColorTest()
    {
        var o = new SceneObject("ColorTest");
        o.AddComponent(new SpriteRenderer { Sprite = EditorArt.ColorSquare, SortingLayer = Sorting.Overlay });
        return o;
    }

    /// <summary>A placeholder: tagged by family, on the fill-zone layer, already showing its kind's look.</summary>
    private static SceneObject BuildPlaceholder(string kind, string family)
    {
        var o = new SceneObject(kind) { Tag = family, Layer = Layers.FillZones };
        o.AddComponent(new BoxCollider { Size = new Vector2(PlaceholderBox, PlaceholderBox) });
        o.AddComponent(new SpriteRenderer { Sprite = WallArt.Placeholder(kind), SortingLayer = Sorting.Board });
        return o;
    }

    /// <summary>A final tile: its sprite part takes a texture variant, material and depth on the tile's first frame.</summary>
    private static SceneObject BuildTile(string kind)
    {
        var o = new SceneObject(kind) { Layer = Layers.LevelArt };
        var sprt = o.AddChild(new SceneObject("sprt") { Layer = Layers.LevelArt, LocalPosition = new Vector3(0, 0, FillZone.BaseDepth) });
        sprt.AddComponent(new SpriteRenderer { Sprite = WallArt.Placeholder(kind), SortingLayer = Sorting.Board });
        o.AddComponent(new FillZone { sprt = sprt });
        return o;
    }

    /// <summary>A mask or a shadow: a picture on the level-art layer, which no query of the bake reads.</summary>
    private static SceneObject Art(string kind, Picture picture)
    {
        var o = new SceneObject(kind) { Layer = Layers.LevelArt };
        o.AddComponent(new SpriteRenderer { Sprite = picture, SortingLayer = Sorting.Board });
        return o;
    }
}
