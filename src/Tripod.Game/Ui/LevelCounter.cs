using Tripod.Engine;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>Beside the level's number: whether this level has been solved before, and the moment it is solved now.</summary>
public class LevelCounter : Behaviour
{
    public SceneObject? LevelCounterDefault;
    public SceneObject? LevelCounterAnim;

    protected override void OnEnable()
    {
        var solved = Scene.Find("GameManager")?.GetComponent<GameManager>() is { } gm && Progress.IsSolved(Scene.Prefs, gm.CurrentLevel);
        LevelCounterAnim?.SetActive(solved);
        LevelCounterDefault?.SetActive(!solved);
    }

    public void Solved()
    {
        LevelCounterAnim?.SetActive(true);
        LevelCounterDefault?.SetActive(false);
    }
}
