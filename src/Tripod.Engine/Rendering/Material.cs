using System.Numerics;

namespace Tripod.Engine;

/// <summary>How a renderer is drawn: a shader name the host knows, a texture with offset and scale, a tint, float parameters and keywords.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Picture> _textures = new(StringComparer.Ordinal);

    public Material(string shader = Shaders.Sprite, Picture? texture = null)
    {
        Shader = shader;
        MainTexture = texture;
    }

    public string Shader { get; set; }
    public Picture? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;

    /// <summary>Additive blending instead of alpha blending (glows, beams).</summary>
    public bool Additive { get; set; }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void EnableKeyword(string k) => _keywords.Add(k);
    public void DisableKeyword(string k) => _keywords.Remove(k);
    public bool IsKeywordEnabled(string k) => _keywords.Contains(k);

    /// <summary>A named texture beside the main one (a normal map as "_BumpMap"); null removes it.</summary>
    public void SetTexture(string name, Picture? texture)
    {
        if (texture == null)
        {
            _textures.Remove(name);
        }
        else
        {
            _textures[name] = texture;
        }
    }

    public Picture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public Material Clone()
    {
        var m = new Material(Shader, MainTexture)
        {
            MainTextureOffset = MainTextureOffset,
            MainTextureScale = MainTextureScale,
            Color = Color,
            Additive = Additive,
        };
        foreach (var (k, v) in _floats)
        {
            m._floats[k] = v;
        }
        foreach (var k in _keywords)
        {
            m._keywords.Add(k);
        }
        foreach (var (k, t) in _textures)
        {
            m._textures[k] = t;
        }
        return m;
    }
}

/// <summary>Shader names the hosts know.</summary>
public static class Shaders
{
    public const string Sprite = "Sprite";

    /// <summary>A line whose texture repeats along its length and scrolls with the material's offset.</summary>
    public const string ScrollingLine = "ScrollingLine";

    /// <summary>
    /// A full-screen pass (image filters) that shifts the colour channels apart: floats "_RedX", "_RedY",
    /// "_GreenX", "_GreenY", "_BlueX", "_BlueY" per channel, or "_Amount" for red and blue shifted
    /// opposite ways; in texture coordinates (a share of the image's width or height). "_Distortion"
    /// bends the image like a fish-eye lens (0 leaves it straight, more bulges the middle).
    /// </summary>
    public const string ColorFringe = "ColorFringe";

    /// <summary>A full-screen pass that cuts the image into horizontal slices shifted sideways; float "_Intensity" from 0 to 1.</summary>
    public const string Glitch = "Glitch";
}
