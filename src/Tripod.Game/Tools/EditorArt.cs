using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Tools;

/// <summary>The editor's own pictures: the board cells' frames, the drifting grid, marker icons, the solution pointer and the palette.</summary>
public static class EditorArt
{
    /// <summary>A faint frame round every board cell, so the author sees where a click lands.</summary>
    public static Picture CellFrame => ArtKit.Get("editor_cell", 1, 1, c =>
    {
        using var frame = ArtKit.Stroke(Palette.WallLight, 0.02f, 0.25f);
        ArtKit.RoundRect(c, 0.03f, 0.03f, 0.94f, 0.94f, 0.06f, frame);
    }, density: 64);

    /// <summary>A sparse field of dots that repeats; the grid overlay drifts it across the board.</summary>
    public static Picture GridPattern => ArtKit.Get("editor_grid", 1, 1, c =>
    {
        using var dot = ArtKit.Fill(Palette.Cyan, 0.12f);
        c.DrawCircle(0.25f, 0.25f, 0.035f, dot);
        c.DrawCircle(0.75f, 0.75f, 0.025f, dot);
    }, repeat: true, density: 64);

    /// <summary>A marker's icon by name: "door.png" is a doorway, "marker.png" (and any name we do not draw) a pin.</summary>
    public static Picture Icon(string name) => name == "door.png" ? Door : Pin;

    private static Picture Door => ArtKit.Get("gizmo_door", 0.5f, 0.5f, c =>
    {
        using var frame = ArtKit.Stroke(Palette.Amber, 0.05f);
        ArtKit.RoundRect(c, 0.1f, 0.04f, 0.3f, 0.42f, 0.05f, frame);
        c.DrawCircle(0.33f, 0.24f, 0.03f, ArtKit.Fill(Palette.Amber));
    });

    private static Picture Pin => ArtKit.Get("gizmo_marker", 0.5f, 0.5f, c =>
    {
        using var body = ArtKit.Fill(Palette.Amber);
        using var rim = ArtKit.Stroke(Palette.Ink, 0.03f);
        using var pin = ArtKit.Polygon((0.25f, 0.04f), (0.1f, 0.28f), (0.4f, 0.28f));
        c.DrawPath(pin, body);
        c.DrawCircle(0.25f, 0.32f, 0.14f, body);
        c.DrawCircle(0.25f, 0.32f, 0.14f, rim);
        c.DrawCircle(0.25f, 0.32f, 0.05f, ArtKit.Fill(Palette.Ink));
    });

    /// <summary>The playback pointer: a bright ring with four ticks round the piece to tap next.</summary>
    public static Picture Pointer => ArtKit.Get("solver_pointer", 1.3f, 1.3f, c =>
    {
        c.DrawCircle(0.65f, 0.65f, 0.62f, ArtKit.Glow(Palette.Amber, 0.65f, 0.65f, 0.62f, 0.35f));
        using var ring = ArtKit.Stroke(Palette.Amber, 0.06f);
        c.DrawCircle(0.65f, 0.65f, 0.52f, ring);
        using var tick = ArtKit.Stroke(Palette.Cream, 0.06f);
        foreach (var (x0, y0, x1, y1) in new[] { (0.65f, 1.25f, 0.65f, 1.1f), (0.65f, 0.05f, 0.65f, 0.2f), (0.05f, 0.65f, 0.2f, 0.65f), (1.25f, 0.65f, 1.1f, 0.65f) })
        {
            c.DrawLine(x0, y0, x1, y1, tick);
        }
    });

    /// <summary>The small square that shows a cell's colour in the colour grid.</summary>
    public static Picture ColorSquare => ArtKit.Get("editor_colour_square", 0.4f, 0.4f, c =>
    {
        ArtKit.RoundRect(c, 0.02f, 0.02f, 0.36f, 0.36f, 0.06f, ArtKit.Fill(Color.White));
        using var rim = ArtKit.Stroke(Palette.Ink, 0.02f, 0.6f);
        ArtKit.RoundRect(c, 0.02f, 0.02f, 0.36f, 0.36f, 0.06f, rim);
    }, density: 64);

    /// <summary>A panel behind the palette and the help.</summary>
    public static Picture Panel => ArtKit.Get("editor_panel", 1, 1, c =>
        ArtKit.RoundRect(c, 0, 0, 1, 1, 0.08f, ArtKit.Fill(Palette.Ink, 0.88f)), density: 32);

    /// <summary>The lamp of a palette entry: lit when its switch is on.</summary>
    public static Picture SwitchLamp(bool on) => ArtKit.Get(on ? "editor_switch_on" : "editor_switch_off", 0.24f, 0.24f, c =>
    {
        c.DrawCircle(0.12f, 0.12f, 0.1f, ArtKit.Fill(on ? Palette.Green : Palette.Deep));
        using var rim = ArtKit.Stroke(on ? Palette.Cream : Palette.WallEdge, 0.02f, on ? 0.8f : 1f);
        c.DrawCircle(0.12f, 0.12f, 0.1f, rim);
    });
}
