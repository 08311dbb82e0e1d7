using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Flow;

/// <summary>
/// The two doors of a door level: the entry in the left wall, a dark recess with a housing the robot steps
/// out from and a shutter that slides shut behind it; the finish, a lit doorway with a green lamp over it.
/// </summary>
public static class DoorArt
{
    /// <summary>The recess behind the robot at the start: dark, with a faint light from inside the wall.</summary>
    public static Picture EntryRecess => ArtKit.Get("door_entry_recess", 1, 1, c =>
    {
        c.DrawRect(0, 0.02f, 1, 0.9f, ArtKit.Vertical(Palette.Ink, Palette.Night, 0.02f, 0.92f));
        c.DrawCircle(0.15f, 0.45f, 0.6f, ArtKit.Glow(Palette.Cyan, 0.15f, 0.45f, 0.6f, 0.18f));
        c.DrawRect(0, 0, 1, 0.06f, ArtKit.Fill(Palette.WallEdge));
        c.DrawRect(0, 0.92f, 1, 0.08f, ArtKit.Fill(Palette.Wall));
        c.DrawLine(0, 0.92f, 1, 0.92f, ArtKit.Stroke(Palette.WallLight, 0.02f));
    });

    public const float HousingWidth = 0.55f;

    /// <summary>The wall the robot steps out from, drawn over it; its right edge is the lit door jamb.</summary>
    public static Picture EntryHousing => ArtKit.Get("door_entry_housing", HousingWidth, 1, c =>
    {
        const float w = HousingWidth;
        c.DrawRect(0, 0, w, 1, ArtKit.Vertical(Palette.Wall, Palette.WallEdge, 0, 1.2f));
        c.DrawRect(w - 0.07f, 0.02f, 0.07f, 0.96f, ArtKit.Fill(Palette.WallEdge));
        c.DrawLine(w - 0.035f, 0.08f, w - 0.035f, 0.9f, ArtKit.Stroke(Palette.Cyan, 0.025f, 0.8f));
        c.DrawCircle(w - 0.035f, 0.5f, 0.12f, ArtKit.Glow(Palette.Cyan, w - 0.035f, 0.5f, 0.12f, 0.5f));
        // Rivets down the housing.
        foreach (var y in new[] { 0.2f, 0.5f, 0.8f })
        {
            c.DrawCircle(0.16f, y, 0.025f, ArtKit.Fill(Palette.WallLight, 0.6f));
        }
    });

    public const float ShutterWidth = 0.36f;
    public const float ShutterHeight = 0.88f;

    /// <summary>The shutter: steel with amber warning stripes, slid across the opening behind the robot.</summary>
    public static Picture Shutter => ArtKit.Get("door_entry_shutter", ShutterWidth, ShutterHeight, c =>
    {
        const float w = ShutterWidth, h = ShutterHeight;
        ArtKit.RoundRect(c, 0, 0, w, h, 0.04f, ArtKit.Vertical(Palette.SteelDark, Palette.Steel, 0, h));
        c.Save();
        c.ClipRect(new SKRect(0.04f, 0.08f, w - 0.04f, 0.26f));
        c.DrawRect(0.04f, 0.08f, w - 0.08f, 0.18f, ArtKit.Fill(Palette.Ink));
        for (var x = -0.2f; x < w; x += 0.12f)
        {
            using var stripe = ArtKit.Polygon((x, 0.08f), (x + 0.06f, 0.08f), (x + 0.24f, 0.26f), (x + 0.18f, 0.26f));
            c.DrawPath(stripe, ArtKit.Fill(Palette.Amber));
        }
        c.Restore();
        foreach (var y in new[] { 0.42f, 0.58f, 0.74f })
        {
            c.DrawLine(0.06f, y, w - 0.06f, y, ArtKit.Stroke(Palette.Ink, 0.018f, 0.45f));
        }
        ArtKit.RoundRect(c, 0, 0, w, h, 0.04f, ArtKit.Stroke(Palette.Ink, 0.02f, 0.7f));
    });

    /// <summary>The lit doorway of the finish, behind the robot.</summary>
    public static Picture ExitDoorway => ArtKit.Get("door_exit_doorway", 1, 1, c =>
    {
        c.DrawRect(0.1f, 0.04f, 0.8f, 0.86f, ArtKit.Vertical(Palette.GreenDark, Palette.Night, 0.04f, 0.9f));
        c.DrawCircle(0.5f, 0.3f, 0.5f, ArtKit.Glow(Palette.Green, 0.5f, 0.3f, 0.5f, 0.55f));
        // Light falling out across the floor.
        using var spill = ArtKit.Polygon((0.1f, 0.04f), (0.9f, 0.04f), (1f, 0f), (0f, 0f));
        c.DrawPath(spill, ArtKit.Fill(Palette.Green, 0.35f));
    });

    /// <summary>The frame of the finish, drawn over the robot as it steps in: jambs, lintel and a green lamp.</summary>
    public static Picture ExitFrame => ArtKit.Get("door_exit_frame", 1, 1.3f, c =>
    {
        using var frame = ArtKit.Vertical(Palette.Wall, Palette.WallEdge, 0, 1f);
        c.DrawRect(0, 0, 0.1f, 0.98f, frame);
        c.DrawRect(0.9f, 0, 0.1f, 0.98f, frame);
        c.DrawRect(0, 0.9f, 1, 0.1f, frame);
        using var rim = ArtKit.Stroke(Palette.Green, 0.02f, 0.85f);
        c.DrawLine(0.1f, 0.04f, 0.1f, 0.9f, rim);
        c.DrawLine(0.9f, 0.04f, 0.9f, 0.9f, rim);
        c.DrawLine(0.1f, 0.9f, 0.9f, 0.9f, rim);
        c.Save();
        c.Translate(0.5f - 0.14f, 1f - 0.13f);
        ArtKit.Lamp(c, true, 0.14f, rim: 0.06f, core: 0.048f, glowAlpha: 0.7f);
        c.Restore();
    });
}
