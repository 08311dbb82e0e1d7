using System.Numerics;

namespace Tripod.Engine;

/// <summary>
/// An object of the scene (or of a template, while it is not in a scene): name, tag, layer,
/// active state, a place in the hierarchy, a 2D transform and a list of components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    internal readonly List<Component> _components = [];
    private SceneObject? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;

    // World transform cache, rebuilt when this object or a parent moved.
    internal bool _worldDirty = true;
    private Matrix3x2 _world;
    private float _worldZ;
    private float _worldRotation;
    private Vector2 _worldScale;
    internal int _version;

    // Bumped each time the world transform is rebuilt, so caches (collider boxes) know when to refresh.
    internal int _worldVersion;

    public SceneObject(string name = "Object") => Name = name;

    public string Name { get; set; }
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
        get
        {
            for (var o = this; o != null; o = o._parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (Scene != null && wasActive != isActive)
        {
            Scene.OnHierarchyActiveChanged(this, isActive);
        }
    }

    // ---------------- transform ----------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Animations write every frame; an unchanged value keeps the caches warm.
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Rotation about the axis out of the screen, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            _parent.EnsureWorld();
            // A parent squashed to zero scale has no inverse: offset from its origin rather than write NaN.
            var p = Matrix3x2.Invert(_parent._world, out var inv)
                ? Vector2.Transform(new Vector2(value.X, value.Y), inv)
                : new Vector2(value.X, value.Y) - _parent._world.Translation;
            LocalPosition = new Vector3(p, value.Z - _parent._worldZ);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            if (_parent == null)
            {
                LocalRotation = value;
                return;
            }
            _parent.EnsureWorld();
            LocalRotation = value - _parent._worldRotation;
        }
    }

    /// <summary>Product of the scales down the hierarchy.</summary>
    public Vector2 LossyScale
    {
        get
        {
            EnsureWorld();
            return _worldScale;
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    /// <summary>The object's local x axis in world space (its "right").</summary>
    public Vector2 Right
    {
        get
        {
            var (s, c) = SinCosSnapped(Rotation);
            return new Vector2(c, s);
        }
    }

    /// <summary>The object's local y axis in world space (its "up").</summary>
    public Vector2 Up
    {
        get
        {
            var (s, c) = SinCosSnapped(Rotation);
            return new Vector2(-s, c);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the object about the axis out of the screen.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>Turns the object about a world point, moving its position along.</summary>
    public void RotateAround(Vector2 pivot, float degrees)
    {
        var p = Position;
        var d = Mathf.Rotate(new Vector2(p.X, p.Y) - pivot, degrees);
        Position = new Vector3(pivot + d, p.Z);
        Rotation += degrees;
    }

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            _version++;
            return;
        }
        _worldDirty = true;
        _version++;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    internal void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        var (sin, cos) = SinCosSnapped(_localRotation);
        var sx = _localScale.X;
        var sy = _localScale.Y;
        // Scale, then rotate, then translate, written out so quarter turns stay exact.
        var local = new Matrix3x2(sx * cos, sx * sin, -sy * sin, sy * cos, _localPosition.X, _localPosition.Y);
        if (_parent == null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _worldScale = new Vector2(_localScale.X, _localScale.Y);
        }
        else
        {
            _parent.EnsureWorld();
            _world = SnapAxes(local * _parent._world);
            _worldZ = _localPosition.Z + _parent._worldZ;
            _worldRotation = _localRotation + _parent._worldRotation;
            _worldScale = new Vector2(_localScale.X * _parent._worldScale.X, _localScale.Y * _parent._worldScale.Y);
        }
        _worldDirty = false;
        _worldVersion++;
    }

    // Pieces turn by quarter turns; float noise in sin/cos would put their boxes a hair off the grid.
    private const float QuarterTurnSnapDegrees = 1e-3f;

    internal static (float Sin, float Cos) SinCosSnapped(float degrees)
    {
        var quarters = MathF.Round(degrees / 90f);
        if (MathF.Abs(degrees - quarters * 90f) < QuarterTurnSnapDegrees)
        {
            return ((((int)(quarters % 4f)) + 4) % 4) switch
            {
                0 => (0f, 1f),
                1 => (1f, 0f),
                2 => (0f, -1f),
                _ => (-1f, 0f),
            };
        }
        return MathF.SinCos(degrees * Mathf.Deg2Rad);
    }

    // A product of turns that cancel out (45 then -45) lands near an axis; make it exact.
    private static Matrix3x2 SnapAxes(Matrix3x2 m)
    {
        const float rel = 1e-6f;
        var scale = MathF.Max(MathF.Max(MathF.Abs(m.M11), MathF.Abs(m.M12)), MathF.Max(MathF.Abs(m.M21), MathF.Abs(m.M22)));
        var eps = scale * rel;
        if (MathF.Abs(m.M12) < eps && MathF.Abs(m.M21) < eps)
        {
            m.M12 = 0f;
            m.M21 = 0f;
        }
        else if (MathF.Abs(m.M11) < eps && MathF.Abs(m.M22) < eps)
        {
            m.M11 = 0f;
            m.M22 = 0f;
        }
        return m;
    }

    // ---------------- hierarchy ----------------

    /// <summary>Moves the object under a new parent (or to the top with null), keeping its world placement when asked.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }
        if (Scene != null && parent != null && parent.Scene != Scene)
        {
            throw new InvalidOperationException($"'{Name}' cannot move under '{parent.Name}', which is not in its scene");
        }
        // A detached tree put under a scene object joins that scene.
        var joining = Scene == null && parent?.Scene != null ? parent.Scene : null;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector3(
                ps.X == 0 ? scale.X : scale.X / ps.X,
                ps.Y == 0 ? scale.Y : scale.Y / ps.Y,
                _localScale.Z);
            MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else
        {
            MarkDirty();
        }
        if (joining != null)
        {
            joining.Join(this);
            return;
        }
        var isActive = ActiveInHierarchy;
        if (Scene != null && wasActive != isActive)
        {
            Scene.OnHierarchyActiveChanged(this, isActive);
        }
    }

    internal void SetParentUnchecked(SceneObject? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    /// <summary>A copy of this node alone: name, tag, layer, active state and local transform.</summary>
    internal SceneObject CloneNode() => new(Name)
    {
        Tag = Tag,
        Layer = Layer,
        _activeSelf = _activeSelf,
        _localPosition = _localPosition,
        _localRotation = _localRotation,
        _localScale = _localScale,
    };

    /// <summary>Adds a child while a template or a detached tree is being built.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this, worldPositionStays: false);
        return child;
    }

    /// <summary>A child by name, or by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        // Walked segment by segment, without splitting: animators resolve their paths every frame.
        var o = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var c in o._children)
            {
                if (part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            o = next;
            if (slash < 0)
            {
                return o;
            }
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The first object of this subtree with the name, this one included.</summary>
    public SceneObject? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var c in _children)
        {
            var f = c.FindDeep(name);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
        {
            foreach (var d in c.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public bool IsChildOf(SceneObject other)
    {
        for (var p = this; p != null; p = p._parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    // ---------------- components ----------------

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
        foreach (var c in _components)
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
