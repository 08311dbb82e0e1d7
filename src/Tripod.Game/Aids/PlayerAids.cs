using Tripod.Engine;

namespace Tripod.Game.Aids;

/// <summary>The long-lived "PlayerAids" object of the game scene: undo and redo with their keys, fast play, hints, the keyboard's and pad's cursors, and the accessibility switches' helpers.</summary>
public static class PlayerAids
{
    public const string Name = "PlayerAids";

    public static SceneObject Build()
    {
        var o = new SceneObject(Name);
        o.AddComponent<LargerText>();
        var keeper = o.AddComponent<UndoKeeper>();
        var buttons = new AidButtons
        {
            keeper = keeper,
            Undo = o.AddChild(AidButtons.Key(AidButtons.UndoName, AidsArt.Turn(back: true))),
            Redo = o.AddChild(AidButtons.Key(AidButtons.RedoName, AidsArt.Turn(back: false))),
            Fast = o.AddChild(AidButtons.Key(AidButtons.FastName, AidsArt.FastForward)),
        };
        o.AddComponent(buttons);
        o.AddComponent(new FastForward { buttons = buttons, keeper = keeper });
        var banner = AidBanner.Build(o);
        o.AddComponent(new HintGiver { keeper = keeper, banner = banner, Pointer = HintGiver.BuildPointer(o) });
        o.AddComponent(new BoardCursor { keeper = keeper, Look = BoardCursor.BuildLook(o) });
        o.AddComponent(MenuCursor.Build(o));
        o.AddComponent(new LevelRecords { keeper = keeper, banner = banner });
        return o;
    }
}
