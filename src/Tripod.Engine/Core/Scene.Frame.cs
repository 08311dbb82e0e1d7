namespace Tripod.Engine;

// One frame, in order.
public sealed partial class Scene
{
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
        if (_startNow.Count > 0)
        {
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

        var n = _behaviours.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _behaviours[i];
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

        n = _behaviours.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _behaviours[i];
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
}
