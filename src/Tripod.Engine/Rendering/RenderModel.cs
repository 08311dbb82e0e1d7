namespace Tripod.Engine;

/// <summary>The renderers and cameras of a scene, listed in drawing order for a host.</summary>
public sealed class RenderModel
{
    private readonly List<Renderer> _renderers = [];
    private long _serial;
    private bool _dirty;

    internal List<Camera> Cameras { get; } = [];

    public IReadOnlyList<Camera> AllCameras => Cameras;

    /// <summary>Every text label is drawn this many times its own size (a player who wants larger text).</summary>
    public float TextScale { get; set; } = 1f;

    internal void Register(Renderer r)
    {
        r._registerSerial = ++_serial;
        r._modelIndex = _renderers.Count;
        _renderers.Add(r);
    }

    // A renderer that leaves only blanks its slot; the list closes up at the end of the frame.
    internal void Unregister(Renderer r)
    {
        var i = r._modelIndex;
        if (i >= 0 && i < _renderers.Count && ReferenceEquals(_renderers[i], r))
        {
            _renderers[i] = null!;
            r._modelIndex = -1;
            _dirty = true;
        }
    }

    /// <summary>Slots of the draw list: the renderers of the scene once the frame's departures are closed up.</summary>
    public int Count => _renderers.Count;

    /// <summary>Closes up the slots of renderers that left; the scene calls it at the end of every frame, drawn or not.</summary>
    internal void Compact()
    {
        if (!_dirty)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r != null)
            {
                r._modelIndex = kept;
                _renderers[kept++] = r;
            }
        }
        _renderers.RemoveRange(kept, _renderers.Count - kept);
        _dirty = false;
    }

    /// <summary>Registered renderers, not counting those removed since the last compaction.</summary>
    internal int LiveCount => _renderers.Count(static r => r != null);

    private static readonly Comparison<Renderer> Order = static (a, b) =>
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0)
        {
            return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }
        // Farther (larger z) first.
        c = b.Object.Position.Z.CompareTo(a.Object.Position.Z);
        return c != 0 ? c : a._registerSerial.CompareTo(b._registerSerial);
    };

    /// <summary>Fills <paramref name="visible"/> with what a camera shows, in drawing order; allocation-free once warm.</summary>
    public void Collect(Camera camera, List<Renderer> visible)
    {
        Compact();
        visible.Clear();
        foreach (var r in _renderers)
        {
            if (r.IsVisible && (camera.CullingMask & (1 << r.Object.Layer)) != 0)
            {
                visible.Add(r);
            }
        }
        visible.Sort(Order);
    }
}
