using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tripod.Engine;

/// <summary>The result of a ray cast: the collider hit, where, and how far along the ray.</summary>
public readonly record struct RaycastHit(BoxCollider? Collider, Vector2 Point, float Distance, Vector2 Normal)
{
    public static readonly RaycastHit None = default;

    public bool Hit => Collider != null;
    public SceneObject? Object => Collider?.Object;
}

/// <summary>
/// Kinematic 2D queries over the box colliders of a scene, each against a layer mask; triggers are found
/// too. Trigger contacts are computed once per frame from overlaps.
/// </summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;

    private readonly Scene _scene;
    private readonly List<BoxCollider> _colliders = [];

    // The frame's contact events, in the order they are heard. Plain arrays of a struct of ours: a list of
    // tuples would be compiled at run time, in the first frames of every tool's run.
    private ContactEvent[] _events = new ContactEvent[16];
    private int _eventCount;

    private readonly struct ContactEvent(Behaviour target, BoxCollider other, bool enter)
    {
        public readonly Behaviour Target = target;
        public readonly BoxCollider Other = other;
        public readonly bool Enter = enter;
    }

    // Contacts of triggers that left the scene; their partners hear of the end at the next update.
    private readonly List<BoxCollider> _orphanTriggers = [];
    private readonly List<BoxCollider> _orphanOthers = [];
    private bool _dirty;

    // Colliders whose box, liveness or kind changed since the last contact update, in creation order.
    private readonly List<BoxCollider> _changed = [];
    private int _contactPass;

    internal Physics2D(Scene scene) => _scene = scene;

    internal void Register(BoxCollider c)
    {
        c._order = ++_registered;
        c._index = _colliders.Count;
        c.Object._colliderCount++;
        _colliders.Add(c);
        _structureChanged = true;
    }

    private long _registered;

    // Colliders told changed since the last contact update (moved, resized, switched), and whether the
    // update must look at every collider instead: one joined or left, or something was shown or hidden.
    private readonly List<BoxCollider> _touched = [];
    private bool _structureChanged = true;
    private long _activity = -1;

    internal void Touched(BoxCollider c) => _touched.Add(c);

    /// <summary>Registered colliders, not counting those removed since the last compaction.</summary>
    internal int LiveCount => _colliders.Count(static c => c != null);

    internal void Unregister(BoxCollider c)
    {
        c._removed = true;
        _structureChanged = true;
        // Its place is known (removals leave a gap until the next compaction), so no search of the list.
        var i = c._index;
        if (i < _colliders.Count && ReferenceEquals(_colliders[i], c))
        {
            _colliders[i] = null!;
            _dirty = true;
            c.Object._colliderCount--;
        }
        if (c._contacts is { } contacts)
        {
            foreach (var o in contacts)
            {
                _orphanTriggers.Add(c);
                _orphanOthers.Add(o);
            }
            contacts.Clear();
        }
    }

    private void CompactIfNeeded()
    {
        if (_dirty)
        {
            _colliders.RemoveAll(static c => c == null);
            for (var i = 0; i < _colliders.Count; i++)
            {
                _colliders[i]._index = i;
            }
            _dirty = false;
        }
    }

    private static bool Matches(BoxCollider? c, int mask) => c != null && (mask & (1 << c.Object.Layer)) != 0 && c.IsLive;

    /// <summary>The first collider (in creation order) that contains the point.</summary>
    public BoxCollider? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        foreach (var c in CollectionsMarshal.AsSpan(_colliders))
        {
            // Cheap rejections first: the layer, then the cached bounds; liveness only for boxes that contain the point.
            if (c == null || (layerMask & (1 << c.Object.Layer)) == 0 || !c.OverlapPoint(point) || !c.IsLive)
            {
                continue;
            }
            return c;
        }
        return null;
    }

    /// <summary>All colliders that contain the point.</summary>
    public List<BoxCollider> OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<BoxCollider>();
        OverlapPointAll(point, layerMask, list);
        return list;
    }

    /// <summary>All colliders that contain the point, into a list the caller keeps (no allocation).</summary>
    public int OverlapPointAll(Vector2 point, int layerMask, List<BoxCollider> results)
    {
        results.Clear();
        foreach (var c in CollectionsMarshal.AsSpan(_colliders))
        {
            if (Matches(c, layerMask) && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }
        return results.Count;
    }

    /// <summary>All colliders that overlap the axis-aligned area between two corners.</summary>
    public List<BoxCollider> OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask = AllLayers)
    {
        var list = new List<BoxCollider>();
        OverlapArea(cornerA, cornerB, layerMask, list);
        return list;
    }

    /// <summary>All colliders that overlap the area, into a list the caller keeps (no allocation).</summary>
    public int OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask, List<BoxCollider> results)
    {
        results.Clear();
        var min = Vector2.Min(cornerA, cornerB);
        var max = Vector2.Max(cornerA, cornerB);
        foreach (var c in CollectionsMarshal.AsSpan(_colliders))
        {
            if (Matches(c, layerMask) && c.OverlapsArea(min, max))
            {
                results.Add(c);
            }
        }
        return results.Count;
    }

    /// <summary>The nearest collider along a ray; a ray that starts inside a collider hits it at distance 0.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var len = direction.Length();
        if (!(len >= 1e-12f)) // zero, or not a number
        {
            return RaycastHit.None;
        }
        var dir = direction / len;
        var best = RaycastHit.None;
        var bestT = float.PositiveInfinity;
        foreach (var c in CollectionsMarshal.AsSpan(_colliders))
        {
            if (!Matches(c, layerMask))
            {
                continue;
            }
            var t = c.Raycast(origin, dir, distance, out var n);
            if (t is { } tt && tt < bestT)
            {
                bestT = tt;
                best = new RaycastHit(c, origin + dir * tt, tt, n);
            }
        }
        return best;
    }

    /// <summary>Every collider along a ray, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, distance, layerMask, list);
        return list;
    }

    /// <summary>Every collider along a ray, nearest first, into a list the caller keeps (no allocation).</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        var len = direction.Length();
        if (!(len >= 1e-12f)) // zero, or not a number
        {
            return 0;
        }
        var dir = direction / len;
        foreach (var c in CollectionsMarshal.AsSpan(_colliders))
        {
            if (!Matches(c, layerMask))
            {
                continue;
            }
            var t = c.Raycast(origin, dir, distance, out var n);
            if (t is { } tt)
            {
                results.Add(new RaycastHit(c, origin + dir * tt, tt, n));
            }
        }
        // Insertion sort: stable (creation order breaks ties) and allocation-free.
        for (var i = 1; i < results.Count; i++)
        {
            var x = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Distance > x.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = x;
        }
        return results.Count;
    }

    /// <summary>
    /// Begin and end contacts of triggers: each pair reported once when it starts and once when it ends.
    /// Whether two boxes touch depends only on their corners, so a pair is tested again only when one of
    /// them changed since the last update (moved, resized, shown, hidden, made a trigger); every other pair
    /// keeps its state. The events come in the order a test of every pair would give: trigger by trigger in
    /// creation order, ends before begins, begins in the creation order of the other collider.
    /// </summary>
    internal void UpdateContacts()
    {
        CompactIfNeeded();
        _eventCount = 0;
        for (var i = 0; i < _orphanTriggers.Count; i++)
        {
            Queue(_orphanTriggers[i], _orphanOthers[i], false);
        }
        _orphanTriggers.Clear();
        _orphanOthers.Clear();

        var pass = ++_contactPass;
        _changed.Clear();
        // Spans over the lists: nothing joins or leaves them until the callbacks below, and a span's
        // elements are read in line, where a list's indexer is a call in precompiled code.
        var full = _structureChanged || _scene.ActivityVersion != _activity;
        if (full)
        {
            _structureChanged = false;
            _activity = _scene.ActivityVersion;
            if (_minX.Length < _colliders.Count)
            {
                var size = Math.Max(_colliders.Count, _minX.Length * 2);
                _minX = new float[size];
                _minY = new float[size];
                _maxX = new float[size];
                _maxY = new float[size];
                _triggerAt = new bool[size];
            }
            var all = CollectionsMarshal.AsSpan(_colliders);
            for (var i = 0; i < all.Length; i++)
            {
                var c = all[i];
                if (c == null)
                {
                    _triggerAt[i] = false;
                    continue;
                }
                if (c.TakeContactSnapshot(pass))
                {
                    _changed.Add(c);
                }
                Note(c);
            }
        }
        else
        {
            // Only the colliders told changed can have: a box moves only when its object or one above it
            // moves, and changes otherwise only through its own settings. In creation order, as a full look would find them.
            SortByOrder(_touched);
            foreach (var c in CollectionsMarshal.AsSpan(_touched))
            {
                if (c._removed)
                {
                    continue;
                }
                if (c.TakeContactSnapshot(pass))
                {
                    _changed.Add(c);
                }
                Note(c);
            }
        }
        foreach (var c in CollectionsMarshal.AsSpan(_touched))
        {
            c._touched = false;
        }
        _touched.Clear();
        // A frame in which no box changed and nothing was shown, hidden, added or removed changes no contact:
        // every kept contact was live and touching when last looked at, and no new pair can have begun.
        if (full || _changed.Count > 0)
        {
            // The triggers by the flags the snapshots noted (a collider made a trigger or not was told changed
            // and looked at again above), rather than by asking every collider.
            // The flags are searched as bytes, many at a time: most colliders are no triggers.
            var all = CollectionsMarshal.AsSpan(_colliders);
            var triggers = MemoryMarshal.AsBytes(_triggerAt.AsSpan(0, all.Length));
            var i = triggers.IndexOf((byte)1);
            while (i >= 0)
            {
                UpdateContactsOf(all[i], pass);
                var next = triggers[(i + 1)..].IndexOf((byte)1);
                i = next < 0 ? -1 : i + 1 + next;
            }
        }
        for (var i = 0; i < _eventCount; i++)
        {
            var target = _events[i].Target;
            var other = _events[i].Other;
            var enter = _events[i].Enter;
            _events[i] = default;
            // Disabled behaviours hear contacts too (they may enable themselves on one), so every
            // begin a behaviour hears is matched by exactly one end.
            if (target.Object.IsDestroyed || target._destroyed)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    target.RunOnTriggerEnter2D(other);
                }
                else
                {
                    target.RunOnTriggerExit2D(other);
                }
            }
            catch (Exception e) when (_scene.CallbackError != null)
            {
                _scene.CallbackError(target, e);
            }
        }
        _eventCount = 0;
    }

    private void UpdateContactsOf(BoxCollider t, int pass)
    {
        var live = t._seenLive;
        // End contacts with colliders that left, were disabled or destroyed, or no longer touch.
        var contacts = t._contacts;
        for (var c = (contacts?.Count ?? 0) - 1; c >= 0; c--)
        {
            var o = contacts![c];
            if (!live || !o.IsLive || (t.ChangedIn(pass) || o.ChangedIn(pass)) && !t.Overlaps(o))
            {
                contacts.RemoveAt(c);
                Queue(t, o, false);
            }
        }
        if (!live)
        {
            return;
        }
        // An unchanged trigger can only begin contacts with colliders that changed; a changed one looks at all,
        // first through the boxes seen, side by side in plain arrays (most are far apart), then at the few that may touch.
        var min = t._min;
        var max = t._max;
        if (!t.ChangedIn(pass))
        {
            BeginContacts(t, CollectionsMarshal.AsSpan(_changed), min, max);
            return;
        }
        var all = CollectionsMarshal.AsSpan(_colliders);
        var n = all.Length;
        var i = 0;
        if (Vector256.IsHardwareAccelerated && n >= Vector256<float>.Count)
        {
            // Eight boxes a test; the few that may touch go on to the full test in the order of the list.
            ref var minXs = ref MemoryMarshal.GetArrayDataReference(_minX);
            ref var minYs = ref MemoryMarshal.GetArrayDataReference(_minY);
            ref var maxXs = ref MemoryMarshal.GetArrayDataReference(_maxX);
            ref var maxYs = ref MemoryMarshal.GetArrayDataReference(_maxY);
            var loX = Vector256.Create(min.X);
            var loY = Vector256.Create(min.Y);
            var hiX = Vector256.Create(max.X);
            var hiY = Vector256.Create(max.Y);
            for (; i <= n - Vector256<float>.Count; i += Vector256<float>.Count)
            {
                var at = (nuint)i;
                var apart = Vector256.LessThan(Vector256.LoadUnsafe(ref maxXs, at), loX)
                    | Vector256.LessThan(hiX, Vector256.LoadUnsafe(ref minXs, at))
                    | Vector256.LessThan(Vector256.LoadUnsafe(ref maxYs, at), loY)
                    | Vector256.LessThan(hiY, Vector256.LoadUnsafe(ref minYs, at));
                var near = ~apart.ExtractMostSignificantBits() & 0xFFu;
                while (near != 0)
                {
                    var k = i + BitOperations.TrailingZeroCount(near);
                    BeginContacts(t, all.Slice(k, 1), min, max);
                    near &= near - 1;
                }
            }
        }
        for (; i < n; i++)
        {
            if (_maxX[i] < min.X || max.X < _minX[i] || _maxY[i] < min.Y || max.Y < _minY[i])
            {
                continue;
            }
            BeginContacts(t, all.Slice(i, 1), min, max);
        }
    }

    // The boxes as the last contact update saw them, by place in the collider list, one array per side (so
    // that several are tested at once); a collider that was not live has an empty box, which no test passes.
    private float[] _minX = new float[16], _minY = new float[16], _maxX = new float[16], _maxY = new float[16];

    // Whether the collider at each place of the list was a trigger when last looked at (false for a gap).
    private bool[] _triggerAt = new bool[16];

    private void Note(BoxCollider c)
    {
        var i = c._index;
        _triggerAt[i] = c.IsTrigger;
        if (c._seenLive)
        {
            _minX[i] = c._min.X;
            _minY[i] = c._min.Y;
            _maxX[i] = c._max.X;
            _maxY[i] = c._max.Y;
        }
        else
        {
            _minX[i] = float.PositiveInfinity;
            _minY[i] = float.PositiveInfinity;
            _maxX[i] = float.NegativeInfinity;
            _maxY[i] = float.NegativeInfinity;
        }
    }

    private void BeginContacts(BoxCollider t, ReadOnlySpan<BoxCollider> candidates, Vector2 min, Vector2 max)
    {
        foreach (var o in candidates)
        {
            // Every box was refreshed for this pass: the cheap rejections first (most pairs are far apart, and
            // their bounds are compared here, in line, before the full test is called).
            if (o == null || !o._seenLive || o._max.X < min.X || max.X < o._min.X || o._max.Y < min.Y || max.Y < o._min.Y
                || !t.OverlapsRefreshed(o) || o.Object == t.Object || Holds(t._contacts, o))
            {
                continue;
            }
            // A pair of triggers is one contact, kept by the older of the two.
            if (o.IsTrigger && Holds(o._contacts, t))
            {
                continue;
            }
            (t._contacts ??= []).Add(o);
            Queue(t, o, true);
        }
    }

    // A trigger's contacts are few: a walk by reference, without the list's comparer.
    private static bool Holds(List<BoxCollider>? contacts, BoxCollider c)
    {
        if (contacts != null)
        {
            foreach (var x in CollectionsMarshal.AsSpan(contacts))
            {
                if (ReferenceEquals(x, c))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static void SortByOrder(List<BoxCollider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j]._order > c._order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private void Queue(BoxCollider trigger, BoxCollider other, bool enter)
    {
        // Both sides hear of the contact, as their behaviours expect.
        foreach (var c in trigger.Object._components)
        {
            if (c is Behaviour b)
            {
                Add(new ContactEvent(b, other, enter));
            }
        }
        if (other.Object != trigger.Object)
        {
            foreach (var c in other.Object._components)
            {
                if (c is Behaviour b)
                {
                    Add(new ContactEvent(b, trigger, enter));
                }
            }
        }
    }

    private void Add(ContactEvent e)
    {
        if (_eventCount == _events.Length)
        {
            var grown = new ContactEvent[_events.Length * 2];
            Array.Copy(_events, grown, _eventCount);
            _events = grown;
        }
        _events[_eventCount++] = e;
    }

    /// <summary>Number of colliders registered (live or not).</summary>
    public int Count => _colliders.Count;

    /// <summary>How many times world boxes were rebuilt so far (shows whether the box cache holds).</summary>
    public long BoxRebuilds
    {
        get
        {
            long n = 0;
            foreach (var c in _colliders)
            {
                n += c?._rebuilds ?? 0;
            }
            return n;
        }
    }
}
