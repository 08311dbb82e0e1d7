using Microsoft.Xna.Framework.Graphics;
using Tripod.Engine;
using Xna = Microsoft.Xna.Framework;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// Full-screen passes asked for by image filters, drawn without custom shaders: a colour fringe is the
/// image drawn once per colour channel with that channel's offset, bent like a fish-eye lens through a
/// finely cut mesh whose texture coordinates carry the bend; a glitch is the image cut into horizontal
/// slices shifted sideways. Offsets are in texture coordinates, as a shader would take them. A pass with
/// a shader we do not know copies the image unchanged.
/// </summary>
public sealed class ImageFilterPasses(QuadBatch batch) : IDisposable
{
    /// <summary>Slices of a glitch, and the widest shift at full intensity as a share of the width.</summary>
    private const int GlitchSlices = 14;
    private const float GlitchMaxShift = 0.12f;

    private static readonly BlendState[] ChannelWrite =
    [
        Channel(ColorWriteChannels.Red),
        Channel(ColorWriteChannels.Green | ColorWriteChannels.Alpha),
        Channel(ColorWriteChannels.Blue),
    ];

    private readonly GraphicsDevice _device = batch.GraphicsDevice;
    private RenderTarget2D? _spare;

    private static BlendState Channel(ColorWriteChannels mask) => new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.Zero,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.Zero,
        ColorWriteChannels = mask,
    };

    /// <summary>Runs the passes over the image in <paramref name="source"/>; the last lands on the screen. Returns the draw calls.</summary>
    public int Apply(IReadOnlyList<Material> passes, RenderTarget2D source, int width, int height, long frame)
    {
        var calls = 0;
        RenderTarget2D src = source;
        for (var i = 0; i < passes.Count; i++)
        {
            var last = i == passes.Count - 1;
            RenderTarget2D? dst = null;
            if (!last)
            {
                if (_spare == null || _spare.Width != width || _spare.Height != height)
                {
                    _spare?.Dispose();
                    _spare = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
                }
                dst = ReferenceEquals(src, _spare) ? source : _spare;
            }
            _device.SetRenderTarget(dst);
            _device.Clear(Xna.Color.Black);
            batch.Begin(width, height);
            Pass(passes[i], src, frame);
            batch.Flush();
            calls += batch.DrawCalls;
            if (dst != null)
            {
                src = dst;
            }
        }
        return calls;
    }

    private void Pass(Material m, Texture2D src, long frame)
    {
        switch (m.Shader)
        {
            case Shaders.ColorFringe:
                Fringe(m, src);
                break;
            case Shaders.Glitch:
                Slices(m.GetFloat("_Intensity"), src, frame);
                break;
            default:
                batch.SetState(BlendState.Opaque, SamplerState.LinearClamp);
                Image(src, 0f, 1f, 0f, 0f);
                break;
        }
    }

    private void Fringe(Material m, Texture2D src)
    {
        Span<Xna.Vector2> shift = stackalloc Xna.Vector2[3];
        if (m.HasFloat("_RedX") || m.HasFloat("_BlueX") || m.HasFloat("_GreenX"))
        {
            shift[0] = new(m.GetFloat("_RedX"), m.GetFloat("_RedY"));
            shift[1] = new(m.GetFloat("_GreenX"), m.GetFloat("_GreenY"));
            shift[2] = new(m.GetFloat("_BlueX"), m.GetFloat("_BlueY"));
        }
        else
        {
            var a = m.GetFloat("_Amount");
            shift[0] = new(-a, 0f);
            shift[2] = new(a, 0f);
        }
        var distortion = m.GetFloat("_Distortion");
        if (distortion != 0f)
        {
            BendMesh(src.Width, src.Height, distortion);
        }
        for (var c = 0; c < 3; c++)
        {
            batch.SetState(ChannelWrite[c], SamplerState.LinearClamp);
            // Texture v runs down while our offsets run up.
            if (distortion == 0f)
            {
                Image(src, 0f, 1f, -shift[c].X, shift[c].Y);
            }
            else
            {
                BentImage(src, -shift[c].X, shift[c].Y);
            }
            batch.Flush();
        }
    }

    // The lens's texture coordinates at the corners of the mesh's cells, made again only when the bend or the size changes.
    private Xna.Vector2[] _bent = [];
    private int _columns;
    private (int W, int H, float K) _bentFor;

    private void BendMesh(int width, int height, float distortion)
    {
        if (_bentFor == (width, height, distortion))
        {
            return;
        }
        _bentFor = (width, height, distortion);
        var aspect = width / (float)Math.Max(1, height);
        _columns = FishEye.Columns(aspect);
        var rows = FishEye.Rows;
        if (_bent.Length != (_columns + 1) * (rows + 1))
        {
            _bent = new Xna.Vector2[(_columns + 1) * (rows + 1)];
        }
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= _columns; i++)
            {
                var (u, v) = FishEye.Bend(i / (float)_columns, j / (float)rows, aspect, distortion);
                _bent[j * (_columns + 1) + i] = new Xna.Vector2(u, v);
            }
        }
    }

    /// <summary>Draws the whole image through the lens mesh, sampled with an offset.</summary>
    private void BentImage(Texture2D src, float du, float dv)
    {
        var w = src.Width;
        var h = src.Height;
        var rows = FishEye.Rows;
        var cols = _columns;
        var c = Xna.Color.White;
        var d = new Xna.Vector2(du, dv);
        VertexPositionColorTexture Corner(int i, int j) =>
            new(new(i * w / (float)cols, j * h / (float)rows, 0), c, _bent[j * (cols + 1) + i] + d);
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                batch.Quad(src, Corner(i, j), Corner(i + 1, j), Corner(i, j + 1), Corner(i + 1, j + 1));
            }
        }
    }

    private void Slices(float intensity, Texture2D src, long frame)
    {
        batch.SetState(BlendState.Opaque, SamplerState.LinearWrap);
        // The pattern changes every few frames, like a signal that keeps losing its sync.
        var seed = (uint)(frame / 4);
        var top = 0f;
        for (var i = 0; i < GlitchSlices; i++)
        {
            var h = i == GlitchSlices - 1 ? 1f - top : (0.4f + Hash(seed, (uint)i * 2)) / GlitchSlices;
            var bottom = Math.Min(1f, top + h);
            var shift = (Hash(seed, (uint)i * 2 + 1) - 0.5f) * 2f * GlitchMaxShift * Math.Clamp(intensity, 0f, 1f);
            Image(src, top, bottom, shift, 0f);
            top = bottom;
            if (top >= 1f)
            {
                break;
            }
        }
    }

    /// <summary>Draws the band of the image between two heights (0 at the top, 1 at the bottom), sampled with an offset.</summary>
    private void Image(Texture2D src, float top, float bottom, float du, float dv)
    {
        var w = src.Width;
        var h = src.Height;
        var c = Xna.Color.White;
        batch.Quad(src,
            new VertexPositionColorTexture(new(0, top * h, 0), c, new(du, top + dv)),
            new VertexPositionColorTexture(new(w, top * h, 0), c, new(1 + du, top + dv)),
            new VertexPositionColorTexture(new(0, bottom * h, 0), c, new(du, bottom + dv)),
            new VertexPositionColorTexture(new(w, bottom * h, 0), c, new(1 + du, bottom + dv)));
    }

    /// <summary>A number in [0, 1) from two integers, the same every run.</summary>
    private static float Hash(uint a, uint b)
    {
        var x = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u;
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    public void Dispose() => _spare?.Dispose();
}
