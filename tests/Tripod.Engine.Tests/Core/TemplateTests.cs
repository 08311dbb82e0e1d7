/*
 * Tests how object trees registered as templates are loaded, copied into a scene and taken out of
 * the resources. Build registers one tree whose Level component holds references in many shapes,
 * and the tests spawn it and check where the references of the copy lead. References into the
 * copied tree must lead to the copy's own parts, while references to things outside it stay as
 * they were. The later tests copy live objects, where copied field values and fresh engine state
 * have to be told apart.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// Each field is a different shape the copier has to walk: plain values, direct references,
    /// nested lists, jagged arrays, a dictionary, a set and tuples. A new kind of field that copies
    /// should support belongs here, with a value in Build and a check in the tests.
    /// </summary>
    private sealed class Level : Behaviour
    {
        public Vector3 HeroPosition = new(2, 1, 0);
        public SceneObject? Door;
        public Level? Self;
        public BoxCollider? DoorBox;
        public SceneObject? Outside;
        public Picture? Shared;
        /// <summary>
        /// Being readonly, this list can't simply be assigned in ordinary code, yet a copy still
        /// has to end up with its own list.
        /// </summary>
        public readonly List<SceneObject> Pieces = [];
        public List<List<SceneObject>> Rows = [];
        public SceneObject[][] Grid = [];
        public int[] Numbers = [1, 2, 3];
        public Dictionary<string, SceneObject> ByName = [];
        public HashSet<SceneObject> Seen = [];
        public List<SceneObject> Alias = [];
        public List<(SceneObject Piece, Vector3 Target)> Moves = [];
        public (SceneObject? Piece, int Count) Last;
        /// <summary>
        /// A copied field as well as a counter: a copy carries on from the number its source had
        /// reached.
        /// </summary>
        public int Starts;

        protected override void Start() => Starts++;
    }

    private static (Resources Resources, SceneObject Outside) Build()
    {
        // Created outside the factory and not added to the root, so it is not part of the tree and
        // copies must go on pointing at this very object.
        var outside = new SceneObject("outside");
        var picture = Picture.Solid("white", Color.White);
        var res = new Resources();
        // The tree is built inside the delegate, so a second run gives new objects, while outside
        // and picture are captured and shared between runs.
        res.Template("GameLevels/GameLevel-1", () =>
        {
            var root = new SceneObject("GameLevel-1") { Tag = "GameLevel" };
            var door = root.AddChild(new SceneObject("Door") { LocalPosition = new Vector3(4, 0, 0) });
            var box = door.AddComponent<BoxCollider>();
            var level = root.AddComponent<Level>();
            level.Door = door;
            level.Self = level;
            level.DoorBox = box;
            level.Outside = outside;
            level.Shared = picture;
            level.Pieces.Add(door);
            level.Rows = [[door, root]];
            level.Grid = [[door]];
            level.ByName["door"] = door;
            level.Seen.Add(door);
            // The same list instance as the first row, not an equal one. The copy must keep the
            // two fields on one list, which a field-by-field copy without a memory of what it has
            // already copied would split.
            level.Alias = level.Rows[0];
            level.Moves.Add((door, Vector3.UnitX));
            level.Last = (door, 3);
            return root;
        });
        return (res, outside);
    }

    [Fact]
    public void A_template_is_read_before_it_is_spawned_and_the_copy_points_at_its_own_parts()
    {
        var (res, outside) = Build();
        var scene = new Scene(res);
        var template = res.Load("GameLevels/GameLevel-1");
        // The value comes from the field initialiser and can be read before anything is spawned.
        Assert.Equal(new Vector3(2, 1, 0), template.GetComponent<Level>()!.HeroPosition);

        var copy = scene.Spawn("GameLevels/GameLevel-1", new Vector3(1, 1, 0), 90f);
        var door = copy.Find("Door")!;
        var level = copy.GetComponent<Level>()!;
        var original = template.GetComponent<Level>()!;

        Assert.NotSame(template, copy);
        Assert.Same(door, level.Door);
        Assert.Same(level, level.Self);
        Assert.Same(door.GetComponent<BoxCollider>(), level.DoorBox);
        Assert.Same(outside, level.Outside);
        Assert.Same(original.Shared, level.Shared);
        Assert.Equal([door], level.Pieces);
        // The row held door and root in the template; root maps to the spawned object itself.
        Assert.Equal([door, copy], level.Rows[0]);
        Assert.Same(level.Rows[0], level.Alias);
        Assert.Same(door, level.Grid[0][0]);
        Assert.Same(door, level.ByName["door"]);
        Assert.Contains(door, level.Seen);
        Assert.Equal((door, Vector3.UnitX), level.Moves[0]);
        Assert.Equal((door, 3), level.Last);
        // The door's local (4, 0, 0) turned by 90 degrees is (0, 4, 0), and adding the spawn point
        // (1, 1, 0) gives (1, 5, 0).
        Assert.Equal(new Vector3(1, 5, 0), door.Position);
        Assert.Same(scene, door.Scene);
    }

    [Fact]
    public void Changing_a_copy_leaves_the_template_and_other_copies_alone()
    {
        var (res, _) = Build();
        var scene = new Scene(res);
        var a = scene.Spawn("GameLevels/GameLevel-1", Vector3.Zero);
        var b = scene.Spawn("GameLevels/GameLevel-1", Vector3.Zero);
        var la = a.GetComponent<Level>()!;
        // The changes reach into nested containers as well as fields, because a shallow copy would
        // pass the first check and still share the inner lists and arrays.
        la.HeroPosition = new Vector3(9, 9, 0);
        la.Pieces.Clear();
        la.Rows[0].Clear();
        la.Grid[0][0] = null!;
        la.Numbers[0] = 42;
        la.ByName.Clear();
        la.Seen.Clear();
        a.Find("Door")!.LocalPosition = new Vector3(0, 7, 0);
        a.Find("Door")!.GetComponent<BoxCollider>()!.Size = new Vector2(3, 3);

        // The template and the second copy are held to the same values, so a leak in either
        // direction shows up: through the source or between siblings.
        foreach (var other in new[] { res.Load("GameLevels/GameLevel-1"), b })
        {
            var l = other.GetComponent<Level>()!;
            Assert.Equal(new Vector3(2, 1, 0), l.HeroPosition);
            Assert.Single(l.Pieces);
            Assert.Equal(2, l.Rows[0].Count);
            Assert.NotNull(l.Grid[0][0]);
            Assert.Equal(1, l.Numbers[0]);
            Assert.Single(l.ByName);
            Assert.Single(l.Seen);
            Assert.Equal(new Vector3(4, 0, 0), other.Find("Door")!.LocalPosition);
            Assert.Equal(Vector2.One, other.Find("Door")!.GetComponent<BoxCollider>()!.Size);
        }
    }

    [Fact]
    public void A_taken_template_goes_in_as_built_and_the_next_use_builds_a_fresh_one()
    {
        var (res, _) = Build();
        var scene = new Scene(res);
        var loaded = res.Load("GameLevels/GameLevel-1");
        var taken = res.Take("GameLevels/GameLevel-1");
        // Take hands over the instance that Load returned, not a copy, which is why the next Load
        // has to build another.
        Assert.Same(loaded, taken);
        scene.Add(taken);
        var fresh = res.Load("GameLevels/GameLevel-1");
        Assert.NotSame(taken, fresh);
        Assert.Null(fresh.Scene);
        // The taken tree lives in the scene as built: its references point within it.
        var level = taken.GetComponent<Level>()!;
        Assert.Same(taken.Find("Door"), level.Door);
        Assert.Same(scene, level.Door!.Scene);
        // A spawn from the fresh one is as any spawn, and the taken one can be taken no more than once.
        Assert.NotSame(taken, res.Take("GameLevels/GameLevel-1"));
        // No template is registered under this path, so taking it throws instead of returning
        // null.
        Assert.Throws<MissingResourceException>(() => res.Take("GameLevels/GameLevel-2"));
    }

    [Fact]
    public void A_copy_of_a_live_object_starts_its_own_life()
    {
        var (res, _) = Build();
        var scene = new Scene(res);
        var runner = new HeadlessRunner(scene);
        var a = scene.Spawn("GameLevels/GameLevel-1", Vector3.Zero);
        // The source has to run before it is copied, so that its Starts is already 1 and the
        // copy's 2 can be told from a fresh count.
        runner.Run(2);
        var b = scene.Instantiate(a, new Vector3(0, 3, 0));
        runner.Run(2);
        Assert.Equal(1, a.GetComponent<Level>()!.Starts);
        Assert.Equal(2, b.GetComponent<Level>()!.Starts); // its fields were copied, then it started once
        // The copy's box is where the copy is, not where its original was.
        Assert.Same(b.Find("Door")!.GetComponent<BoxCollider>(), scene.Physics.OverlapPoint(new Vector2(4, 3)));
    }

    [Fact]
    public void A_spawn_maps_only_its_own_tree_and_a_copy_of_a_live_trigger_starts_untouched()
    {
        var (res, _) = Build();
        var scene = new Scene(res);
        var runner = new HeadlessRunner(scene);
        var template = res.Load<SceneObject>("GameLevels/GameLevel-1");
        // A second template points at a part of the first: spawned after the first, it keeps that part, not its copy.
        var pointer = new SceneObject("pointer");
        // Were the table from originals to copies kept between spawns, the door of the first copy
        // would turn up here in place of the template's.
        pointer.AddComponent<Level>().Door = template.Find("Door");
        var first = scene.Instantiate(template, Vector3.Zero);
        var second = scene.Instantiate(pointer, Vector3.Zero);
        Assert.Same(template.Find("Door"), second.GetComponent<Level>()!.Door);
        Assert.Same(first.Find("Door"), first.GetComponent<Level>()!.Door);

        // A live trigger with a contact: its copy (placed elsewhere) hears only contacts of its own.
        var probe = scene.CreateObject("probe", new Vector3(8, 0, 0));
        probe.AddComponent<BoxCollider>();
        var trigger = scene.CreateObject("trigger", new Vector3(8, 0, 0));
        trigger.AddComponent(new BoxCollider { IsTrigger = true });
        var hits = trigger.AddComponent<Contacts>();
        runner.Run(1);
        Assert.Equal(["probe"], hits.Entered);
        // At x = 20 the copy is clear of the probe, so a contact carried over from the source
        // would show as a false exit later.
        var copy = scene.Instantiate(trigger, new Vector3(20, 0, 0));
        runner.Run(2);
        Assert.Equal(["probe"], copy.GetComponent<Contacts>()!.Entered); // its copied record, nothing new
        scene.Destroy(probe); // at the frame's end; the trigger hears of it in the next
        runner.Run(2);
        Assert.Equal(["probe"], hits.Exited);
        Assert.Empty(copy.GetComponent<Contacts>()!.Exited);
    }

    private sealed class Contacts : Behaviour
    {
        /// <summary>
        /// Public lists are copied along with the object, so a copy begins with the names its
        /// source has recorded so far.
        /// </summary>
        public List<string> Entered = [];
        public List<string> Exited = [];

        protected override void OnTriggerEnter2D(BoxCollider other) => Entered.Add(other.Object.Name);

        protected override void OnTriggerExit2D(BoxCollider other) => Exited.Add(other.Object.Name);
    }

    [Fact]
    public void An_unknown_path_names_itself()
    {
        var scene = new Scene();
        // The scene was made without resources of its own, and the path must still come back in
        // the message.
        var e = Assert.Throws<MissingResourceException>(() => scene.Spawn("Prefabs/Nope", Vector3.Zero));
        Assert.Contains("Prefabs/Nope", e.Message);
    }
}
