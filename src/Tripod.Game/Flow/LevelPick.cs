using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>A level chosen to play: the game controller is told, and the fade that begins the chain is spawned.</summary>
public static class LevelPick
{
    /// <summary>Where the fade of a level pick is spawned.</summary>
    public static readonly Vector3 FadePosition = new(6.5f, 4.5f, 0f);

    public static void Begin(Scene scene, int level, SceneObject? fade)
    {
        scene.Prefs.SetInt("CurrentLevel", level);
        if (scene.Find("GameManager")?.GetComponent<GameManager>() is { } gm)
        {
            gm.CurrentLevel = level;
            gm.CurrentState = "inMainMenu";
        }
        if (fade != null)
        {
            scene.Instantiate(fade, FadePosition).Name = "FadeIn";
        }
        GameManager.useKeyboard = false;
        scene.Prefs.Save();
    }
}

/// <summary>Starts a level chosen on the command line as the menu would: through the same chain, once, on the first frame.</summary>
public class DirectStart : Behaviour
{
    public override int UpdateOrder => Content.UpdateOrders.Flow;

    public int level;

    protected override void Update()
    {
        LevelPick.Begin(Scene, level, Scene.Resources.TryLoad<SceneObject>(EffectTemplates.FadeIn2Path));
        Scene.Destroy(this);
    }
}
