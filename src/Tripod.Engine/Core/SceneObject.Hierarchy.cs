using System.Numerics;
using System.Runtime.InteropServices;

namespace Tripod.Engine;

// Parents, children and look-ups down the tree; owners, kept beside the parents.
public sealed partial class SceneObject
{
    private SceneObject? _owner;
    private List<SceneObject>? _owned;

    /// <summary>
    /// The object this one belongs to, kept beside the parent: destroying the owner destroys this object
    /// too, wherever it stands in the hierarchy, and what this object owns in turn. A level owns its pieces,
    /// robot and board controller, which stand at the top of the scene.
    /// </summary>
    public SceneObject? Owner => _owner;

    /// <summary>The objects this one owns, in the order they were given to it.</summary>
    public IReadOnlyList<SceneObject> Owned => _owned ?? (IReadOnlyList<SceneObject>)[];

    /// <summary>Gives this object to an owner of its scene, or frees it with null.</summary>
    public void SetOwner(SceneObject? owner)
    {
        if (owner == _owner)
        {
            return;
        }
        if (owner != null)
        {
            if (Scene == null || owner.Scene != Scene || owner.IsDestroyed || IsDestroyed)
            {
                throw new InvalidOperationException($"'{owner.Name}' cannot own '{Name}': both must be live in one scene");
            }
            for (var o = owner; o != null; o = o._owner)
            {
                if (o == this)
                {
                    throw new InvalidOperationException($"'{owner.Name}' cannot own '{Name}', which owns it");
                }
            }
        }
        _owner?._owned!.Remove(this);
        _owner = owner;
        if (owner != null)
        {
            (owner._owned ??= []).Add(this);
        }
    }

    /// <summary>Cuts the owner links of an object that is being destroyed.</summary>
    internal void ForgetOwner()
    {
        if (_owner is { IsDestroyed: false } o)
        {
            o._owned!.Remove(this);
        }
        _owner = null;
        _owned = null;
    }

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
        (Scene ?? parent?.Scene)?.OnHierarchyChanged();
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
        (Scene ?? parent?.Scene)?.OnHierarchyChanged();
        MarkDirty();
    }

    /// <summary>A copy of this node alone: name, tag, layer, active state and local transform.</summary>
    internal SceneObject CloneNode() => new(Name, _children.Count, _components.Count)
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
            foreach (var c in CollectionsMarshal.AsSpan(o._children))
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
}
