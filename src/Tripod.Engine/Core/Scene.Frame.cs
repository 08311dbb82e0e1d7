using System.Runtime.InteropServices;
namespace Tripod.Engine;

// One frame, in order.
public sealed partial class Scene
{
    /// <summary>
    /// Runs the steps behind one shown frame: <see cref="Time.StepsPerFrame"/> steps, then, while the scene
    /// asks for unseen steps, more of them, at most <paramref name="maxUnseen"/>. Tells whether the frame
    /// may be shown (no unseen steps are still wanted).
    /// </summary>
    public bool StepFrame(float step, int maxUnseen)
    {
        var n = Time.StepsPerFrame;
        for (var i = 0; i < n; i++)
        {
            Step(step);
        }
        for (var i = 0; i < maxUnseen && Time.Unseen; i++)
        {
            Step(step);
        }
        return !Time.Unseen;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        Time.Advance(unscaledDelta);
        Input.BeginFrame();
        Physics.UpdateContacts();

        // First frames: only behaviours that were created before this frame began.
        _startNow.Clear();
        var kept = 0;
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (b._startFrame < Time.FrameCount)
            {
                _startNow.Add(b);
            }
            else
            {
                _startQueue[kept++] = b;
            }
        }
        _startQueue.RemoveRange(kept, _startQueue.Count - kept);
        if (_frameOrderDirty)
        {
            RebuildFrameOrder();
        }
        if (_startNow.Count > 0)
        {
            SortByUpdateOrder(CollectionsMarshal.AsSpan(_startNow), OrderRoom(_startNow.Count));
            foreach (var b in _startNow)
            {
                if (b._destroyed || b.Object.IsDestroyed || b._started)
                {
                    continue;
                }
                if (!b.isActiveAndEnabled)
                {
                    b._startFrame = -1; // waits until it is enabled again
                    continue;
                }
                b._started = true;
                try
                {
                    b.RunStart();
                }
                catch (Exception e) when (CallbackError != null)
                {
                    CallbackError(b, e);
                }
            }
        }

        // Behaviours created during this frame are not in the frame order yet; they start in the next one.
        // Spans: the lists are rebuilt only at the start of a frame.
        var updaters = CollectionsMarshal.AsSpan(_updaters);
        for (var i = 0; i < updaters.Length; i++)
        {
            var b = updaters[i];
            if (b._started && b._enabledCalled && !b._destroyed && !b.Object.IsDestroyed)
            {
                try
                {
                    b.RunUpdate();
                }
                catch (Exception e) when (CallbackError != null)
                {
                    CallbackError(b, e);
                }
            }
        }

        // Hidden animators are passed over by what was noted of them while nothing was shown or hidden and
        // none came or went (an event of one may do either, and then the rest are looked at one by one).
        if (_idleActivity != ActivityVersion || _idleAnimators != _animatorsVersion)
        {
            NoteIdleAnimators();
        }
        for (var i = 0; i < Animators.Count; i++)
        {
            if (_idleActivity == ActivityVersion && _idleAnimators == _animatorsVersion && _idle[i])
            {
                continue;
            }
            var a = Animators[i];
            if (a.enabledSelf && !a.Object.IsDestroyed && a.Object.ActiveInHierarchy)
            {
                try
                {
                    a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
                }
                catch (Exception e) when (CallbackError != null)
                {
                    CallbackError(a, e);
                }
            }
        }
        for (var i = 0; i < Emitters.Count; i++)
        {
            var e = Emitters[i];
            if (!e.Object.IsDestroyed && e.Object.ActiveInHierarchy)
            {
                e.Simulate(Time.DeltaTime, Random);
            }
        }
        Audio.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

        var lateUpdaters = CollectionsMarshal.AsSpan(_lateUpdaters);
        for (var i = 0; i < lateUpdaters.Length; i++)
        {
            var b = lateUpdaters[i];
            if (b._started && b._enabledCalled && !b._destroyed && !b.Object.IsDestroyed)
            {
                try
                {
                    b.RunLateUpdate();
                }
                catch (Exception e) when (CallbackError != null)
                {
                    CallbackError(b, e);
                }
            }
        }

        FlushDestroy();
        Compact();
    }

    // Whether each animator's object was hidden, by place in the list, as of which showing and hiding of the
    // scene and which change of the list.
    private bool[] _idle = new bool[16];
    private long _idleActivity = -1;
    private long _idleAnimators = -1;
    private long _animatorsVersion;

    private void NoteIdleAnimators()
    {
        var animators = CollectionsMarshal.AsSpan(Animators);
        if (_idle.Length < animators.Length)
        {
            _idle = new bool[Math.Max(animators.Length, _idle.Length * 2)];
        }
        for (var i = 0; i < animators.Length; i++)
        {
            _idle[i] = !animators[i].Object.ActiveInHierarchy;
        }
        _idleActivity = ActivityVersion;
        _idleAnimators = _animatorsVersion;
    }

    /// <summary>Runs the image filters of a camera's behaviours (called by the host as it renders).</summary>
    public void RunImageFilters(Camera camera, ImageFilterContext context)
    {
        foreach (var c in camera.Object._components)
        {
            if (c is Behaviour b && b.isActiveAndEnabled && b.OverridesRenderImage)
            {
                b.RunOnRenderImage(context);
            }
        }
    }

    // The frame order changes by a few behaviours at a time (a spawn, a destruction), so it is mended rather
    // than sorted again: the dead leave the lists, and the behaviours registered since the last mend (the
    // newest, at the end of the behaviour list) are sorted among themselves and merged in. The order is the
    // same as a full sort by (order, creation) gives, since every newcomer was created after the rest.
    private void RebuildFrameOrder()
    {
        RemoveDead(_updaters);
        RemoveDead(_lateUpdaters);
        var all = CollectionsMarshal.AsSpan(_behaviours);
        var first = all.Length;
        while (first > 0 && all[first - 1]._serial > _orderedSerial)
        {
            first--;
        }
        var added = all[first..];
        if (added.Length > 0)
        {
            _orderedSerial = added[^1]._serial;
            if (_newcomers.Length < added.Length)
            {
                _newcomers = new Behaviour[Math.Max(added.Length, _newcomers.Length * 2)];
            }
            var items = _newcomers.AsSpan(0, added.Length);
            added.CopyTo(items);
            var orders = OrderRoom(items.Length);
            SortByUpdateOrder(items, orders);
            MergeIn(_updaters, items, orders, late: false);
            MergeIn(_lateUpdaters, items, orders, late: true);
            items.Clear();
        }
        _frameOrderDirty = false;
    }

    // The serial of the newest behaviour in the frame order, room for the newcomers, and for the orders of a sort.
    private long _orderedSerial;
    private Behaviour[] _newcomers = new Behaviour[16];
    private int[] _orders = new int[16];

    private Span<int> OrderRoom(int count)
    {
        if (_orders.Length < count)
        {
            _orders = new int[Math.Max(count, _orders.Length * 2)];
        }
        return _orders.AsSpan(0, count);
    }

    private readonly List<Behaviour> _merged = [];

    // A behaviour that is gone never runs again; it leaves the lists in the same order as the rest.
    private static void RemoveDead(List<Behaviour> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var b = span[i];
            if (!b._destroyed && !b.Object.IsDestroyed)
            {
                span[kept++] = b;
            }
        }
        if (kept < span.Length)
        {
            list.RemoveRange(kept, span.Length - kept);
        }
    }

    // Merges the sorted newcomers that have the step into a sorted list; among equal orders the older stay first.
    private void MergeIn(List<Behaviour> list, ReadOnlySpan<Behaviour> items, ReadOnlySpan<int> orders, bool late)
    {
        var merged = _merged;
        merged.Clear();
        var old = CollectionsMarshal.AsSpan(list);
        var o = 0;
        var oldOrder = old.Length > 0 ? old[0].UpdateOrder : 0;
        for (var i = 0; i < items.Length; i++)
        {
            var b = items[i];
            if (!(late ? b.HasLateUpdate : b.HasUpdate))
            {
                continue;
            }
            while (o < old.Length && oldOrder <= orders[i])
            {
                merged.Add(old[o++]);
                oldOrder = o < old.Length ? old[o].UpdateOrder : 0;
            }
            merged.Add(b);
        }
        if (merged.Count == 0)
        {
            return;
        }
        for (; o < old.Length; o++)
        {
            merged.Add(old[o]);
        }
        list.Clear();
        list.AddRange(merged);
        merged.Clear();
    }

    // By order, keeping the given order among equals (an insertion sort: few come at a time, mostly sorted).
    // Each behaviour's order is read once, and left in orders beside it.
    private static void SortByUpdateOrder(Span<Behaviour> items, Span<int> orders)
    {
        for (var i = 0; i < items.Length; i++)
        {
            var b = items[i];
            var order = b.UpdateOrder;
            var j = i - 1;
            while (j >= 0 && orders[j] > order)
            {
                items[j + 1] = items[j];
                orders[j + 1] = orders[j];
                j--;
            }
            items[j + 1] = b;
            orders[j + 1] = order;
        }
    }
}
