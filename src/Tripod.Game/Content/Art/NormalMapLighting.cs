using System.Numerics;
using System.Runtime.CompilerServices;
using Tripod.Engine;

namespace Tripod.Game.Content.Art;

/// <summary>
/// Lights a picture by its normal map under the game's one light, high on the upper left: faces turned to
/// it brighten, faces turned away darken, and a flat face keeps its colour. The lit copy is made once per
/// pair of pictures. Both the window and the headless drawing use it, so a lit sprite looks the same in both.
/// </summary>
public static class NormalMapLighting
{
    private const float Ambient = 0.55f;
    private const float Diffuse = 0.6f;
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.8f));

    private static readonly ConditionalWeakTable<Picture, ConditionalWeakTable<Picture, Picture>> Cache = [];

    /// <summary>What a sprite shows: its picture (or its material's), lit when its material asks for its normal map.</summary>
    public static Picture? PictureOf(SpriteRenderer s)
    {
        var picture = s.Sprite ?? s.Material?.MainTexture;
        return picture != null && s.Material is { } m && m.IsKeywordEnabled("_NORMALMAP") && m.GetTexture("_BumpMap") is { } bump
            ? Lit(picture, bump)
            : picture;
    }

    /// <summary>The picture lit by the normal map; a map of another size leaves the picture as it is.</summary>
    public static Picture Lit(Picture albedo, Picture normal)
    {
        if (albedo.Width != normal.Width || albedo.Height != normal.Height)
        {
            return albedo;
        }
        var byNormal = Cache.GetOrCreateValue(albedo);
        lock (byNormal)
        {
            if (!byNormal.TryGetValue(normal, out var lit))
            {
                lit = new Picture(albedo.Name + "+lit", albedo.Width, albedo.Height, () => Shade(albedo.Pixels, normal.Pixels), albedo.PixelsPerUnit, albedo.Pivot);
                byNormal.Add(normal, lit);
            }
            return lit;
        }
    }

    /// <summary>How much a face of a normal is lit, against a flat face's 1.</summary>
    public static float Factor(Vector3 n) => (Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(n, Light))) / (Ambient + Diffuse * Light.Z);

    private static byte[] Shade(byte[] albedo, byte[] normal)
    {
        var o = new byte[albedo.Length];
        for (var i = 0; i < albedo.Length; i += 4)
        {
            // Normals are stored as colour, 0.5 + n / 2 per axis, y up.
            var n = new Vector3(normal[i] / 127.5f - 1f, normal[i + 1] / 127.5f - 1f, normal[i + 2] / 127.5f - 1f);
            var f = Factor(n.LengthSquared() > 1e-6f ? Vector3.Normalize(n) : Vector3.UnitZ);
            var a = albedo[i + 3];
            // Premultiplied: a colour may not pass its alpha.
            o[i] = (byte)Math.Min(a, albedo[i] * f);
            o[i + 1] = (byte)Math.Min(a, albedo[i + 1] * f);
            o[i + 2] = (byte)Math.Min(a, albedo[i + 2] * f);
            o[i + 3] = a;
        }
        return o;
    }
}
