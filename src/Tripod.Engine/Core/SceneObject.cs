using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
namespace Tripod.Engine;

/// <summary>
/// An object of the scene (or of a template, while it is not in a scene): name, tag, layer,
/// active state, a place in the hierarchy, a 2D transform and a list of components.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<SceneObject> _children;
    internal readonly List<Component> _components;
    private SceneObject? _parent;
    private bool _activeSelf = true;

    private string _name;

    public SceneObject(string name = "Object")
    {
        _name = name;
        _children = [];
        _components = [];
    }

    // A copy's lists, made at the size they will have.
    private SceneObject(string name, int children, int components)
    {
        _name = name;
        _children = new List<SceneObject>(children);
        _components = new List<Component>(components);
    }

    // While a spawn copies the tree this object is in: its copy (see Cloner).
    internal SceneObject? _cloneCopy;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value)
            {
                return;
            }
            var old = _name;
            _name = value;
            Scene?.OnRenamed(this, old);
        }
    }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31; its mask is 1 &lt;&lt; Layer.</summary>
    public int Layer { get; set; }

    /// <summary>The scene this object lives in, or null for a template and for detached objects.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Order of creation within the scene; ties in drawing and queries fall back to it.</summary>
    public long Serial { get; internal set; }

    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        // Asked all the time (queries, the frame, contacts); in a scene the answer holds until something
        // of the scene is shown, hidden or moved to another parent.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Scene is { } scene && _activeVersion == scene.ActivityVersion ? _activeInHierarchy : FindActiveInHierarchy();
    }

    private bool FindActiveInHierarchy()
    {
        var active = true;
        for (var o = this; o != null; o = o._parent)
        {
            if (!o._activeSelf)
            {
                active = false;
                break;
            }
        }
        if (Scene is { } scene)
        {
            _activeInHierarchy = active;
            _activeVersion = scene.ActivityVersion;
        }
        return active;
    }

    private bool _activeInHierarchy;
    private long _activeVersion = -1;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        Scene?.OnActivityChanged();
        var isActive = ActiveInHierarchy;
        if (Scene != null && wasActive != isActive)
        {
            Scene.OnHierarchyActiveChanged(this, isActive);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component; in a scene, a behaviour is created (and enabled) at once.</summary>
    public Component AddComponent(Component c)
    {
        if (c.Object != null)
        {
            throw new InvalidOperationException("a component belongs to one object only");
        }
        c.Object = this;
        _components.Add(c);
        Scene?.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in CollectionsMarshal.AsSpan(_components))
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && Scene != null && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var ch in _children)
        {
            if (!includeInactive && !ch._activeSelf)
            {
                continue;
            }
            var f = ch.GetComponentInChildren<T>(includeInactive);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o._activeSelf)
            {
                return;
            }
            foreach (var c in o._components)
            {
                if (c is T t)
                {
                    list.Add(t);
                }
            }
            foreach (var ch in o._children)
            {
                Collect(ch, list, inactive);
            }
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p._parent)
        {
            var c = p.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    // ---------------- messages ----------------

    /// <summary>Calls the operation of that name on every behaviour of this object; nothing happens when none has it.</summary>
    public void SendMessage(string operation) => Messages.Send(this, operation, Messages.NoArgument);

    /// <summary>Calls the operation of that name with one argument on every behaviour of this object.</summary>
    public void SendMessage(string operation, object? argument) => Messages.Send(this, operation, argument);

    public override string ToString() => $"{Name} ({Tag})";
}
