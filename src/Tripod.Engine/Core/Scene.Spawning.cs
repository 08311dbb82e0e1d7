using System.Numerics;

namespace Tripod.Engine;

// Putting objects into the scene: building, spawning from templates, registering their components.
public sealed partial class Scene
{
    /// <summary>Creates an empty object at the top of the scene.</summary>
    public SceneObject CreateObject(string name, Vector3 position = default, SceneObject? owner = null)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        Add(o, owner);
        return o;
    }

    /// <summary>
    /// Puts a detached tree (built in code) into the scene and creates its behaviours. Its root belongs to
    /// <paramref name="owner"/>, else to the owner of an open <see cref="OwnedBy"/> scope, if any.
    /// </summary>
    public SceneObject Add(SceneObject root, SceneObject? owner = null)
    {
        CheckOwner(owner, root.Name);
        if (root.Scene != null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already in a scene");
        }
        if (root.Parent != null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; add its root");
        }
        Attach(root);
        GiveOwner(root, owner);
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

    /// <summary>
    /// Spawns an independent copy of a template (or of a scene object). The copy belongs to
    /// <paramref name="owner"/>, else to the owner of an open <see cref="OwnedBy"/> scope, if any; it has its
    /// owner before its behaviours wake.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, float rotation = 0f, SceneObject? parent = null, SceneObject? owner = null)
    {
        CheckOwner(owner, original.Name);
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
        GiveOwner(copy, owner);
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
    public SceneObject Spawn(string path, Vector3 position, float rotation = 0f, SceneObject? owner = null) =>
        Instantiate(Resources.Load(path), position, rotation, owner: owner);

    private void Attach(SceneObject root)
    {
        HierarchyVersion++;
        AttachTree(root);
    }

    // The tree in pre-order, as creation order counts it.
    private void AttachTree(SceneObject o)
    {
        o.Scene = this;
        o.Serial = ++_serial;
        _objects.Add(o);
        IndexName(o);
        foreach (var c in o._components)
        {
            Register(c);
        }
        foreach (var ch in o._children)
        {
            AttachTree(ch);
        }
    }

    private void Register(Component c)
    {
        switch (c)
        {
            case Behaviour b:
                // Its messages resolve as it comes in (a level's build), not at their first send in a frame.
                Messages.Prepare(b.GetType());
                b._serial = ++_behaviourSerial;
                _behaviours.Add(b);
                _behavioursVersion++;
                _frameOrderDirty = true;
                break;
            case BoxCollider col:
                Physics.Register(col);
                break;
            case Animator a:
                Animators.Add(a);
                _animatorsVersion++;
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
                _animatorsVersion++;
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
}
