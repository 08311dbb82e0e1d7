/*
 * Holds the shared colours as engine values built once from hex, and converts them through the two
 * Sk overloads into the byte colours that ArtKit's paints and gradients take.
 */
using SkiaSharp;
using Tripod.Engine;

namespace Tripod.Game.Content;

/// <summary>The game's one palette: a deep night board, green for what can act, red for what cannot, warm accents.</summary>
public static class Palette
{
    public static readonly Color Night = Color.Hex("#141b2d");
    public static readonly Color Deep = Color.Hex("#1f2a44");
    public static readonly Color Wall = Color.Hex("#2e3b5e");
    public static readonly Color WallEdge = Color.Hex("#46598a");
    public static readonly Color WallLight = Color.Hex("#6b7fb8");
    public static readonly Color Green = Color.Hex("#5ad17a");
    /// <summary>
    /// ArtKit.Lamp draws this as the rim around a Green core, and RedDark around Red.
    /// </summary>
    public static readonly Color GreenDark = Color.Hex("#2f8f55");
    public static readonly Color Red = Color.Hex("#e0575b");
    public static readonly Color RedDark = Color.Hex("#9c3440");
    public static readonly Color Amber = Color.Hex("#ffc857");
    public static readonly Color AmberDark = Color.Hex("#c98f22");
    public static readonly Color Cyan = Color.Hex("#4fd6e8");
    public static readonly Color CyanDark = Color.Hex("#1f8ea3");
    public static readonly Color Violet = Color.Hex("#a77bf3");
    public static readonly Color VioletDark = Color.Hex("#6a45b8");
    public static readonly Color Ink = Color.Hex("#0b0f1a");
    public static readonly Color Cream = Color.Hex("#f4efe6");
    public static readonly Color Steel = Color.Hex("#d9dde8");
    public static readonly Color SteelDark = Color.Hex("#8a93a8");
    public static readonly Color LegRed = Color.Hex("#ef6f6c");
    /// <summary>
    /// Same hex as Green but a separate value, so changing one leaves the other as it was.
    /// </summary>
    public static readonly Color LegGreen = Color.Hex("#5ad17a");
    public static readonly Color LegBlue = Color.Hex("#5aa9e6");

    /// <summary>
    /// Channels must lie within 0 to 1, as nothing clamps them; the cast drops the fraction, so 0.5
    /// gives 127.5 and then 127.
    /// </summary>
    public static SKColor Sk(this Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    /// <summary>
    /// The given alpha replaces the colour's own instead of multiplying it: 0.35 gives 89 whatever
    /// c.A holds. ArtKit.Fill and Stroke treat a negative alpha as unset and call the other
    /// overload.
    /// </summary>
    public static SKColor Sk(this Color c, float alpha) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(alpha * 255));
}
