using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

// The baked level template object: what the game spawns as "GameLevels/GameLevel-N".
public partial class Level
{
    /// <summary>Where the backdrop picture stands: its pivot is set so that it covers the board exactly.</summary>
    public static readonly Vector3 BackgroundAt = new(6.5f, 4.5f, 2f);

    private void AssembleLevelTemplate()
    {
        var number = LevelEditor.currentLevel;
        empty = Scene.CreateObject(LevelTemplates.GameLevelName(number));

        var back = Scene.CreateObject("LevelBackground", BackgroundAt);
        back.AddComponent(new SpriteRenderer { SortingLayer = Sorting.Backdrop });
        back.AddComponent(new LevelBackground { level = number });
        back.SetParent(empty);

        foreach (var block in Scene.FindAllWithTag("Block"))
        {
            block.SetParent(empty);
        }
        SpawnDoors(empty);
        Level_Elements = Scene.Find("Level_Elements");
        if (Level_Elements != null)
        {
            Level_Elements.SetParent(empty);
            Level_Elements.SetActive(false);
        }

        var loader = (GameLevel)empty.AddComponent(new GameLevel { gameLevel = number });
        loader.HeroPosition = Hero?.Position.XY() ?? heroStartPos;
        loader.HeroDirection = Scene.Find("Logic")?.GetComponent<Board.Logic>()?.Direction ?? loader.HeroDirection;
        loader.SolverString = SolverString;
        for (var i = 0; i < CellNames.Count; i++)
        {
            loader.levelGrid[i] = CellNames.Pieces.Contains(levelGrid[i]) ? levelGrid[i] : CellNames.Empty;
        }
    }

    /// <summary>A door of the playable level for each door marker there is, as a child of the level template object when there is one.</summary>
    private void SpawnDoors(SceneObject? parent)
    {
        foreach (var (marker, template, name) in new[]
        {
            ("Door_Start", Door_Start_inGame, "Door_Start_inGame"),
            ("Door_Finish", Door_Finish_inGame, "Door_Finish_inGame"),
        })
        {
            if (Scene.Find(marker) is { } m && template != null)
            {
                var door = Spawn(template, m.Position, 0f, name)!;
                if (parent != null)
                {
                    door.SetParent(parent);
                }
            }
        }
    }
}
