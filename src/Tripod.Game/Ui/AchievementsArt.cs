using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>The achievements' pictures: a medal earned or still to earn, the plate of a row, the banner's plate.</summary>
public static class AchievementsArt
{
    public const float MedalSize = 0.84f;
    public const float RowWidth = 12.9f;
    public const float RowHeight = 0.96f;
    public const float BannerWidth = 7.8f;
    public const float BannerHeight = 1.3f;

    /// <summary>A round medal with a cup: lit amber once earned, a dim outline before.</summary>
    public static Picture Medal(bool earned) => ArtKit.Get(earned ? "achievement_medal_on" : "achievement_medal_off", MedalSize, MedalSize, c =>
    {
        const float s = MedalSize, m = s / 2;
        var (rim, cup) = earned ? (Palette.Amber, Palette.Amber) : (Palette.WallEdge, Palette.Wall);
        if (earned)
        {
            c.DrawCircle(m, m, m, ArtKit.Glow(Palette.Amber, m, m, m, 0.45f));
        }
        c.DrawCircle(m, m, m * 0.78f, ArtKit.Vertical(earned ? Palette.AmberDark : Palette.Night, earned ? Palette.Deep : Palette.Deep, 0, s));
        c.DrawCircle(m, m, m * 0.78f, ArtKit.Stroke(rim, 0.04f));
        var cy = m + 0.03f;
        using (var bowl = ArtKit.Polygon((m - 0.15f, cy + 0.15f), (m + 0.15f, cy + 0.15f), (m + 0.1f, cy - 0.02f), (m - 0.1f, cy - 0.02f)))
        {
            c.DrawPath(bowl, ArtKit.Fill(earned ? Palette.Cream : cup));
        }
        c.DrawCircle(m, cy - 0.02f, 0.1f, ArtKit.Fill(earned ? Palette.Cream : cup));
        c.DrawLine(m, cy - 0.1f, m, cy - 0.17f, ArtKit.Stroke(earned ? Palette.Cream : cup, 0.045f));
        ArtKit.RoundRect(c, m - 0.09f, cy - 0.22f, 0.18f, 0.05f, 0.02f, ArtKit.Fill(earned ? Palette.Cream : cup));
        if (!earned)
        {
            MenuArt.Padlock(c, m + 0.2f, m - 0.2f, 0.07f, Palette.SteelDark, open: false);
        }
    });

    /// <summary>The plate behind one achievement's row; an earned one has a warm rim.</summary>
    public static Picture Row(bool earned) => ArtKit.Get(earned ? "achievement_row_on" : "achievement_row_off", RowWidth, RowHeight, c =>
    {
        const float w = RowWidth, h = RowHeight;
        ArtKit.RoundRect(c, 0.02f, 0.02f, w - 0.04f, h - 0.04f, 0.2f, ArtKit.Fill(earned ? Palette.Deep : Palette.Night, 0.9f));
        ArtKit.RoundRect(c, 0.02f, 0.02f, w - 0.04f, h - 0.04f, 0.2f, ArtKit.Stroke(earned ? Palette.AmberDark : Palette.Wall, 0.03f));
    }, density: 64);

    /// <summary>The banner's plate: dark, with an amber rim and a soft glow under it.</summary>
    public static Picture Banner => ArtKit.Get("achievement_banner", BannerWidth, BannerHeight, c =>
    {
        const float w = BannerWidth, h = BannerHeight;
        using (var shade = ArtKit.Fill(Palette.Ink, 0.55f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.06f);
            ArtKit.RoundRect(c, 0.1f, 0.06f, w - 0.2f, h - 0.16f, 0.32f, shade);
        }
        ArtKit.RoundRect(c, 0.1f, 0.1f, w - 0.2f, h - 0.2f, 0.3f, ArtKit.Vertical(Palette.Night, Palette.Deep, 0.1f, h - 0.1f));
        ArtKit.RoundRect(c, 0.1f, 0.1f, w - 0.2f, h - 0.2f, 0.3f, ArtKit.Stroke(Palette.Amber, 0.04f));
    });
}
