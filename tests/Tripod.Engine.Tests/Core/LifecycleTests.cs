/*
 * Pins down when the scene calls each callback of a behaviour: Awake and OnEnable as soon as it is
 * active in a scene, Start before its first Update, then Update and LateUpdate in each frame, and
 * OnDisable and OnDestroy on leaving. Probes write "object.Callback" lines into the shared _log,
 * and the tests compare that list with the expected order. Tests often clear _log after the
 * set-up, so that only the calls of interest are compared.
 */
namespace Tripod.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither the scene nor the log
    /// carries over.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Makes a new runner at each use; the frames still add up, because the state they advance
    /// belongs to the scene.
    /// </summary>
    private HeadlessRunner Runner => new(_scene);

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = [];
        public bool Done;

        protected override void Update()
        {
            if (!Done)
            {
                // Set before the object is made, so that exactly one "late" appears however many
                // frames run.
                Done = true;
                Probe.On(Scene.CreateObject("late"), Journal);
            }
        }
    }

    [Fact]
    public void Callbacks_run_in_order_and_an_object_made_during_a_frame_starts_in_the_next()
    {
        var a = new SceneObject("a");
        Probe.On(a, _log);
        _scene.Add(a);
        // No frame has run yet: joining the scene is enough for these two.
        Assert.Equal(["a.Awake", "a.OnEnable"], _log);

        _scene.CreateObject("s").AddComponent(new Spawner { Journal = _log });
        var runner = Runner;
        runner.Frame();
        // "late" wakes in the middle of the update step, yet gets neither Update nor LateUpdate in
        // this frame, because it has not started.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "late.Awake", "late.OnEnable", "a.LateUpdate"], _log);

        _log.Clear();
        runner.Frame();
        Assert.Equal(["late.Start", "a.Update", "late.Update", "a.LateUpdate", "late.LateUpdate"], _log);
    }

    private sealed class Early : Probe
    {
        public override int UpdateOrder => -1;
    }

    private sealed class Late : Probe
    {
        public override int UpdateOrder => 1;
    }

    [Fact]
    public void Each_step_of_the_frame_goes_by_update_order_then_by_creation()
    {
        foreach (var (name, probe) in new (string, Probe)[] { ("late", new Late()), ("b", new Probe()), ("early", new Early()), ("a", new Probe()) })
        {
            probe.Journal = _log;
            _scene.CreateObject(name).AddComponent(probe);
        }
        // Drops the Awake and OnEnable lines, which follow the order of adding and not
        // UpdateOrder.
        _log.Clear();
        Runner.Frame();
        // Each step is finished for all behaviours before the next begins, and b precedes a
        // because it was created first, not by name.
        Assert.Equal(["early.Start", "b.Start", "a.Start", "late.Start",
            "early.Update", "b.Update", "a.Update", "late.Update",
            "early.LateUpdate", "b.LateUpdate", "a.LateUpdate", "late.LateUpdate"], _log);
    }

    // Early too, but with no late update: it must stay out of that step.
    private sealed class EarlyUpdateOnly : Behaviour
    {
        public List<string> Journal = [];

        public override int UpdateOrder => -1;

        protected override void Update() => Journal.Add($"{Object.Name}.Update");
    }

    /// <summary>
    /// Behaviours join in three batches with frames between them, so newcomers must be placed among
    /// those already running, and not just appended or sorted once at the start.
    /// </summary>
    [Fact]
    public void Behaviours_that_join_or_leave_in_later_frames_keep_the_order_by_update_order_then_creation()
    {
        Behaviour Add(string name, Behaviour b)
        {
            if (b is Probe p)
            {
                p.Journal = _log;
            }
            _scene.CreateObject(name).AddComponent(b);
            return b;
        }
        var runner = Runner;
        Add("late", new Late());
        var a = Add("a", new Probe());
        Add("early", new Early());
        runner.Frame();
        Add("b", new Probe());
        Add("early2", new Early());
        Add("u", new EarlyUpdateOnly { Journal = _log });
        // Removes one from the middle of the order, which must leave its neighbours in place.
        _scene.Destroy(a.Object);
        runner.Frame();
        Add("late2", new Late());
        Add("c", new Probe());
        Add("early3", new Early());
        // Lets the last batch start, so that the compared frame holds no Start lines.
        runner.Frame();
        _log.Clear();
        runner.Frame();
        // Order -1 comes first, then 0, then 1, each by creation. "u" is missing from the second
        // half, as it has no LateUpdate.
        Assert.Equal(["early.Update", "early2.Update", "u.Update", "early3.Update", "b.Update", "c.Update", "late.Update", "late2.Update",
            "early.LateUpdate", "early2.LateUpdate", "early3.LateUpdate", "b.LateUpdate", "c.LateUpdate", "late.LateUpdate", "late2.LateUpdate"], _log);
    }

    [Fact]
    public void Deactivating_and_disabling_stop_frame_callbacks_until_shown_again()
    {
        var parent = _scene.CreateObject("p");
        var child = new SceneObject("c");
        parent.AddChild(child);
        var probe = Probe.On(child, _log);
        var runner = Runner;
        runner.Frame();
        _log.Clear();

        parent.SetActive(false);
        runner.Run(2);
        // One OnDisable for the change itself, and nothing from the two frames after it.
        Assert.Equal(["c.OnDisable"], _log);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched, which is what lets it come back together with its
        // parent.
        Assert.True(child.ActiveSelf);

        _log.Clear();
        parent.SetActive(true);
        probe.enabled = false;
        probe.enabled = true;
        runner.Frame();
        // Switching enabled calls back at once, without waiting for a frame. There is no second
        // Start: that comes once in a behaviour's life.
        Assert.Equal(["c.OnEnable", "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate"], _log);
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        var o = _scene.CreateObject("o");
        var probe = Probe.On(o, _log);
        probe.enabled = false;
        var runner = Runner;
        runner.Run(3);
        Assert.DoesNotContain("o.Start", _log);

        probe.enabled = true;
        runner.Run(2);
        Assert.Equal(1, _log.Count(l => l == "o.Start"));
        Assert.True(_log.IndexOf("o.Start") < _log.IndexOf("o.Update"));
    }

    [Fact]
    public void An_object_inside_an_inactive_parent_is_not_created_until_shown()
    {
        var root = new SceneObject("root");
        root.SetActive(false);
        root.AddChild(new SceneObject("kid"));
        // Find on an object searches a detached, inactive tree too, unlike the scene's Find used
        // below.
        Probe.On(root.Find("kid")!, _log);
        _scene.Add(root);
        Runner.Run(2);
        Assert.Empty(_log);
        Assert.Null(_scene.Find("kid"));

        root.SetActive(true);
        // Awake was put off, not skipped: showing the parent brings it at once, before any frame.
        Assert.Equal(["kid.Awake", "kid.OnEnable"], _log);
        Assert.NotNull(_scene.Find("kid"));
    }

    private sealed class Destroyer : Behaviour
    {
        public SceneObject? Victim;
        public bool FoundAfterDestroy;

        protected override void Update()
        {
            if (Victim != null)
            {
                Scene.Destroy(Victim);
                // Asked twice on purpose: the second request must not lead to a second OnDestroy.
                Scene.Destroy(Victim);
                // Both must still be found here, as the removal waits for the end of the frame.
                FoundAfterDestroy = Scene.Find("victim") != null && Scene.Find("victim-child") != null;
                Victim = null;
            }
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        var victim = new SceneObject("victim");
        victim.AddChild(new SceneObject("victim-child"));
        Probe.On(victim, _log);
        Probe.On(victim.Find("victim-child")!, _log);
        _scene.Add(victim);
        var d = _scene.CreateObject("d").AddComponent<Destroyer>();
        d.Victim = victim;

        Runner.Frame();
        Assert.True(d.FoundAfterDestroy);
        Assert.True(_log.IndexOf("victim.LateUpdate") < _log.IndexOf("victim.OnDestroy"));
        Assert.Null(_scene.Find("victim"));
        Assert.Null(_scene.Find("victim-child"));
        Assert.True(victim.IsDestroyed);

        Runner.Run(2);
        Assert.Equal(1, _log.Count(l => l == "victim.OnDestroy"));
        Assert.Equal(1, _log.Count(l => l == "victim-child.OnDestroy"));
        // "LateUpdate" ends in "Update" as well, so this one test excludes both kinds after the
        // destruction.
        Assert.DoesNotContain(_log.SkipWhile(l => l != "victim.OnDestroy"), l => l.EndsWith("Update"));
    }

    [Fact]
    public void Destroying_a_template_leaves_it_whole()
    {
        var template = new SceneObject("Platform");
        // The template never joined a scene, so Destroy has nothing to remove, and it can still be
        // copied afterwards.
        _scene.Destroy(template);
        Runner.Frame();
        Assert.False(template.IsDestroyed);
        Assert.Equal("Platform", _scene.Instantiate(template, default).Name);
    }

    [Fact]
    public void Immediate_removal_is_gone_at_once()
    {
        var o = _scene.CreateObject("tool");
        Probe.On(o, _log);
        _scene.DestroyImmediate(o);
        // No frame ran, so there is no Start, but OnDisable still comes before OnDestroy.
        Assert.Equal(["tool.Awake", "tool.OnEnable", "tool.OnDisable", "tool.OnDestroy"], _log);
        Assert.Null(_scene.Find("tool"));
        Assert.Empty(_scene.Objects);
    }

    [Fact]
    public void Look_ups_by_name_and_tag_see_active_objects_only()
    {
        var a = _scene.CreateObject("a");
        a.Tag = "Platform";
        var b = _scene.CreateObject("b");
        b.Tag = "Platform";
        var hidden = _scene.CreateObject("h");
        hidden.Tag = "Platform";
        hidden.SetActive(false);

        Assert.Same(a, _scene.FindWithTag("Platform"));
        Assert.Equal([a, b], _scene.FindAllWithTag("Platform"));
        Assert.Null(_scene.Find("h"));
        Assert.Null(_scene.FindWithTag("Nothing"));
    }

    [Fact]
    public void A_detached_tree_put_under_a_scene_object_joins_the_scene()
    {
        var parent = _scene.CreateObject("parent");
        var loose = new SceneObject("loose");
        Probe.On(loose, _log);
        // Joining by way of a parent must do the same as Scene.Add, waking the probe at once.
        loose.SetParent(parent);
        Assert.Same(_scene, loose.Scene);
        Assert.Equal(["loose.Awake", "loose.OnEnable"], _log);
        Runner.Frame();
        Assert.Contains("loose.Update", _log);
        Assert.Same(loose, _scene.Find("loose"));
    }

    [Fact]
    public void Parenting_under_an_object_of_another_scene_is_refused_and_changes_nothing()
    {
        var mine = _scene.CreateObject("mine");
        var theirs = new Scene().CreateObject("theirs");
        Assert.Throws<InvalidOperationException>(() => mine.SetParent(theirs));
        // The refusal has to come before either side of the link is written, or the tree would be
        // left half changed.
        Assert.Null(mine.Parent);
        Assert.Empty(theirs.Children);
    }

    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken piece");
    }

    [Fact]
    public void A_throwing_update_stops_the_frame_unless_the_host_takes_the_errors()
    {
        _scene.CreateObject("bad").AddComponent<Faulty>();
        Probe.On(_scene.CreateObject("good"), _log);
        var runner = Runner;
        // Without a CallbackError handler the exception leaves Frame and reaches the caller.
        Assert.Throws<InvalidOperationException>(runner.Frame);

        var errors = new List<string>();
        _scene.CallbackError = (c, e) => errors.Add($"{c.Name}: {e.Message}");
        _log.Clear();
        runner.Frame();
        Assert.Equal(["bad: broken piece"], errors);
        // "bad" was created first and throws before "good" has its turn, so this line shows that
        // the frame went on after the error.
        Assert.Contains("good.Update", _log);
    }
}
