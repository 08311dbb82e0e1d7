/*
 * Checks when contacts between a trigger and other box colliders begin and end, and which side is
 * told. The constructor puts a trigger at x 0 and an ordinary collider at x 5, each with a probe
 * writing to one shared log. Tests usually bring the two together through EnterContact, which also
 * empties the log, then move, disable or destroy a side, step frames and compare what was logged
 * since.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Physics;

public class TriggerTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _log = [];
    private readonly HeadlessRunner _runner;
    private readonly BoxCollider _beam;
    private readonly BoxCollider _hero;

    public TriggerTests()
    {
        _runner = new HeadlessRunner(_scene);
        _beam = Collider("beam", 0, trigger: true);
        _hero = Collider("hero", 5, trigger: false);
    }

    private BoxCollider Collider(string name, float x, bool trigger)
    {
        var o = _scene.CreateObject(name, new Vector3(x, 0, 0));
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = trigger;
        Probe.On(o, _log);
        return c;
    }

    /// <summary>
    /// Of the probe's entries only the trigger callbacks contain a colon, so this drops Awake,
    /// Update and the like and keeps the order of the rest.
    /// </summary>
    private List<string> Contacts() => [.. _log.Where(l => l.Contains(':'))];

    private void EnterContact()
    {
        // One frame with the two apart comes first, so the contact arises from the move. The three
        // frames after it show that a lasting contact is logged once for each side, the trigger's
        // entry first.
        _runner.Frame();
        _hero.Object.Position = new Vector3(0.5f, 0, 0);
        _runner.Run(3);
        Assert.Equal(["beam.Enter:hero", "hero.Enter:beam"], Contacts());
        _log.Clear();
    }

    [Fact]
    public void Contact_begins_once_and_ends_once_when_the_other_leaves()
    {
        EnterContact();
        _hero.Object.Position = new Vector3(3, 0, 0);
        _runner.Run(3);
        Assert.Equal(["beam.Exit:hero", "hero.Exit:beam"], Contacts());
    }

    public static TheoryData<string> Removals => new() { "disable hero", "disable beam", "deactivate hero", "destroy hero", "destroy beam", "destroy hero component" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Contact_ends_once_when_a_side_is_disabled_or_destroyed(string removal)
    {
        EnterContact();
        switch (removal)
        {
            case "disable hero": _hero.enabled = false; break;
            case "disable beam": _beam.enabled = false; break;
            case "deactivate hero": _hero.Object.SetActive(false); break;
            case "destroy hero": _scene.Destroy(_hero.Object); break;
            case "destroy beam": _scene.Destroy(_beam.Object); break;
            case "destroy hero component": _scene.Destroy(_hero); break;
        }
        _runner.Run(3);
        // The side left in place has to hear the exit exactly once; whether the removed side logs
        // one is left open.
        var survivor = removal.Contains("beam") ? "hero.Exit:beam" : "beam.Exit:hero";
        Assert.Equal(1, Contacts().Count(l => l == survivor));
        Assert.DoesNotContain(Contacts(), l => l.Contains("Enter"));
    }

    [Fact]
    public void A_moving_trigger_meets_the_right_colliders_after_others_left_the_scene()
    {
        // Colliders leaving shift the places of those after them; the trigger must still see each where it is.
        var early = Collider("early", 20, trigger: false);
        Collider("far", 10, trigger: false);
        var hidden = Collider("hidden", 15, trigger: false);
        hidden.Object.SetActive(false);
        _runner.Frame();
        _scene.Destroy(early.Object);
        _scene.Destroy(_hero.Object);
        _runner.Run(2);
        _log.Clear();
        // The stops are the hero's old place, then far, then hidden. Only far may answer: the hero
        // is destroyed, and hidden stays inactive until after the loop.
        foreach (var x in new[] { 5f, 10f, 15f })
        {
            _beam.Object.Position = new Vector3(x, 0, 0);
            _runner.Run(2);
        }
        Assert.Equal(["beam.Enter:far", "far.Enter:beam", "beam.Exit:far", "far.Exit:beam"], Contacts());
        hidden.Object.SetActive(true);
        _runner.Run(2);
        Assert.Equal(["beam.Enter:hidden", "hidden.Enter:beam"], Contacts().Skip(4));
    }

    [Fact]
    public void A_disabled_behaviour_hears_both_ends_of_a_contact()
    {
        // This switches off the probe and not the collider, so EnterContact still expects
        // hero.Enter.
        _hero.Object.GetComponent<Probe>()!.enabled = false;
        EnterContact();
        _hero.Object.Position = new Vector3(3, 0, 0);
        _runner.Frame();
        Assert.Equal(["beam.Exit:hero", "hero.Exit:beam"], Contacts());
    }

    [Fact]
    public void A_re_enabled_collider_in_place_begins_a_new_contact()
    {
        EnterContact();
        _hero.enabled = false;
        // This frame runs with the collider off, which puts the exit in the log before the new
        // contact.
        _runner.Frame();
        _hero.enabled = true;
        _runner.Run(2);
        Assert.Equal(["beam.Exit:hero", "hero.Exit:beam", "beam.Enter:hero", "hero.Enter:beam"], Contacts());
    }
}
