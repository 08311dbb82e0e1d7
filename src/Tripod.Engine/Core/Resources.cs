namespace Tripod.Engine;

/// <summary>Raised when a resource path names nothing.</summary>
public sealed class MissingResourceException(string path) : Exception($"no resource at '{path}'")
{
    public string Path { get; } = path;
}

/// <summary>
/// The resource store: templates (code-built object trees) and other assets by path, each built once
/// on first use. A template is a detached object tree: it can be read before it is spawned.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    /// <summary>Registers a template builder under a path.</summary>
    public void Template(string path, Func<SceneObject> build)
    {
        _factories[path] = build;
        _loaded.Remove(path); // a new builder replaces what the old one built
    }

    /// <summary>Registers any other asset (picture, clip, material) under a path.</summary>
    public void Asset<T>(string path, Func<T> build) where T : class
    {
        _factories[path] = build;
        _loaded.Remove(path);
    }

    public bool Has(string path) => _factories.ContainsKey(path) || _loaded.ContainsKey(path);

    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>The template at a path, built on first use.</summary>
    public SceneObject Load(string path) => Load<SceneObject>(path);

    public T Load<T>(string path) where T : class
    {
        if (!_loaded.TryGetValue(path, out var o))
        {
            if (!_factories.TryGetValue(path, out var f))
            {
                throw new MissingResourceException(path);
            }
            o = f();
            if (o is SceneObject so && so.Scene != null)
            {
                throw new InvalidOperationException($"template '{path}' must be built detached, not in a scene");
            }
            _loaded[path] = o;
        }
        return o as T ?? throw new InvalidCastException($"resource '{path}' is a {o.GetType().Name}, not a {typeof(T).Name}");
    }

    public T? TryLoad<T>(string path) where T : class => Has(path) ? Load<T>(path) : null;

    /// <summary>
    /// The template at a path, handed over to go into a scene as it is (<see cref="Scene.Add"/>) instead
    /// of being copied: the store forgets it and builds a fresh one for the next use. For a template put
    /// into a scene once each time it is built anyway (a level, built per play), this saves the copy, whose
    /// cost is about that of the build. Its builder must make its own lists and arrays, as a copy would have.
    /// </summary>
    public SceneObject Take(string path)
    {
        var template = Load(path);
        _loaded.Remove(path);
        return template;
    }

    /// <summary>Forgets a built resource so that the next load builds it again (authoring tools).</summary>
    public void Unload(string path) => _loaded.Remove(path);

    /// <summary>Forgets a resource altogether, builder and all: a store made without some of its content.</summary>
    public void Remove(string path)
    {
        _factories.Remove(path);
        _loaded.Remove(path);
    }
}
