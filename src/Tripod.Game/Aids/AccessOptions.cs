using Tripod.Engine;

namespace Tripod.Game.Aids;

/// <summary>
/// The accessibility switches of the options menu, kept in the preferences as 0 or 1: symbols on what colour
/// tells (active and inactive platforms, a rotator's green or red area, the lamps of buttons and lifts),
/// calm effects (the restart's glitch and the colour fringe become fades), and larger text and pointers.
/// </summary>
public static class AccessOptions
{
    public const string SymbolsKey = "ColourSymbols";
    public const string CalmKey = "CalmEffects";
    public const string LargeKey = "LargeText";

    /// <summary>How much larger text and pointers are drawn with the switch on.</summary>
    public const float LargeTextScale = 1.25f;
    public const float LargePointerScale = 1.5f;

    /// <summary>The switches as the options menu shows them: the control's name, its key and its caption.</summary>
    public static readonly (string Control, string Key, string Caption)[] Switches =
    [
        ("ColourSymbols", SymbolsKey, "colour symbols"),
        ("CalmEffects", CalmKey, "fewer flashes"),
        ("LargeText", LargeKey, "larger text"),
    ];

    public static bool Symbols(Scene scene) => scene.Prefs.GetInt(SymbolsKey) == 1;
    public static bool Calm(Scene scene) => scene.Prefs.GetInt(CalmKey) == 1;
    public static bool Large(Scene scene) => scene.Prefs.GetInt(LargeKey) == 1;

    /// <summary>The key of a switch control, or null for any other control.</summary>
    public static string? KeyOf(string control)
    {
        foreach (var (c, key, _) in Switches)
        {
            if (c == control)
            {
                return key;
            }
        }
        return null;
    }

    /// <summary>Turns a switch over; false for a control that is no switch.</summary>
    public static bool Toggle(Scene scene, string control)
    {
        if (KeyOf(control) is not { } key)
        {
            return false;
        }
        scene.Prefs.SetInt(key, scene.Prefs.GetInt(key) == 1 ? 0 : 1);
        // Kept at once: the main menu's panel closes without a save of its own.
        scene.Prefs.Save();
        Apply(scene);
        return true;
    }

    /// <summary>What is drawn by the whole scene at once follows the switches: the size of text.</summary>
    public static void Apply(Scene scene) => scene.Rendering.TextScale = Large(scene) ? LargeTextScale : 1f;
}
