namespace Tripod.Engine;

/// <summary>A part of a scene object: a behaviour, a collider, a renderer, an audio source…</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>The scene of the object; only valid once the object is in a scene.</summary>
    public Scene Scene => Object.Scene ?? NotInScene();

    // Apart, so that the getter stays small enough to be compiled in line.
    private Scene NotInScene() => throw new InvalidOperationException($"'{Object.Name}' is not in a scene");

    public string Name => Object.Name;

    // While a spawn copies the tree this component is in: its copy (see Cloner).
    internal Component? _cloneCopy;

    /// <summary>The component copy that a spawn makes; reference fields are remapped afterwards.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Called after the copy of a template's component was made and its references remapped.</summary>
    protected internal virtual void OnCloned()
    {
    }
}
