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
            SortByUpdateOrder(_startNow);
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

        for (var i = 0; i < Animators.Count; i++)
        {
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

    private void RebuildFrameOrder()
    {
        _frameOrder.Clear();
        _frameOrder.AddRange(_behaviours);
        _frameOrder.Sort(static (a, b) =>
        {
            var c = a.UpdateOrder.CompareTo(b.UpdateOrder);
            return c != 0 ? c : a._serial.CompareTo(b._serial);
        });
        _updaters.Clear();
        _lateUpdaters.Clear();
        foreach (var b in _frameOrder)
        {
            if (b.HasUpdate)
            {
                _updaters.Add(b);
            }
            if (b.HasLateUpdate)
            {
                _lateUpdaters.Add(b);
            }
        }
        _frameOrderDirty = false;
    }

    // By order, keeping the queue's order among equals (an insertion sort: the batch is small and mostly sorted).
    private static void SortByUpdateOrder(List<Behaviour> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var b = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].UpdateOrder > b.UpdateOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = b;
        }
    }
}
