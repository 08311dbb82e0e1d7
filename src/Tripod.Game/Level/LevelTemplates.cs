using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Level;

/// <summary>
/// The level templates "GameLevels/GameLevel-N", one per shipped level file, with their backdrop pictures
/// "GameBackgrounds/Level-N", and the wall block "Prefabs/Block". Every shipped file is read when the
/// resources are made, so a broken one fails at start, naming its line.
/// </summary>
public sealed class LevelTemplates : ITemplateProvider
{
    /// <summary>A level's template is this followed by its number.</summary>
    public const string PathPrefix = "GameLevels/GameLevel-";

    public const string BlockPath = "Prefabs/Block";

    /// <summary>A level's file as read, for what needs its par or its solution without building the level.</summary>
    public const string DataPrefix = "LevelData/";

    public void Register(Resources resources)
    {
        resources.Template(BlockPath, () => BuildBlock(0));
        foreach (var n in LevelLibrary.Numbers)
        {
            Register(resources, LevelLibrary.Load(n));
        }
    }

    /// <summary>Registers (or replaces) the template and the backdrop of a level, for tests and tools that bring their own.</summary>
    public static void Register(Resources resources, LevelData data)
    {
        resources.Template(PathPrefix + data.Number, () => Build(data));
        resources.Asset(DataPrefix + data.Number, () => data);
        Tools.LevelBackdrop.Register(resources, data);
    }

    /// <summary>Takes a level out of the game, template and file, as if it had not been made yet.</summary>
    public static void Unregister(Resources resources, int number)
    {
        resources.Remove(PathPrefix + number);
        resources.Remove(DataPrefix + number);
    }

    /// <summary>
    /// The level template, as the builder bakes it: the loader with the grid of movable pieces, the backdrop
    /// that shows the dressed walls, and a block for every wall and backdrop cell, whose own look is hidden.
    /// </summary>
    public static SceneObject Build(LevelData data)
    {
        var root = new SceneObject(GameLevelName(data.Number)) { Tag = "GameLevel" };
        var loader = root.AddComponent<GameLevel>();
        loader.gameLevel = data.Number;
        loader.HeroPosition = data.HeroPosition;
        loader.HeroDirection = data.HeroDirection;
        loader.SolverString = data.Solution;
        loader.Data = data;
        for (var i = 0; i < CellNames.Count; i++)
        {
            loader.levelGrid[i] = CellNames.Pieces.Contains(data.Cells[i]) ? data.Cells[i] : CellNames.Empty;
        }

        var backdrop = root.AddChild(new SceneObject("LevelBackground") { LocalPosition = Tools.Level.BackgroundAt });
        backdrop.AddComponent(new SpriteRenderer { SortingLayer = Sorting.Backdrop, SortingOrder = Tools.LevelBackground.SortingOrder });
        backdrop.AddComponent(new Tools.LevelBackground { level = data.Number });

        for (var r = 0; r < CellNames.Rows; r++)
        {
            for (var c = 0; c < CellNames.Columns; c++)
            {
                if (data.Cell(c, r) is not (CellNames.Block or CellNames.Background))
                {
                    continue;
                }
                var block = BuildBlock(WallMask(data, c, r), out var main);
                block.LocalPosition = new Vector3(c, r, 0f);
                main.SetActive(false);
                root.AddChild(block);
            }
        }
        root.AddChild(Ui.LevelScreenTemplates.Build());
        foreach (var o in data.Objects)
        {
            root.AddChild(LevelObjectTemplates.Build(o));
        }
        return root;
    }

    public static string GameLevelName(int number) => "GameLevel-" + number;

    /// <summary>A wall block: a solid cell on the pieces layer, drawn by its "MainBlock" part.</summary>
    public static SceneObject BuildBlock(int wallMask) => BuildBlock(wallMask, out _);

    private static SceneObject BuildBlock(int wallMask, out SceneObject main)
    {
        var block = new SceneObject("Block") { Tag = "Block", Layer = Layers.Pieces };
        block.AddComponent(new BoxCollider { Size = Vector2.One });
        main = block.AddChild(new SceneObject("MainBlock"));
        main.AddComponent(new SpriteRenderer { Sprite = BoardArt.Wall(wallMask), Size = Vector2.One, SortingLayer = Sorting.Board });
        block.AddComponent(new Board.Block { MainBlock = main, blockConfig = MaskName(wallMask) });
        return block;
    }

    // The sixteen masks' names, made once rather than for every wall cell of every level.
    private static readonly string[] MaskNames = [.. Enumerable.Range(0, 16).Select(m => m.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    private static string MaskName(int mask) => mask is >= 0 and < 16 ? MaskNames[mask] : mask.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Which sides of a wall cell join another wall (or the board's edge): 1 left, 2 up, 4 right, 8 down.</summary>
    public static int WallMask(LevelData data, int c, int r)
    {
        bool Wall(int x, int y) => !CellNames.IsOnBoard(x, y) || data.Cell(x, y) == CellNames.Block;
        return (Wall(c - 1, r) ? 1 : 0) | (Wall(c, r + 1) ? 2 : 0) | (Wall(c + 1, r) ? 4 : 0) | (Wall(c, r - 1) ? 8 : 0);
    }
}
