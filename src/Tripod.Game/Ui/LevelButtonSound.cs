using Tripod.Engine;

namespace Tripod.Game.Ui;

/// <summary>The pluck of a level button as it appears; called by its appearance animation.</summary>
public class LevelButtonSound : Behaviour
{
    public SceneObject? sm;

    protected override void Awake() => sm = Scene.Find("SoundManager");

    public void PlaySound() => sm?.SendMessage("ButtonPluckPlay");
}
