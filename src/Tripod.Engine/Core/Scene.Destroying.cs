namespace Tripod.Engine;

// Destruction, deferred to the end of the frame.
public sealed partial class Scene
{
    /// <summary>Destroys an object, its children and what it owns at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        // Templates and objects of other scenes are not ours to destroy.
        if (o == null || o.IsDestroyed || o.PendingDestroy || o.Scene != this)
        {
            return;
        }
        o.PendingDestroy = true;
        _destroyQueue.Add(o);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c != null && c.Object?.Scene == this && !_destroyComponents.Contains(c))
        {
            _destroyComponents.Add(c);
        }
    }

    /// <summary>Removes an object, its children and what it owns at once (authoring tools only).</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o == null || o.IsDestroyed)
        {
            return;
        }
        var all = Doomed(o, out var doomed);
        foreach (var x in all)
        {
            foreach (var c in x._components)
            {
                if (c is Behaviour b && b._enabledCalled)
                {
                    b._enabledCalled = false;
                    b.RunOnDisable();
                }
            }
        }
        foreach (var x in all)
        {
            foreach (var c in x._components)
            {
                if (c is Behaviour b && b._awoken)
                {
                    b.RunOnDestroy();
                }
            }
        }
        foreach (var x in all)
        {
            // Each tree goes whole; an owned object standing under a survivor leaves it.
            if (x.Parent != null && !doomed.Contains(x.Parent))
            {
                x.SetParentUnchecked(null);
            }
        }
        foreach (var x in all)
        {
            x.ForgetOwner();
            foreach (var c in x._components)
            {
                Unregister(c);
            }
            x.IsDestroyed = true;
            x.Scene = null;
            _objectsDirty = true;
        }
    }

    /// <summary>The object, its subtree and, in turn, everything they own with theirs, each once.</summary>
    private static List<SceneObject> Doomed(SceneObject root, out HashSet<SceneObject> doomed)
    {
        // Callbacks run tree by tree, owners before what they own.
        var all = new List<SceneObject>();
        doomed = [];
        var pending = new Stack<SceneObject>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var top = pending.Pop();
            if (top.IsDestroyed || doomed.Contains(top))
            {
                continue;
            }
            var owned = new List<SceneObject>();
            foreach (var x in top.SelfAndDescendants())
            {
                if (doomed.Add(x))
                {
                    all.Add(x);
                    owned.AddRange(x.Owned);
                }
            }
            for (var i = owned.Count - 1; i >= 0; i--)
            {
                pending.Push(owned[i]);
            }
        }
        return all;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Object.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            if (b._enabledCalled)
            {
                b._enabledCalled = false;
                b.RunOnDisable();
            }
            if (b._awoken)
            {
                b.RunOnDestroy();
            }
            b._destroyed = true;
        }
        c.Object._components.Remove(c);
        Unregister(c);
    }

    private void FlushDestroy()
    {
        // Destruction may destroy more; run until nothing is pending.
        while (_destroyQueue.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps)
                {
                    DestroyComponentNow(c);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs)
                {
                    DestroyImmediate(o);
                }
            }
        }
    }

    private void Compact()
    {
        if (_objectsDirty)
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            CompactNames();
            _objectsDirty = false;
        }
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static b => b.Object.IsDestroyed || b._destroyed);
            _behavioursVersion++;
            _frameOrderDirty = true;
            _startQueue.RemoveAll(static b => b.Object.IsDestroyed || b._destroyed);
            _behavioursDirty = false;
        }
        Rendering.Compact();
    }
}
