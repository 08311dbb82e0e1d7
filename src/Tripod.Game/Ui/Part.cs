using Tripod.Engine;

namespace Tripod.Game.Ui;

/// <summary>A part panel of the main menu: its level buttons when the part is open, the locked sign when it is not.</summary>
public class Part : Behaviour
{
    public SceneObject? Buttons;
    public SceneObject? Locked;

    protected override void Start() => CheckLock();

    public void CheckLock()
    {
        var part = gameObject.Name switch
        {
            "Part_2" => 2,
            "Part_3" => 3,
            "Part_4" => 4,
            "Part_5" => 5,
            _ => 1,
        };
        var unlocked = part == 1 || Scene.Find("MainMenu")?.GetComponent<MainMenu>() is not { } menu
            || PartLocks.IsUnlocked(part, p => p switch
            {
                1 => menu.SolvedInPart1,
                2 => menu.SolvedInPart2,
                3 => menu.SolvedInPart3,
                _ => menu.SolvedInPart4,
            }, p => PartLocks.LevelsInGame(Scene.Resources, p));
        Buttons?.SetActive(unlocked);
        Locked?.SetActive(!unlocked);
        foreach (var button in gameObject.GetComponentsInChildren<LevelButton>(includeInactive: true))
        {
            button.Recheck();
        }
    }
}
