using Tripod.Engine;

namespace Tripod.Game.Aids;

/// <summary>The keys and pad buttons of undo and redo.</summary>
public static class UndoKeys
{
    private static bool Control(Input i) => i.GetKey(Key.LeftControl) || i.GetKey(Key.RightControl);
    private static bool Shift(Input i) => i.GetKey(Key.LeftShift) || i.GetKey(Key.RightShift);

    /// <summary>Z or Ctrl+Z, Backspace, or the pad's X.</summary>
    public static bool UndoPressed(Input i) =>
        (i.GetKeyDown(Key.Z) && !Shift(i)) || i.GetKeyDown(Key.Backspace) || i.GetButtonDown(PadButton.X);

    /// <summary>Y or Ctrl+Y, Ctrl+Shift+Z, or the pad's Y.</summary>
    public static bool RedoPressed(Input i) =>
        i.GetKeyDown(Key.Y) || (i.GetKeyDown(Key.Z) && Shift(i) && Control(i)) || i.GetButtonDown(PadButton.Y);
}
