using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Flow;

/// <summary>
/// The way into a level until the fades, doors, menus and progress screen exist: build the level and make
/// it playable at once, as the end of a teleport-in would; a completed level leads straight to the next.
/// Lives on the "GameManager" object; the transition chain replaces it.
/// </summary>
public class LevelStarter : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Flow;

    /// <summary>Level to build on the next frame, or -1.</summary>
    public int pending = -1;

    protected override void Update()
    {
        if (pending < 0)
        {
            return;
        }
        var level = pending;
        pending = -1;
        var gm = gameObject.GetComponent<GameManager>()!;
        gm.InitLevel(level);
        gm.CurrentState = "inGame";
        PlaceCamera();
        MakePlayable(gm);
    }

    /// <summary>What the end of a level's entry does: board on, buttons shown and tappable, back key allowed.</summary>
    public void MakePlayable(GameManager gm)
    {
        gm.ShowButtons(true);
        gm.ActivateButtons();
        // The controller just spawned, not one of a level that is still on its way out.
        if (gm.Log?.GetComponent<Board.Logic>() is { } logic)
        {
            logic.enabled = true;
        }
        Scene.Find("Teleport_IN_fx")?.SendMessage("StartTeleport");
        GameManager.useKeyboard = true;
    }

    private void PlaceCamera()
    {
        if (Scene.FindWithTag("MainCamera") is { } cam)
        {
            cam.Position = Views.PlayCamera(Fx.Cam.ratio);
        }
    }

    /// <summary>The robot reached the exit: note the level as solved, remove it and start the next one a frame later.</summary>
    public static void Complete(GameManager gm)
    {
        var scene = gm.Scene;
        GameManager.useKeyboard = false;
        gm.LastState = "inGame";
        gm.LastSolvedLevel = gm.CurrentLevel;
        scene.Prefs.SetInt("Level-" + gm.CurrentLevel, 1);
        gm.SetButtonColliders(false);
        if (scene.Find("Logic")?.GetComponent<Board.Logic>() is { } logic)
        {
            logic.enabled = false;
        }
        gm.CurrentLevel += 1;
        gm.ClearLevel();
        // A restart asked for in this same frame is overtaken by the next level; building both would stack them.
        gm.init = false;

        // After the last shipped level the demo begins again at the first.
        var next = gm.CurrentLevel;
        if (!scene.Resources.Has(GameManager.LevelPath + next))
        {
            next = LevelLibrary.Numbers.Count > 0 ? LevelLibrary.Numbers[0] : gm.CurrentLevel - 1;
        }
        scene.Prefs.SetInt("CurrentLevel", next);
        scene.Prefs.Save();
        // The old level's pieces leave at the end of this frame; building now would let the new ones see them.
        if (gm.gameObject.GetComponent<LevelStarter>() is { } starter)
        {
            starter.pending = next;
        }
    }
}
