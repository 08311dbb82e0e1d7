namespace Tripod.Engine;

// Owners: a level owns what was spawned for it, wherever those objects stand in the hierarchy.
public sealed partial class Scene
{
    private readonly List<SceneObject> _ownerScopes = [];

    /// <summary>
    /// Until the returned scope is disposed, every object spawned or added at this scene's top level without
    /// an owner of its own belongs to <paramref name="owner"/>. Scopes nest; the innermost one gives the owner.
    /// </summary>
    public OwnerScope OwnedBy(SceneObject owner)
    {
        CheckOwner(owner, "objects");
        _ownerScopes.Add(owner);
        return new OwnerScope(this, owner);
    }

    /// <summary>The owner the open scopes give, if any.</summary>
    public SceneObject? ScopeOwner => _ownerScopes.Count > 0 ? _ownerScopes[^1] : null;

    internal void CloseScope(SceneObject owner)
    {
        if (_ownerScopes.Count == 0 || _ownerScopes[^1] != owner)
        {
            throw new InvalidOperationException($"the scope owned by '{owner.Name}' is not the innermost one open");
        }
        _ownerScopes.RemoveAt(_ownerScopes.Count - 1);
    }

    private void CheckOwner(SceneObject? owner, string what)
    {
        if (owner != null && (owner.Scene != this || owner.IsDestroyed))
        {
            throw new InvalidOperationException($"'{owner.Name}' cannot own {what}: it is not in this scene");
        }
    }

    private void GiveOwner(SceneObject root, SceneObject? owner)
    {
        if ((owner ?? ScopeOwner) is { } o)
        {
            root.SetOwner(o);
        }
    }
}

/// <summary>An open <see cref="Scene.OwnedBy"/> scope; disposing it closes it.</summary>
public readonly struct OwnerScope(Scene scene, SceneObject owner) : IDisposable
{
    public void Dispose() => scene.CloseScope(owner);
}
