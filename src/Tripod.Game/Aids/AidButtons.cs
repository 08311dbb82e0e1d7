using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;

namespace Tripod.Game.Aids;

/// <summary>
/// The undo, redo and fast-play keys beside the restart and menu buttons: down the right margin on a wide
/// screen, along the top on a narrow one, shown while those are shown. Undo and redo take a tap when there
/// is a board to go to; the fast-play key plays the game fast while it is held.
/// </summary>
public class AidButtons : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    public const string UndoName = "Undo";
    public const string RedoName = "Redo";
    public const string FastName = "FastForward";

    // Undo, redo and fast play. Wide screens: down the margin under the menu button; narrow ones: along the
    // top, left of the restart button, undo before redo as they read. Spaced as those two are.
    public static readonly Vector3[] WideAt = [new(15.25f, 6.7f, 0f), new(15.25f, 5.6f, 0f), new(15.25f, 4.5f, 0f)];
    public static readonly Vector3[] NarrowAt = [new(10.7f, 10.15f, 0f), new(11.8f, 10.15f, 0f), new(9.6f, 10.15f, 0f)];

    public SceneObject? Undo, Redo, Fast;
    public UndoKeeper? keeper;

    /// <summary>The fast-play key is held down.</summary>
    public bool FastHeld { get; private set; }

    // What each key shows now, so that a frame where nothing changes touches nothing. A struct of our own
    // rather than a tuple, which would have no precompiled code.
    private readonly Look[] _looks = new Look[3];

    private struct Look
    {
        public bool Known, Shown, Tappable;
        public Vector3 At;
    }

    protected override void Update()
    {
        var gm = keeper?.Watch.Game;
        var shown = gm?.ResetButton is { ActiveSelf: true };
        var places = Views.IsNarrow((float)Scene.Screen.Width / Scene.Screen.Height) ? NarrowAt : WideAt;
        var allowed = keeper != null && !keeper.Replaying && keeper.Allowed();
        Place(0, Undo, places[0], shown, allowed && keeper!.CanUndo);
        Place(1, Redo, places[1], shown, allowed && keeper!.CanRedo);
        Place(2, Fast, places[2], shown, allowed);

        FastHeld = false;
        if (!shown || Scene.MainCamera is not { } cam || (!Input.PointerDown && !Input.PointerHeld))
        {
            return;
        }
        var hit = Physics.OverlapPoint(cam.ScreenToWorldPoint(Input.PointerPosition).XY(), Layers.InGameUiMask)?.Object;
        FastHeld = hit == Fast;
        if (Input.PointerDown && hit == Undo)
        {
            keeper?.Undo();
        }
        else if (Input.PointerDown && hit == Redo)
        {
            keeper?.Redo();
        }
    }

    private void Place(int i, SceneObject? button, Vector3 at, bool shown, bool tappable)
    {
        ref var seen = ref _looks[i];
        if (button == null || seen.Known && seen.Shown == shown && seen.Tappable == tappable && seen.At == at)
        {
            return;
        }
        seen = new Look { Known = true, Shown = shown, Tappable = tappable, At = at };
        button.SetActive(shown);
        button.Position = at;
        if (button.GetComponent<BoxCollider>() is { } col)
        {
            col.enabled = tappable;
        }
        if (button.GetComponent<SpriteRenderer>() is { } look)
        {
            look.Color = tappable ? Color.White : Color.White.WithAlpha(GameManager.DimmedAlpha);
        }
    }

    /// <summary>A key of the in-game size on the in-game layer, its tap collider off until it may be tapped.</summary>
    public static SceneObject Key(string name, Picture icon)
    {
        var b = new SceneObject(name) { Layer = Layers.InGameUi };
        b.AddComponent(new BoxCollider { Size = new Vector2(FlowTemplates.ButtonSize), enabled = false });
        b.AddComponent(new SpriteRenderer { Sprite = icon, Size = new Vector2(FlowTemplates.ButtonSize), SortingLayer = Sorting.Ui });
        b.SetActive(false);
        return b;
    }
}
