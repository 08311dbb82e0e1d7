/*
 * Records the lifecycle and trigger callbacks of a scene object as lines such as hero.Update or
 * beam.Enter:hero, so tests can compare their order across objects that share one list.
 */
namespace Tripod.Engine.Tests;

/// <summary>Writes every callback it gets into a shared journal, tagged with the object's name.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = [];

    private void Note(string what) => Journal.Add($"{Object.Name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnTriggerEnter2D(BoxCollider other) => Note("Enter:" + other.Object.Name);
    protected override void OnTriggerExit2D(BoxCollider other) => Note("Exit:" + other.Object.Name);

    public static Probe On(SceneObject o, List<string> journal)
    {
        // The list is set before the probe is added, so any callback raised by the adding itself
        // already lands in the shared journal.
        var p = new Probe { Journal = journal };
        o.AddComponent(p);
        return p;
    }
}
