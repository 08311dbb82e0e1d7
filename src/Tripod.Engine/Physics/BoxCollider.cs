using System.Numerics;

namespace Tripod.Engine;

/// <summary>A box collider on its object's layer; follows the object's position, rotation and scale.</summary>
public sealed class BoxCollider : Component
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;
    private bool _isTrigger;
    private bool _enabled = true;

    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    public Vector2 Offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    /// <summary>A trigger reports contacts instead of blocking; queries still find it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    public bool enabled
    {
        get => _enabled;
        set => Set(ref _enabled, value);
    }

    // One of each kind rather than a generic one: a generic method over framework structs has no precompiled
    // code and would be compiled at the first set of every run.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!field.Equals(value))
        {
            field = value;
            Touch();
        }
    }

    private void Set(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            Touch();
        }
    }

    // Set while the contact update has this collider among those to look at again (see Physics2D.Touched).
    internal bool _touched;

    // Order of registration in the scene's physics: creation order among the colliders.
    internal long _order;

    // Place in the scene's collider list (kept through compactions).
    internal int _index;

    /// <summary>Tells the scene's contact update that this collider may have changed.</summary>
    internal void Touch()
    {
        if (!_touched && !_removed && Object?.Scene is { } scene)
        {
            _touched = true;
            scene.Physics.Touched(this);
        }
    }

    // Cached world corners, rebuilt when the object's world transform, the size or the offset changed.
    private int _version = -1;
    private SceneObject? _cachedFor;
    private Vector2 _cachedSize, _cachedOffset;
    internal Vector2 _c0, _c1, _c2, _c3;
    internal Vector2 _min, _max;
    internal bool _axisAligned;

    // The colliders a trigger touches, made at its first contact: only triggers keep any.
    [ResetOnClone]
    internal List<BoxCollider>? _contacts;

    // What the last contact update saw of this collider: its corners and kind, whether it was live, and
    // whether that differed from the update before (the pass it was taken in tells the snapshot is current).
    private Vector2 _seen0, _seen1, _seen2, _seen3;
    private bool _seenAxisAligned, _seenTrigger;
    internal bool _seenLive;
    private int _seenPass;

    /// <summary>Refreshes the box and notes what the contact update sees of it; true when that changed.</summary>
    internal bool TakeContactSnapshot(int pass)
    {
        _touched = false;
        var live = IsLive;
        Refresh();
        var changed = _seenPass == 0 || live != _seenLive || IsTrigger != _seenTrigger
            || _axisAligned != _seenAxisAligned || _c0 != _seen0 || _c1 != _seen1 || _c2 != _seen2 || _c3 != _seen3;
        _seen0 = _c0;
        _seen1 = _c1;
        _seen2 = _c2;
        _seen3 = _c3;
        _seenAxisAligned = _axisAligned;
        _seenTrigger = IsTrigger;
        _seenLive = live;
        _seenPass = pass;
        if (changed)
        {
            _changedPass = pass;
        }
        return changed;
    }

    // The last contact update that found the collider changed.
    private int _changedPass;

    /// <summary>Whether the contact update of this pass found the collider changed.</summary>
    internal bool ChangedIn(int pass) => _changedPass == pass;

    public SceneObject gameObject => Object;

    /// <summary>Counts for queries: enabled, and its object active.</summary>
    public bool IsLive => enabled && !_removed && Object.Scene != null && !Object.IsDestroyed && Object.ActiveInHierarchy;

    // Set when the collider leaves its scene (its object or the component itself was destroyed).
    internal bool _removed;

    public int LayerMaskBit => 1 << Object.Layer;

    /// <summary>Centre of the box in world space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            Refresh();
            return (_c0 + _c2) * 0.5f;
        }
    }

    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            Refresh();
            return (_min, _max);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void Refresh()
    {
        // Queries call this for every collider: the common case (nothing moved) stays a few compares.
        var o = Object;
        if (!o._worldDirty && o._worldVersion == _version && ReferenceEquals(_cachedFor, o) && _cachedSize == Size && _cachedOffset == Offset)
        {
            return;
        }
        Rebuild();
    }

    private void Rebuild()
    {
        var o = Object;
        o.EnsureWorld();
        if (o._worldVersion == _version && ReferenceEquals(_cachedFor, o) && _cachedSize == Size && _cachedOffset == Offset)
        {
            return;
        }
        _version = o._worldVersion;
        _cachedFor = o;
        _cachedSize = Size;
        _cachedOffset = Offset;
        var m = o.WorldMatrix;
        var h = Size * 0.5f;
        _c0 = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), m);
        _c1 = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), m);
        _c2 = Vector2.Transform(Offset + new Vector2(h.X, h.Y), m);
        _c3 = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), m);
        _min = Vector2.Min(Vector2.Min(_c0, _c1), Vector2.Min(_c2, _c3));
        _max = Vector2.Max(Vector2.Max(_c0, _c1), Vector2.Max(_c2, _c3));
        // Quarter turns are exact in the world matrix, so their boxes are axis-aligned too.
        _axisAligned = (m.M12 == 0f && m.M21 == 0f) || (m.M11 == 0f && m.M22 == 0f);
        _rebuilds++;
    }

    internal long _rebuilds;

    protected internal override void OnCloned()
    {
        _version = -1;
        _cachedFor = null;
        _contacts = null;
        _removed = false;
        _seenPass = 0;
        _changedPass = 0;
        _touched = false;
    }

    public bool OverlapPoint(Vector2 p)
    {
        Refresh();
        if (p.X < _min.X || p.X > _max.X || p.Y < _min.Y || p.Y > _max.Y)
        {
            return false;
        }
        return _axisAligned || ContainsTurned(p);
    }

    // The exact test for a box turned off the axes, once its bounds contain the point.
    private bool ContainsTurned(Vector2 p)
    {
        // Corners wind counter-clockwise for positive scales, clockwise for a mirrored box.
        float a = Cross(p, _c0, _c1), b = Cross(p, _c1, _c2), c = Cross(p, _c2, _c3), d = Cross(p, _c3, _c0);
        const float eps = 1e-6f;
        return (a >= -eps && b >= -eps && c >= -eps && d >= -eps) || (a <= eps && b <= eps && c <= eps && d <= eps);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var d = p - a;
        return e.X * d.Y - e.Y * d.X;
    }

    /// <summary>Entry distance of a ray (unit direction) into the box, or null; 0 when the ray starts inside.</summary>
    internal float? Raycast(Vector2 origin, Vector2 dir, float maxDistance, out Vector2 normal)
    {
        Refresh();
        normal = Vector2.Zero;
        if (_axisAligned)
        {
            return RaycastBounds(origin, dir, maxDistance, ref normal);
        }
        // Work in the box's frame: axes from its corners.
        var ax = _c1 - _c0;
        var ay = _c3 - _c0;
        var lx = ax.Length();
        var ly = ay.Length();
        if (lx < 1e-9f || ly < 1e-9f)
        {
            return null;
        }
        ax /= lx;
        ay /= ly;
        var center = (_c0 + _c2) * 0.5f;
        var rel = origin - center;
        var o = new Vector2(Vector2.Dot(rel, ax), Vector2.Dot(rel, ay));
        var d = new Vector2(Vector2.Dot(dir, ax), Vector2.Dot(dir, ay));
        var half = new Vector2(lx, ly) * 0.5f;
        if (Slabs(o, d, -half, half, maxDistance, out var axis) is not { } t)
        {
            return null;
        }
        if (axis >= 0)
        {
            var local = axis == 0 ? new Vector2(-MathF.Sign(d.X), 0) : new Vector2(0, -MathF.Sign(d.Y));
            normal = ax * local.X + ay * local.Y;
        }
        return t;
    }

    // Slabs against the cached bounds: exact for boxes on the axes, and no square roots.
    private float? RaycastBounds(Vector2 origin, Vector2 dir, float maxDistance, ref Vector2 normal)
    {
        if (Slabs(origin, dir, _min, _max, maxDistance, out var axis) is not { } t)
        {
            return null;
        }
        if (axis >= 0)
        {
            normal = axis == 0 ? new Vector2(-MathF.Sign(dir.X), 0) : new Vector2(0, -MathF.Sign(dir.Y));
        }
        return t;
    }

    // The slab test of a ray against the box lo..hi: the distance to where it enters (0 from inside), with
    // the axis of the face it enters through (0 for x, 1 for y, -1 from inside), or null when it misses within the distance.
    private static float? Slabs(Vector2 origin, Vector2 dir, Vector2 lo, Vector2 hi, float maxDistance, out int axis)
    {
        axis = -1;
        if (origin.X >= lo.X && origin.X <= hi.X && origin.Y >= lo.Y && origin.Y <= hi.Y)
        {
            return 0f;
        }
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        var enter = -1;
        for (var i = 0; i < 2; i++)
        {
            var oi = i == 0 ? origin.X : origin.Y;
            var di = i == 0 ? dir.X : dir.Y;
            var l = i == 0 ? lo.X : lo.Y;
            var h = i == 0 ? hi.X : hi.Y;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < l || oi > h)
                {
                    return null;
                }
                continue;
            }
            var t1 = (l - oi) / di;
            var t2 = (h - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > tmin)
            {
                tmin = t1;
                enter = i;
            }
            tmax = MathF.Min(tmax, t2);
        }
        if (tmin > tmax || tmax < 0 || tmin > maxDistance)
        {
            return null;
        }
        axis = enter == 0 ? 0 : 1;
        return MathF.Max(tmin, 0f);
    }

    /// <summary>Whether two boxes overlap (separating axis test over both boxes' edges).</summary>
    internal bool Overlaps(BoxCollider other)
    {
        Refresh();
        other.Refresh();
        return OverlapsRefreshed(other);
    }

    /// <summary>The same test for two boxes whose corners are known to be current.</summary>
    internal bool OverlapsRefreshed(BoxCollider other)
    {
        if (_max.X < other._min.X || other._max.X < _min.X || _max.Y < other._min.Y || other._max.Y < _min.Y)
        {
            return false;
        }
        if (_axisAligned && other._axisAligned)
        {
            return true;
        }
        return !Separated(this, other) && !Separated(other, this);
    }

    internal bool OverlapsArea(Vector2 min, Vector2 max)
    {
        Refresh();
        if (_max.X < min.X || max.X < _min.X || _max.Y < min.Y || max.Y < _min.Y)
        {
            return false;
        }
        if (_axisAligned)
        {
            return true;
        }
        Span<Vector2> box = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        Span<Vector2> me = [_c0, _c1, _c2, _c3];
        return !SeparatedBy(me, me, box) && !SeparatedBy(box, me, box);
    }

    private static bool Separated(BoxCollider a, BoxCollider b)
    {
        Span<Vector2> pa = [a._c0, a._c1, a._c2, a._c3];
        Span<Vector2> pb = [b._c0, b._c1, b._c2, b._c3];
        return SeparatedBy(pa, pa, pb);
    }

    private static bool SeparatedBy(ReadOnlySpan<Vector2> edgesOf, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < 2; i++)
        {
            var e = edgesOf[i + 1] - edgesOf[i];
            var n = new Vector2(-e.Y, e.X);
            float amin = float.MaxValue, amax = float.MinValue, bmin = float.MaxValue, bmax = float.MinValue;
            foreach (var p in a)
            {
                var d = Vector2.Dot(p, n);
                amin = MathF.Min(amin, d);
                amax = MathF.Max(amax, d);
            }
            foreach (var p in b)
            {
                var d = Vector2.Dot(p, n);
                bmin = MathF.Min(bmin, d);
                bmax = MathF.Max(bmax, d);
            }
            if (amax < bmin || bmax < amin)
            {
                return true;
            }
        }
        return false;
    }
}
