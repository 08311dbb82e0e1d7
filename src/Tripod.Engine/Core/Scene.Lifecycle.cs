namespace Tripod.Engine;

// Creating, enabling and disabling behaviours as objects come into the scene, show and hide.
public sealed partial class Scene
{
    // The lists an activation collects into, reused: a level's build activates hundreds of objects. A stack,
    // as an Awake may spawn and so activate again before the outer activation is done.
    private sealed class ActivationLists
    {
        public readonly List<Behaviour> Behaviours = [];
        public readonly List<AudioSource> Sources = [];
    }

    private readonly Stack<ActivationLists> _activationLists = new();

    private void Activate(SceneObject root)
    {
        var lists = _activationLists.Count > 0 ? _activationLists.Pop() : new ActivationLists();
        try
        {
            Activate(root, lists.Behaviours, lists.Sources);
        }
        finally
        {
            lists.Behaviours.Clear();
            lists.Sources.Clear();
            _activationLists.Push(lists);
        }
    }

    private void Activate(SceneObject root, List<Behaviour> list, List<AudioSource> sources)
    {
        // Creation first for the whole tree, so that enabling code finds its siblings created.
        Collect(root, list, sources);
        foreach (var b in list)
        {
            if (!b._awoken && !b.Object.IsDestroyed)
            {
                b._awoken = true;
                b.RunAwake();
            }
        }
        foreach (var b in list)
        {
            if (b.enabled && !b._enabledCalled && b.Object.ActiveInHierarchy && !b.Object.IsDestroyed)
            {
                b._enabledCalled = true;
                b.RunOnEnable();
                QueueStart(b);
            }
        }
        foreach (var s in sources)
        {
            if (s.PlayOnAwake && s.enabled && s.Object.ActiveInHierarchy && !s.Object.IsDestroyed)
            {
                s.Play();
            }
        }

        static void Collect(SceneObject o, List<Behaviour> list, List<AudioSource> sources)
        {
            if (!o.ActiveSelf)
            {
                return;
            }
            foreach (var c in o._components)
            {
                if (c is Behaviour b)
                {
                    list.Add(b);
                }
                else if (c is AudioSource a)
                {
                    sources.Add(a);
                }
                else if (c is Animator anim)
                {
                    anim.OnReactivated();
                }
                else if (c is ParticleEmitter emitter)
                {
                    emitter.OnReactivated();
                }
            }
            foreach (var ch in o._children)
            {
                Collect(ch, list, sources);
            }
        }
    }

    private static void Deactivate(SceneObject o, bool root)
    {
        // Below the root only objects that were themselves active were active in the hierarchy.
        if (!root && !o.ActiveSelf)
        {
            return;
        }
        foreach (var c in o._components)
        {
            if (c is Behaviour b && b._enabledCalled)
            {
                b._enabledCalled = false;
                b.RunOnDisable();
            }
            else if (c is AudioSource s)
            {
                // A hidden object is silent; showing it again plays it from the start if it plays on awake.
                s.Silence();
            }
        }
        foreach (var ch in o.Children.ToArray())
        {
            Deactivate(ch, false);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject o, bool active)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        if (active)
        {
            Activate(o);
        }
        else
        {
            Deactivate(o, true);
        }
    }

    private void Wake(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            b.RunAwake();
        }
        if (b.enabled && !b._enabledCalled && b.Object.ActiveInHierarchy)
        {
            b._enabledCalled = true;
            b.RunOnEnable();
            QueueStart(b);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.Object.IsDestroyed || !b.Object.ActiveInHierarchy)
        {
            return;
        }
        if (b.enabled)
        {
            Wake(b);
        }
        else if (b._enabledCalled)
        {
            b._enabledCalled = false;
            b.RunOnDisable();
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (!b._started && b._startFrame < 0)
        {
            b._startFrame = Time.FrameCount;
            _startQueue.Add(b);
        }
    }
}
