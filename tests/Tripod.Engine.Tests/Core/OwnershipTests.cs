/*
 * Tests the owner link between scene objects, which stands apart from the parent link: destroying
 * an owner takes along what it owns, wherever that hangs in the tree. An owner is given by
 * argument, by an open OwnedBy scope or by SetOwner, and the tests read it back through Owner,
 * Owned and the callbacks that probes write to the log. xUnit builds a new instance of the class
 * for each test, so the scene and the log start empty.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Core;

public class OwnershipTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _log = [];

    private static SceneObject Template(string name)
    {
        // The collider sits on a child, so counting colliders also shows whether whole trees were
        // copied and removed.
        var t = new SceneObject(name);
        t.AddChild(new SceneObject(name + "-child")).AddComponent<BoxCollider>();
        return t;
    }

    private sealed class OwnerReader : Behaviour
    {
        /// <summary>
        /// Filled in Awake, so it holds the owner as it stood at that moment; an owner assigned
        /// only after waking would leave null here.
        /// </summary>
        public SceneObject? SeenOwner;
        protected override void Awake() => SeenOwner = Object.Owner;
    }

    [Fact]
    public void Destroying_an_owner_takes_what_it_owns_wherever_it_stands_and_nothing_else()
    {
        var level = _scene.CreateObject("level");
        var survivor = _scene.CreateObject("survivor");
        var piece = _scene.Instantiate(Template("piece"), new Vector3(1, 2, 0), owner: level);
        var carried = _scene.Instantiate(Template("carried"), Vector3.Zero, owner: level);
        // Carried by an object that stays: it still goes with its owner, and leaves its carrier.
        carried.SetParent(survivor);
        var grandchild = _scene.Instantiate(Template("grand"), Vector3.Zero, owner: piece);
        foreach (var o in new[] { level, survivor, piece, carried, grandchild })
        {
            Probe.On(o, _log);
        }
        // Stepping before the census and the Clear keeps start-up callbacks out of the compared
        // log.
        _scene.Step(1 / 60f);
        var before = _scene.Census();
        _log.Clear();

        _scene.Destroy(level);
        // Destroy waits for the step, so what the level owns is still alive here.
        Assert.False(piece.IsDestroyed);
        _scene.Step(1 / 60f);

        Assert.All(new[] { level, piece, carried, grandchild, piece.Children[0] }, o => Assert.True(o.IsDestroyed, o.Name));
        Assert.False(survivor.IsDestroyed);
        Assert.Empty(survivor.Children);
        // The order follows ownership depth first: level, piece, grand (owned by piece), then
        // carried. The whole group is disabled before the first OnDestroy. The filter drops update
        // lines, which survivor goes on writing.
        Assert.Equal(["level.OnDisable", "piece.OnDisable", "grand.OnDisable", "carried.OnDisable",
            "level.OnDestroy", "piece.OnDestroy", "grand.OnDestroy", "carried.OnDestroy"], _log.Where(l => !l.EndsWith("Update")));
        // One child box from each of the three copies: piece, carried and grand.
        Assert.Equal(3, before.Colliders);
        // What remains is survivor and the probe on it.
        Assert.Equal(new SceneCensus(Objects: 1, Behaviours: 1, 0, 0, 0, 0, 0), _scene.Census());
    }

    [Fact]
    public void A_scope_gives_its_owner_to_what_is_spawned_inside_it_before_it_wakes()
    {
        var level = _scene.CreateObject("level");
        var other = _scene.CreateObject("other");
        var template = new SceneObject("t");
        template.AddComponent<OwnerReader>();
        SceneObject inner, outer, named, after;
        using (_scene.OwnedBy(level))
        {
            outer = _scene.Instantiate(template);
            using (_scene.OwnedBy(other))
            {
                inner = _scene.Add(new SceneObject("built"));
            }
            // The owner passed by argument wins over the scope of level that is still open.
            named = _scene.Instantiate(template, Vector3.Zero, owner: other);
        }
        after = _scene.Instantiate(template);

        Assert.Same(level, outer.GetComponent<OwnerReader>()!.SeenOwner);
        Assert.Same(other, inner.Owner);
        Assert.Same(other, named.Owner);
        Assert.Null(after.Owner);
        Assert.Equal([outer], level.Owned);
        Assert.Equal([inner, named], other.Owned);
    }

    [Fact]
    public void An_object_destroyed_alone_leaves_its_owner_and_ownership_can_change()
    {
        var a = _scene.CreateObject("a");
        var b = _scene.CreateObject("b");
        var x = _scene.CreateObject("x", owner: a);
        var y = _scene.CreateObject("y", owner: a);
        _scene.DestroyImmediate(x);
        // x left the list when it was destroyed and y leaves it here, so destroying a no longer
        // reaches y.
        y.SetOwner(b);
        Assert.Empty(a.Owned);
        _scene.DestroyImmediate(a);
        Assert.False(y.IsDestroyed);
        y.SetOwner(null);
        _scene.DestroyImmediate(b);
        Assert.False(y.IsDestroyed);
    }

    [Fact]
    public void Owners_are_live_objects_of_the_same_scene_without_cycles_and_scopes_close_in_order()
    {
        var a = _scene.CreateObject("a");
        var b = _scene.CreateObject("b", owner: a);
        // b already belongs to a, so this link would close a ring.
        Assert.Throws<InvalidOperationException>(() => a.SetOwner(b));
        Assert.Throws<InvalidOperationException>(() => a.SetOwner(a));
        Assert.Throws<InvalidOperationException>(() => _scene.CreateObject("c", owner: new Scene().CreateObject("elsewhere")));
        Assert.Throws<InvalidOperationException>(() => new SceneObject("template").SetOwner(a));

        var outer = _scene.OwnedBy(a);
        var inner = _scene.OwnedBy(b);
        // The refusal leaves the scope intact: the same Dispose succeeds once inner is closed.
        Assert.Throws<InvalidOperationException>(outer.Dispose);
        inner.Dispose();
        outer.Dispose();
        Assert.Null(_scene.ScopeOwner);
    }
}
