using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>The progress screen's pictures: the level box, the part frame, the fifteen slots and their bars, the padlock boxes.</summary>
public static class ProgressArt
{
    public const float SlotStep = 0.7f;
    public const float BarWidth = 0.42f;
    public const float BarHeight = 1.5f;

    /// <summary>A framed box: a dark plate with a glowing rim in a colour.</summary>
    public static Picture Box(string name, float w, float h, Color rim) => ArtKit.Get("progress_box_" + name, w, h, c =>
    {
        ArtKit.RoundRect(c, 0.1f, 0.1f, w - 0.2f, h - 0.2f, 0.25f, ArtKit.Glow(rim, w / 2, h / 2, MathF.Max(w, h) * 0.6f, 0.25f));
        ArtKit.RoundRect(c, 0.12f, 0.12f, w - 0.24f, h - 0.24f, 0.22f, ArtKit.Vertical(Palette.Night, Palette.Deep, 0, h));
        ArtKit.RoundRect(c, 0.12f, 0.12f, w - 0.24f, h - 0.24f, 0.22f, ArtKit.Stroke(rim, 0.06f));
        ArtKit.RoundRect(c, 0.26f, 0.26f, w - 0.52f, h - 0.52f, 0.14f, ArtKit.Stroke(rim, 0.015f, 0.5f));
    }, density: 96);

    /// <summary>The fifteen empty slots of a part, in a frame; part 5 has its own colour.</summary>
    public static Picture Slots(bool fifth) => ArtKit.Get(fifth ? "progress_slots_5" : "progress_slots", SlotStep * 15 + 0.3f, BarHeight + 0.4f, c =>
    {
        var w = SlotStep * 15 + 0.3f;
        var rim = fifth ? Palette.Violet : Palette.WallLight;
        ArtKit.RoundRect(c, 0.02f, 0.02f, w - 0.04f, BarHeight + 0.36f, 0.14f, ArtKit.Fill(Palette.Ink));
        ArtKit.RoundRect(c, 0.02f, 0.02f, w - 0.04f, BarHeight + 0.36f, 0.14f, ArtKit.Stroke(rim, 0.03f, 0.7f));
        for (var i = 0; i < 15; i++)
        {
            var x = 0.15f + i * SlotStep + (SlotStep - BarWidth) / 2;
            ArtKit.RoundRect(c, x, 0.2f, BarWidth, BarHeight, 0.07f, ArtKit.Fill(Palette.Night));
            ArtKit.RoundRect(c, x, 0.2f, BarWidth, BarHeight, 0.07f, ArtKit.Stroke(Palette.Wall, 0.02f));
        }
    }, density: 96);

    /// <summary>The bar of one solved level: cyan in parts 1 to 4, violet in part 5, red for the tenth that opens the next part.</summary>
    public static Picture Bar(string kind) => ArtKit.Get("progress_bar_" + kind, BarWidth, BarHeight, c =>
    {
        var (dark, light) = kind switch
        {
            "red" => (Palette.RedDark, Palette.Red),
            "violet" => (Palette.VioletDark, Palette.Violet),
            _ => (Palette.CyanDark, Palette.Cyan),
        };
        ArtKit.RoundRect(c, 0, 0, BarWidth, BarHeight, 0.07f, ArtKit.Vertical(dark, light, 0, BarHeight));
        ArtKit.RoundRect(c, 0.06f, BarHeight - 0.3f, BarWidth - 0.12f, 0.16f, 0.04f, ArtKit.Fill(Palette.Cream, 0.45f));
    }, pivotY: 0f, density: 96);

    /// <summary>The mark after the tenth slot: ten solved levels open the next part.</summary>
    public static Picture Threshold => ArtKit.Get("progress_threshold", 0.2f, BarHeight + 0.9f, c =>
    {
        using var pen = ArtKit.Stroke(Palette.Amber, 0.04f);
        for (var y = 0.05f; y < BarHeight + 0.8f; y += 0.22f)
        {
            c.DrawLine(0.1f, y, 0.1f, y + 0.1f, pen);
        }
    }, density: 96);

    /// <summary>Decoration of part 5's plane: two fine rules above and below its slots.</summary>
    public static Picture Rules => ArtKit.Get("progress_rules", SlotStep * 15 + 1.2f, BarHeight + 1.1f, c =>
    {
        var w = SlotStep * 15 + 1.2f;
        using var pen = ArtKit.Stroke(Palette.Violet, 0.025f, 0.6f);
        c.DrawLine(0, 0.05f, w, 0.05f, pen);
        c.DrawLine(0, BarHeight + 1.05f, w, BarHeight + 1.05f, pen);
    }, density: 96);

    /// <summary>A padlock box: locked (red) or open (green).</summary>
    public static Picture Lock(bool open) => ArtKit.Get(open ? "progress_lock_open" : "progress_lock_shut", 1.6f, 1.6f, c =>
    {
        var colour = open ? Palette.Green : Palette.Red;
        c.DrawCircle(0.8f, 0.8f, 0.78f, ArtKit.Glow(colour, 0.8f, 0.8f, 0.78f, 0.35f));
        MenuArt.Padlock(c, 0.8f, 0.66f, 0.36f, colour, open);
    }, density: 96);

    /// <summary>A thin band of broken signal for the screen's glitch.</summary>
    public static Picture Band => ArtKit.Get("progress_band", 1f, 0.2f, c => c.DrawRect(0, 0, 1, 0.2f, ArtKit.Fill(Color.White)), density: 32);
}
