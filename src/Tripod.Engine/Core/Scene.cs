using System.Numerics;

namespace Tripod.Engine;

/// <summary>
/// A scene: its objects and the services behaviours use (time, input, physics, camera, random numbers,
/// audio, preferences, resources). <see cref="Step"/> runs one frame: input edges, trigger contacts,
/// first frames, frame updates, animation, late frame updates, then end-of-frame destruction.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startNow = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _destroyComponents = [];
    private long _serial;
    private bool _objectsDirty;
    private bool _behavioursDirty;

    public Scene(Resources? resources = null, Preferences? preferences = null, ulong seed = 1)
    {
        Resources = resources ?? new Resources();
        Prefs = preferences ?? Preferences.InMemory();
        Random = new RandomSource(seed);
        Physics = new Physics2D(this);
        if (Prefs.TakeWarning() is { } warning)
        {
            Log.Write(warning);
        }
    }

    public Time Time { get; } = new();
    public Input Input { get; } = new();
    public Physics2D Physics { get; }
    public RandomSource Random { get; }
    public Screen Screen { get; } = new();
    public Application Application { get; } = new();
    public Resources Resources { get; }
    public Preferences Prefs { get; }
    public AudioModel Audio { get; } = new();
    public Log Log { get; } = new();
    public RenderModel Rendering { get; } = new();
    internal List<Animator> Animators { get; } = [];
    internal List<ParticleEmitter> Emitters { get; } = [];

    /// <summary>
    /// When set, an exception thrown by a frame callback (first frame, frame updates, animation, trigger
    /// contacts) is handed here with the component that threw, and the frame goes on: a host logs it
    /// rather than dying. Unset (tests, tools), the exception leaves <see cref="Step"/>.
    /// </summary>
    public Action<Component, Exception>? CallbackError { get; set; }

    /// <summary>Every named message sent in this scene, when <see cref="RecordMessages"/> is on.</summary>
    public List<(SceneObject Target, string Operation, object? Argument)> MessageLog { get; } = [];
    public bool RecordMessages { get; set; }

    /// <summary>All live objects in creation order, inactive ones included.</summary>
    public IEnumerable<SceneObject> Objects => _objects.Where(static o => !o.IsDestroyed);

    /// <summary>The camera of the object tagged "MainCamera", if any.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Rendering.Cameras)
            {
                if (c.Object.Tag == "MainCamera" && c.Object.ActiveInHierarchy && !c.Object.IsDestroyed)
                {
                    return c;
                }
            }
            return null;
        }
    }

    internal void RecordMessage(SceneObject target, string op, object? arg)
    {
        if (RecordMessages)
        {
            MessageLog.Add((target, op, ReferenceEquals(arg, Messages.NoArgument) ? null : arg));
        }
    }

    // ---------------- creating ----------------

    /// <summary>Creates an empty object at the top of the scene.</summary>
    public SceneObject CreateObject(string name, Vector3 position = default)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        Add(o);
        return o;
    }

    /// <summary>Puts a detached tree (built in code) into the scene and creates its behaviours.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Scene != null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already in a scene");
        }
        if (root.Parent != null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; add its root");
        }
        Attach(root);
        if (root.ActiveInHierarchy)
        {
            Activate(root);
        }
        return root;
    }

    // A detached tree that was put under one of our objects: register it, then create it if it shows.
    internal void Join(SceneObject root)
    {
        Attach(root);
        if (root.ActiveInHierarchy)
        {
            Activate(root);
        }
    }

    /// <summary>Spawns an independent copy of a template (or of a scene object).</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, float rotation = 0f, SceneObject? parent = null)
    {
        if (parent != null && parent.Scene != this)
        {
            throw new InvalidOperationException($"cannot spawn '{original.Name}' under '{parent.Name}', which is not in this scene");
        }
        var copy = Cloner.Clone(original);
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        if (parent != null)
        {
            // The copy is placed in world space first, then moved under its parent.
            copy.SetParent(null);
        }
        Attach(copy);
        if (parent != null)
        {
            copy.SetParent(parent, worldPositionStays: true);
        }
        if (copy.ActiveInHierarchy)
        {
            Activate(copy);
        }
        return copy;
    }

    /// <summary>Spawns a copy at the template's own position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original) => Instantiate(original, original.LocalPosition, original.LocalRotation);

    /// <summary>Spawns the template at a resource path.</summary>
    public SceneObject Spawn(string path, Vector3 position, float rotation = 0f) => Instantiate(Resources.Load(path), position, rotation);

    private void Attach(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            o.Scene = this;
            o.Serial = ++_serial;
            _objects.Add(o);
            foreach (var c in o._components)
            {
                Register(c);
            }
        }
    }

    private void Register(Component c)
    {
        switch (c)
        {
            case Behaviour b:
                _behaviours.Add(b);
                break;
            case BoxCollider col:
                Physics.Register(col);
                break;
            case Animator a:
                Animators.Add(a);
                break;
            case AudioSource s:
                Audio.Register(s);
                break;
        }
        if (c is ParticleEmitter pe)
        {
            Emitters.Add(pe);
        }
        if (c is Renderer r)
        {
            Rendering.Register(r);
        }
        if (c is Camera cam)
        {
            Rendering.Cameras.Add(cam);
        }
    }

    private void Unregister(Component c)
    {
        switch (c)
        {
            case Behaviour:
                _behavioursDirty = true;
                break;
            case BoxCollider col:
                Physics.Unregister(col);
                break;
            case Animator a:
                Animators.Remove(a);
                break;
            case AudioSource s:
                Audio.Unregister(s);
                break;
        }
        if (c is ParticleEmitter pe)
        {
            Emitters.Remove(pe);
        }
        if (c is Renderer r)
        {
            Rendering.Unregister(r);
        }
        if (c is Camera cam)
        {
            Rendering.Cameras.Remove(cam);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c is Behaviour b && c.Object.ActiveInHierarchy)
        {
            Wake(b);
        }
        else if (c is AudioSource { PlayOnAwake: true, enabled: true } a && c.Object.ActiveInHierarchy)
        {
            a.Play();
        }
    }

    // ---------------- lifecycle ----------------

    private void Activate(SceneObject root)
    {
        // Creation first for the whole tree, so that enabling code finds its siblings created.
        var list = new List<Behaviour>();
        var sources = new List<AudioSource>();
        Collect(root, list);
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

        void Collect(SceneObject o, List<Behaviour> list)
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
            foreach (var ch in o.Children)
            {
                Collect(ch, list);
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

    // ---------------- destroying ----------------

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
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

    /// <summary>Removes an object at once (authoring tools only).</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o == null || o.IsDestroyed)
        {
            return;
        }
        var all = o.SelfAndDescendants().ToList();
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
        o.SetParentUnchecked(null);
        foreach (var x in all)
        {
            foreach (var c in x._components)
            {
                Unregister(c);
            }
            x.IsDestroyed = true;
            x.Scene = null;
            _objectsDirty = true;
        }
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
            _objectsDirty = false;
        }
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static b => b.Object.IsDestroyed || b._destroyed);
            _startQueue.RemoveAll(static b => b.Object.IsDestroyed || b._destroyed);
            _behavioursDirty = false;
        }
    }

    // ---------------- look-ups (active objects only) ----------------

    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }
    }

    /// <summary>The first behaviour of a type on any active object.</summary>
    public T? FindBehaviour<T>() where T : Behaviour
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.Object.IsDestroyed && b.Object.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    public List<T> FindBehaviours<T>() where T : Behaviour
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.Object.IsDestroyed && b.Object.ActiveInHierarchy)
            {
                list.Add(t);
            }
        }
        return list;
    }

    // ---------------- the frame ----------------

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
