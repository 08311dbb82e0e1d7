/*
 * Fills one static table, by hand for the named keys and by loops for letters, digits and function
 * keys, so one engine key can appear in two pairs.
 */
using Microsoft.Xna.Framework.Input;
using EngineKey = Tripod.Engine.Key;

namespace Tripod.Desktop.Window;

/// <summary>Which keyboard keys stand for which of the engine's keys; Escape is the back key.</summary>
public static class KeyMap
{
    /// <summary>Every pair of (keyboard key, engine key); several keyboard keys may feed one engine key.</summary>
    public static readonly (Keys Keyboard, EngineKey Engine)[] Pairs = Build();

    private static (Keys, EngineKey)[] Build()
    {
        var pairs = new List<(Keys, EngineKey)>
        {
            (Keys.Escape, EngineKey.Escape), (Keys.Enter, EngineKey.Enter), (Keys.Space, EngineKey.Space),
            (Keys.Back, EngineKey.Backspace), (Keys.Tab, EngineKey.Tab), (Keys.Delete, EngineKey.Delete),
            (Keys.Left, EngineKey.Left), (Keys.Right, EngineKey.Right), (Keys.Up, EngineKey.Up), (Keys.Down, EngineKey.Down),
            (Keys.LeftShift, EngineKey.LeftShift), (Keys.RightShift, EngineKey.RightShift),
            (Keys.LeftControl, EngineKey.LeftControl), (Keys.RightControl, EngineKey.RightControl),
            (Keys.LeftAlt, EngineKey.LeftAlt), (Keys.RightAlt, EngineKey.RightAlt),
            (Keys.OemPlus, EngineKey.Plus), (Keys.Add, EngineKey.Plus),
            (Keys.OemMinus, EngineKey.Minus), (Keys.Subtract, EngineKey.Minus),
        };
        // Adding i to an enum member steps through its underlying values, so both enums must keep
        // A to Z consecutive and in the same order; i = 2 pairs Keys.C with EngineKey.A + 2.
        for (var i = 0; i < 26; i++)
        {
            pairs.Add((Keys.A + i, EngineKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Keys.D0 + i, EngineKey.D0 + i));
            // The number pad shares the engine's digit keys: i = 7 adds D7 and NumPad7, both
            // paired with EngineKey.D0 + 7.
            pairs.Add((Keys.NumPad0 + i, EngineKey.D0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Keys.F1 + i, EngineKey.F1 + i));
        }
        return [.. pairs];
    }
}
