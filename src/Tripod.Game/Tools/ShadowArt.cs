using SkiaSharp;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Tools;

/// <summary>
/// The shadows of the walls. The ambient shadow is a soft dark square a little larger than its block, laid
/// behind the tiles, so that every wall mass sits in a faint halo. A cast shadow darkens the top of the open
/// cell under an overhang; how each end of it looks depends on what stands beside it: it fades out where the
/// overhang ends, runs on into the next cell's shadow, or meets a wall and darkens down along it.
/// </summary>
public static class ShadowArt
{
    private enum End { Soft, Continue, Wall }

    private const float Darkness = 0.55f;
    private const float Depth = 0.5f;

    public static Picture Of(string kind) => kind switch
    {
        "ShadowAmbient" => Ambient,
        "ShadowSingle" => Cast(kind, End.Soft, End.Soft),
        "ShadowSingleInner" => Cast(kind, End.Wall, End.Wall),
        "ShadowMid" => Cast(kind, End.Continue, End.Continue),
        "ShadowLeft" => Cast(kind, End.Soft, End.Continue),
        "ShadowRight" => Cast(kind, End.Continue, End.Soft),
        "ShadowLeft2" => Cast(kind, End.Soft, End.Wall),
        "ShadowRight2" => Cast(kind, End.Wall, End.Soft),
        "ShadowLeft3" => Cast(kind, End.Wall, End.Continue),
        "ShadowRight3" => Cast(kind, End.Continue, End.Wall),
        _ => throw new ArgumentException($"no shadow is named '{kind}'"),
    };

    private static Picture Ambient => ArtKit.Get("shadow_ambient", 1.6f, 1.6f, c =>
    {
        using var paint = ArtKit.Fill(Palette.Ink, 0.6f);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.12f);
        ArtKit.RoundRect(c, 0.25f, 0.25f, 1.1f, 1.1f, 0.2f, paint);
    }, density: 64);

    private static Picture Cast(string kind, End left, End right) => ArtKit.Get("shadow_" + kind, 1, 1, c =>
    {
        // The band under the overhang, darkest against it; a soft end stops short of the cell's edge and fades.
        var x0 = left == End.Soft ? 0.18f : -0.2f;
        var x1 = right == End.Soft ? 0.82f : 1.2f;
        using var band = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 1), new SKPoint(0, 1 - Depth),
                [Palette.Ink.Sk(Darkness), Palette.Ink.Sk(0)], SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.05f),
        };
        c.DrawRect(x0, 1 - Depth, x1 - x0, Depth + 0.2f, band);
        // Where a wall stands beside the cell, the corner and the wall's foot are in shade too.
        foreach (var (end, x, dir) in new[] { (left, 0f, 1f), (right, 1f, -1f) })
        {
            if (end != End.Wall)
            {
                continue;
            }
            using var side = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(x, 0), new SKPoint(x + dir * 0.3f, 0),
                    [Palette.Ink.Sk(Darkness * 0.7f), Palette.Ink.Sk(0)], SKShaderTileMode.Clamp),
            };
            c.DrawRect(MathF.Min(x, x + dir * 0.3f), 0, 0.3f, 1, side);
        }
    }, density: 64);
}
