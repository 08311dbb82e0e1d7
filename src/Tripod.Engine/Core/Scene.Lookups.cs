using System.Runtime.InteropServices;
namespace Tripod.Engine;

// Finding objects and behaviours; only active objects are found.
public sealed partial class Scene
{
    // The objects of each name in creation order (destroyed ones until the end of their frame), so that a
    // look-up by name walks the few of that name rather than the whole scene.
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);

    // Bumped whenever an object of the scene is renamed, joins or changes parent: caches of paths down the
    // tree (an animator's tracks) are good while it stands still.
    internal long HierarchyVersion { get; private set; }

    // Bumped whenever an object of the scene is shown, hidden or changes parent: what is active in the
    // hierarchy holds while it stands still.
    internal long ActivityVersion { get; private set; }

    internal void OnHierarchyChanged()
    {
        HierarchyVersion++;
        ActivityVersion++;
    }

    internal void OnActivityChanged() => ActivityVersion++;

    private void IndexName(SceneObject o)
    {
        if (!_byName.TryGetValue(o.Name, out var list))
        {
            _byName[o.Name] = list = [];
        }
        // Objects join in creation order; a renamed one goes back to its place among those of its new name.
        var at = list.Count;
        while (at > 0 && list[at - 1].Serial > o.Serial)
        {
            at--;
        }
        list.Insert(at, o);
    }

    internal void OnRenamed(SceneObject o, string old)
    {
        HierarchyVersion++;
        if (o.IsDestroyed)
        {
            return;
        }
        if (_byName.TryGetValue(old, out var list))
        {
            list.Remove(o);
        }
        IndexName(o);
    }

    private void CompactNames()
    {
        foreach (var list in _byName.Values)
        {
            list.RemoveAll(static o => o.IsDestroyed);
        }
    }

    public SceneObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var named))
        {
            return null;
        }
        foreach (var o in CollectionsMarshal.AsSpan(named))
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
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

    // The behaviours of each asked-for type, in creation order, while the scene's set of behaviours stays
    // as it was when they were gathered: games ask for the same kind every frame.
    private readonly Dictionary<Type, Kind> _byKind = [];
    private long _behavioursVersion;

    private sealed class Kind
    {
        public long Version = -1;
        public readonly List<Behaviour> Of = [];
    }

    /// <summary>The first behaviour of a type on any active object.</summary>
    public T? FindBehaviour<T>() where T : Behaviour
    {
        foreach (var b in CollectionsMarshal.AsSpan(OfKind(typeof(T))))
        {
            if (!b.Object.IsDestroyed && b.Object.ActiveInHierarchy)
            {
                return (T)b;
            }
        }
        return null;
    }

    private List<Behaviour> OfKind(Type kind)
    {
        if (!_byKind.TryGetValue(kind, out var cached))
        {
            _byKind[kind] = cached = new Kind();
        }
        if (cached.Version != _behavioursVersion)
        {
            cached.Of.Clear();
            foreach (var b in _behaviours)
            {
                if (kind.IsInstanceOfType(b))
                {
                    cached.Of.Add(b);
                }
            }
            cached.Version = _behavioursVersion;
        }
        return cached.Of;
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

    /// <summary>How many live objects and registered components the scene holds, by kind.</summary>
    public SceneCensus Census() => new(
        _objects.Count(static o => !o.IsDestroyed),
        _behaviours.Count(static b => !b._destroyed && !b.Object.IsDestroyed),
        Rendering.LiveCount,
        Physics.LiveCount,
        Animators.Count,
        Audio.Sources.Count,
        Emitters.Count);
}

/// <summary>Counts of a scene's live objects and registered components, to show that nothing piles up.</summary>
public readonly record struct SceneCensus(int Objects, int Behaviours, int Renderers, int Colliders, int Animators, int AudioSources, int Emitters);
