using Microsoft.Xna.Framework.Graphics;

namespace Tripod.Desktop.Rendering;

/// <summary>One stretch of a recorded frame drawn in one call: its texture and states, and its shapes.</summary>
public readonly record struct FrameRun<TTexture>(TTexture Texture, BlendState Blend, SamplerState Sampler,
    int FirstVertex, int VertexCount, int FirstIndex, int IndexCount, int FirstShape, int ShapeCount);

/// <summary>What a frame's comparison with the last one shown found: nothing changed, a region, or all of it.</summary>
public enum FrameChange
{
    None,
    Region,
    All,
}

/// <summary>
/// The draws of one frame onto the screen, recorded before any is made: the clear colour, every shape's
/// vertices in order, and the runs of shapes that share a texture and states. Two records compare shape by
/// shape, so a frame can be drawn again only where it differs from the last one shown. Textures are told
/// apart by identity only.
/// </summary>
public sealed class FrameRecord<TTexture> where TTexture : class
{
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private short[] _indices = new short[6144];
    private FrameRun<TTexture>[] _runs = new FrameRun<TTexture>[64];
    private int[] _shapes = new int[1024];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int RunCount { get; private set; }

    /// <summary>Shapes (quads and triangles) recorded.</summary>
    public int ShapeCount { get; private set; }

    public Microsoft.Xna.Framework.Color Clear { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>The atlas's content version the frame was drawn against: new pixels under old shapes show nowhere else.</summary>
    public long TextureVersion { get; set; }

    public ReadOnlySpan<short> Indices => _indices.AsSpan(0, IndexCount);
    public ReadOnlySpan<FrameRun<TTexture>> Runs => _runs.AsSpan(0, RunCount);

    public VertexPositionColorTexture[] VertexArray => _vertices;
    public short[] IndexArray => _indices;

    public int ShapeEnd(int shape) => shape + 1 < ShapeCount ? _shapes[shape + 1] : VertexCount;

    public void Reset()
    {
        VertexCount = 0;
        IndexCount = 0;
        RunCount = 0;
        ShapeCount = 0;
    }

    // The run being filled: its texture and states, and where it began.
    private TTexture? _texture;
    private BlendState? _blend;
    private SamplerState? _sampler;
    private int _runVertex, _runIndex, _runShape;

    /// <summary>Room for a shape of so many vertices and indices, in the run of that texture and those states.</summary>
    public int Begin(TTexture texture, BlendState blend, SamplerState sampler, int vertices, int indices)
    {
        // A run's indices are counted from its first vertex, as a short: long runs are split.
        if (!ReferenceEquals(texture, _texture) || !ReferenceEquals(blend, _blend) || !ReferenceEquals(sampler, _sampler)
            || VertexCount - _runVertex + vertices > short.MaxValue)
        {
            EndRun();
            _texture = texture;
            _blend = blend;
            _sampler = sampler;
        }
        Grow(ref _vertices, VertexCount + vertices);
        Grow(ref _indices, IndexCount + indices);
        Grow(ref _shapes, ShapeCount + 1);
        _shapes[ShapeCount++] = VertexCount;
        return VertexCount;
    }

    public void AddVertex(in VertexPositionColorTexture v) => _vertices[VertexCount++] = v;

    /// <summary>An index of the shape's vertex, given from the start of the record.</summary>
    public void AddIndex(int vertex) => _indices[IndexCount++] = (short)(vertex - _runVertex);

    /// <summary>Closes the run being filled (a state change, or the end of the frame).</summary>
    public void EndRun()
    {
        if (_texture != null && VertexCount > _runVertex)
        {
            Grow(ref _runs, RunCount + 1);
            _runs[RunCount++] = new FrameRun<TTexture>(_texture, _blend!, _sampler!, _runVertex, VertexCount - _runVertex,
                _runIndex, IndexCount - _runIndex, _runShape, ShapeCount - _runShape);
        }
        _texture = null;
        _runVertex = VertexCount;
        _runIndex = IndexCount;
        _runShape = ShapeCount;
    }

    // A shape's pixels lie within the box of its vertices.
    private static void Cover(ReadOnlySpan<VertexPositionColorTexture> shape, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        foreach (var v in shape)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>
    /// How this frame differs from <paramref name="shown"/>, the last one on the screen, and where: the pixel
    /// rectangle covering every shape that changed, as it was and as it is. A pixel outside it is touched by
    /// the same shapes, in the same order, with the same textures and states, so it keeps its colour.
    /// </summary>
    public FrameChange CompareWith(FrameRecord<TTexture>? shown, out Microsoft.Xna.Framework.Rectangle region)
    {
        region = default;
        if (shown == null || shown.Width != Width || shown.Height != Height || shown.Clear != Clear
            || shown.TextureVersion != TextureVersion || shown.RunCount != RunCount || shown.ShapeCount != ShapeCount
            || shown.VertexCount != VertexCount || !shown.Indices.SequenceEqual(Indices))
        {
            return FrameChange.All;
        }
        for (var r = 0; r < RunCount; r++)
        {
            var a = shown._runs[r];
            var b = _runs[r];
            if (!ReferenceEquals(a.Texture, b.Texture) || !ReferenceEquals(a.Blend, b.Blend) || !ReferenceEquals(a.Sampler, b.Sampler)
                || a.VertexCount != b.VertexCount || a.ShapeCount != b.ShapeCount)
            {
                return FrameChange.All;
            }
        }
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (var s = 0; s < ShapeCount; s++)
        {
            var from = _shapes[s];
            var to = ShapeEnd(s);
            if (shown._shapes[s] != from || shown.ShapeEnd(s) != to)
            {
                return FrameChange.All;
            }
            var now = _vertices.AsSpan(from, to - from);
            var was = shown._vertices.AsSpan(from, to - from);
            if (System.Runtime.InteropServices.MemoryMarshal.AsBytes(now).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(was)))
            {
                continue;
            }
            Cover(now, ref x0, ref y0, ref x1, ref y1);
            Cover(was, ref x0, ref y0, ref x1, ref y1);
        }
        if (x0 > x1)
        {
            return FrameChange.None;
        }
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1))
        {
            return FrameChange.All;
        }
        // Whole pixels around every changed shape, a pixel more on each side for filtering's reach.
        var left = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var top = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var right = Math.Min(Width, (int)MathF.Ceiling(x1) + 1);
        var bottom = Math.Min(Height, (int)MathF.Ceiling(y1) + 1);
        if (right <= left || bottom <= top)
        {
            return FrameChange.None;
        }
        region = new Microsoft.Xna.Framework.Rectangle(left, top, right - left, bottom - top);
        return FrameChange.Region;
    }
}
