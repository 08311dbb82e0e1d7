namespace Tripod.Engine;

/// <summary>The renderers and cameras of a scene, listed in drawing order for a host.</summary>
public sealed class RenderModel
{
    private readonly List<Renderer> _renderers = [];
    private long _serial;
    private bool _dirty;

    internal List<Camera> Cameras { get; } = [];

    public IReadOnlyList<Camera> AllCameras => Cameras;

    internal void Register(Renderer r)
    {
        r._registerSerial = ++_serial;
        _renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        var i = _renderers.IndexOf(r);
        if (i >= 0)
        {
            _renderers[i] = null!;
            _dirty = true;
        }
    }

    public int Count => _renderers.Count;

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
        if (_dirty)
        {
            _renderers.RemoveAll(static r => r == null);
            _dirty = false;
        }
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
