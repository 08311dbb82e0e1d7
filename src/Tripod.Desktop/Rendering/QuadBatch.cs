using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles in pixel space (origin top-left, y down) and draws them in as
/// few calls as the texture, blend and sampler changes allow. Colours are premultiplied. It also takes
/// the glyph quads of the text renderer, so text and sprites share one path.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private readonly BasicEffect _effect;
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private BlendState _blend = BlendState.AlphaBlend;
    private SamplerState _sampler = SamplerState.LinearClamp;

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls made since <see cref="Begin"/>, for measuring.</summary>
    public int DrawCalls { get; private set; }

    // While set, shapes go into this record instead of being drawn (see Record and Draw).
    private FrameRecord<Texture2D>? _record;

    /// <summary>
    /// Starts a pass that records its shapes into <paramref name="record"/> instead of drawing them; the
    /// record is drawn by <see cref="Draw(FrameRecord{Texture2D}, Rectangle?)"/>.
    /// </summary>
    public void Record(FrameRecord<Texture2D> record, int width, int height)
    {
        Begin(width, height);
        record.Reset();
        record.Width = width;
        record.Height = height;
        _record = record;
    }

    /// <summary>Ends a recording pass.</summary>
    public void EndRecord()
    {
        _record?.EndRun();
        _record = null;
    }

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>
    /// Draws a recorded frame onto the current target, only inside <paramref name="clip"/> when given (in
    /// the target's own rows, as the scissor takes them).
    /// </summary>
    public void Draw(FrameRecord<Texture2D> record, Rectangle? clip)
    {
        var gd = GraphicsDevice;
        gd.DepthStencilState = DepthStencilState.None;
        if (clip is { } c)
        {
            gd.ScissorRectangle = c;
        }
        foreach (var run in record.Runs)
        {
            gd.BlendState = run.Blend;
            gd.RasterizerState = clip != null ? Scissored : RasterizerState.CullNone;
            _effect.Texture = run.Texture;
            _effect.CurrentTechnique.Passes[0].Apply();
            gd.SamplerStates[0] = run.Sampler;
            gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, record.VertexArray, run.FirstVertex, run.VertexCount,
                record.IndexArray, run.FirstIndex, run.IndexCount / 3);
            DrawCalls++;
        }
        gd.RasterizerState = RasterizerState.CullNone;
    }

    /// <summary>
    /// Starts a pass onto the current render target of the given size in pixels. A render target drawn
    /// <paramref name="bottomUp"/> holds its rows as the window's back buffer does, the bottom row first
    /// (MonoGame keeps a target's top row first), so it can be copied onto the screen as it is.
    /// </summary>
    public void Begin(int width, int height, bool bottomUp = false)
    {
        _effect.Projection = bottomUp
            ? Matrix.CreateOrthographicOffCenter(0, width, 0, height, 0, -1)
            : Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
        _blend = BlendState.AlphaBlend;
        _sampler = SamplerState.LinearClamp;
        _texture = null;
        DrawCalls = 0;
    }

    public void SetState(BlendState blend, SamplerState sampler)
    {
        if (!ReferenceEquals(blend, _blend) || !ReferenceEquals(sampler, _sampler))
        {
            Flush();
            _blend = blend;
            _sampler = sampler;
        }
    }

    /// <summary>Makes room for a shape and binds its texture; returns the index of its first vertex.</summary>
    private int Reserve(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
        return _vertexCount;
    }

    /// <summary>A quad of four corners in order top-left, top-right, bottom-left, bottom-right (any winding).</summary>
    public void Quad(Texture2D texture, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
        in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        if (_record is { } rec)
        {
            var r = rec.Begin(texture, _blend, _sampler, 4, 6);
            rec.AddVertex(tl);
            rec.AddVertex(tr);
            rec.AddVertex(bl);
            rec.AddVertex(br);
            rec.AddIndex(r);
            rec.AddIndex(r + 1);
            rec.AddIndex(r + 2);
            rec.AddIndex(r + 1);
            rec.AddIndex(r + 3);
            rec.AddIndex(r + 2);
            return;
        }
        var v = Reserve(texture, 4, 6);
        _vertices[v] = tl;
        _vertices[v + 1] = tr;
        _vertices[v + 2] = bl;
        _vertices[v + 3] = br;
        var i = _indexCount;
        _indices[i] = (short)v;
        _indices[i + 1] = (short)(v + 1);
        _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)(v + 1);
        _indices[i + 4] = (short)(v + 3);
        _indices[i + 5] = (short)(v + 2);
        _vertexCount += 4;
        _indexCount += 6;
    }

    public void Triangle(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        if (_record is { } rec)
        {
            var r = rec.Begin(texture, _blend, _sampler, 3, 3);
            rec.AddVertex(a);
            rec.AddVertex(b);
            rec.AddVertex(c);
            rec.AddIndex(r);
            rec.AddIndex(r + 1);
            rec.AddIndex(r + 2);
            return;
        }
        var v = Reserve(texture, 3, 3);
        _vertices[v] = a;
        _vertices[v + 1] = b;
        _vertices[v + 2] = c;
        _indices[_indexCount] = (short)v;
        _indices[_indexCount + 1] = (short)(v + 1);
        _indices[_indexCount + 2] = (short)(v + 2);
        _vertexCount += 3;
        _indexCount += 3;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        Quad(texture, topLeft with { Position = topLeft.Position with { Z = 0 } }, topRight with { Position = topRight.Position with { Z = 0 } },
            bottomLeft with { Position = bottomLeft.Position with { Z = 0 } }, bottomRight with { Position = bottomRight.Position with { Z = 0 } });

    public void Flush()
    {
        if (_record != null)
        {
            return; // a recording draws nothing; its runs follow the state changes by themselves
        }
        if (_indexCount == 0 || _texture == null)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }
        var gd = GraphicsDevice;
        gd.BlendState = _blend;
        gd.DepthStencilState = DepthStencilState.None;
        gd.RasterizerState = RasterizerState.CullNone;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        gd.SamplerStates[0] = _sampler;
        gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        DrawCalls++;
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose() => _effect.Dispose();
}
