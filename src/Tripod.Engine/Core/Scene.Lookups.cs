namespace Tripod.Engine;

// Finding objects and behaviours; only active objects are found.
public sealed partial class Scene
{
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
