/*
 * Runs animators frame by frame without a window and checks which events fire, in which frame, and
 * what the tracks leave on the object. Most tests go through Build, which puts an Effect and an
 * Animator on one object; the animator calls the Effect's methods by name, and the Effect notes
 * each call with its frame number. HeadlessRunner advances a sixtieth of a second per frame, so
 * the expected frame numbers are clip times multiplied by 60.
 */
namespace Tripod.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Effect : Behaviour
    {
        public List<(long Frame, string What)> Calls = [];

        public void Blink() => Calls.Add((Time.FrameCount, "Blink"));
        public void Done() => Calls.Add((Time.FrameCount, "Done"));
        public void Say(string s) => Calls.Add((Time.FrameCount, "Say:" + s));
    }

    /// <summary>
    /// The effect sits on the animator's own object because events are delivered to the behaviours
    /// there. No frame has run on return, so the first frame of a test is frame 1.
    /// </summary>
    private static (Scene Scene, HeadlessRunner Runner, Animator Animator, Effect Effect) Build(AnimatorController controller, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var scene = new Scene();
        var o = scene.CreateObject("fx");
        var effect = o.AddComponent<Effect>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = mode;
        return (scene, new HeadlessRunner(scene), animator, effect);
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_once_per_pass_at_their_time()
    {
        // Half a second at 60 frames a second: a pass begins every 30 frames, the event at 0.25 s 15 frames in.
        var clip = new AnimationClip("Pulse", 0.5f, loop: true).Event(0.25f, "Blink").Event(0f, "Say", "start");
        var (_, runner, _, effect) = Build(AnimatorController.Single(clip));
        runner.Run(90);
        // The event at time 0 has no earlier frame to fall in, so the first pass fires it in frame
        // 1; later passes fire it in the frame that reaches 0.5 s, 1 s and 1.5 s.
        Assert.Equal([1L, 30, 60, 90], effect.Calls.Where(c => c.What == "Say:start").Select(c => c.Frame));
        Assert.Equal([15L, 45, 75], effect.Calls.Where(c => c.What == "Blink").Select(c => c.Frame));
    }

    [Fact]
    public void A_long_frame_still_fires_each_pass_once()
    {
        var clip = new AnimationClip("Pulse", 0.1f, loop: true).Event(0.05f, "Blink");
        var (scene, _, _, effect) = Build(AnimatorController.Single(clip));
        // One step covers three and a half passes. The event at 0.35 s lies exactly on the end of
        // the step and still belongs to it.
        scene.Step(0.35f);
        Assert.Equal(4, effect.Calls.Count(c => c.What == "Blink")); // at 0.05, 0.15, 0.25 and 0.35
    }

    [Fact]
    public void Triggers_and_flags_move_between_states_and_a_one_shot_returns_when_done()
    {
        var fade = new AnimationClip("Fade", 0.5f).Track("", Props.X, AnimationCurve.Linear(0, 0, 0.5f, 10)).Event(0.5f, "Done");
        var controller = new AnimatorController("Door");
        controller.State("Idle").On("Open", "Fade").When("Broken", true, "Stuck");
        controller.State("Fade", fade).Then("Idle");
        controller.State("Stuck");
        var (_, runner, animator, effect) = Build(controller);

        runner.Run(5);
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetTrigger("Open");
        runner.Frame();
        Assert.Equal("Fade", animator.CurrentState);
        // Taking the transition uses the trigger up; if it stayed set, Fade would start again as
        // soon as the state returned to Idle.
        Assert.False(animator.IsTriggerSet("Open"));
        runner.Run(14);
        // The frame that entered Fade already advanced it, so 1 + 14 frames make 0.25 s, half of
        // the way from 0 to 10.
        Assert.Equal(5f, animator.Object.LocalPosition.X, 3);
        runner.Run(20);
        Assert.Equal("Idle", animator.CurrentState);
        // Idle has no clip to write X, so the last value of the fade stays.
        Assert.Equal(10f, animator.Object.LocalPosition.X, 3);
        Assert.Single(effect.Calls, c => c.What == "Done");

        animator.SetBool("Broken", true);
        runner.Frame();
        Assert.Equal("Stuck", animator.CurrentState);
    }

    [Fact]
    public void A_hidden_effect_shown_again_plays_from_the_start_and_play_fires_the_first_event()
    {
        var flash = new AnimationClip("Flash", 0.25f).Event(0f, "Say", "begin").Event(0.25f, "Done");
        var (_, runner, animator, effect) = Build(AnimatorController.Single(flash));
        // The clip lasts 15 frames, so 20 frames carry it past its end and show that "Done" is not
        // repeated while it rests there.
        runner.Run(20);
        animator.Object.SetActive(false);
        runner.Run(3);
        animator.Object.SetActive(true);
        runner.Run(20);
        Assert.Equal(["Say:begin", "Done", "Say:begin", "Done"], effect.Calls.Select(c => c.What));

        effect.Calls.Clear();
        // The state is already current and finished; Play must rewind it and fire the event at
        // time 0 again.
        animator.Play("Flash");
        runner.Run(20);
        Assert.Equal(["Say:begin", "Done"], effect.Calls.Select(c => c.What));
    }

    private sealed class Revealer : Behaviour
    {
        public SceneObject? Hidden;
        public long RevealedAt;

        public void Reveal()
        {
            RevealedAt = Time.FrameCount;
            Hidden?.SetActive(true);
        }
    }

    /// <summary>
    /// The order of creation matters: the revealer's animator updates first, so the object it shows
    /// can still have its turn in the same frame. Were the effect to wait a frame, its first image
    /// would come late.
    /// </summary>
    [Fact]
    public void An_effect_shown_by_the_event_of_an_animator_before_it_plays_in_that_same_frame()
    {
        var scene = new Scene();
        var revealer = scene.CreateObject("revealer").AddComponent<Revealer>();
        revealer.Object.AddComponent(new Animator { Controller = AnimatorController.Single(new AnimationClip("Wait", 0.5f).Event(0.25f, "Reveal")) });
        var shown = scene.CreateObject("shown");
        var effect = shown.AddComponent<Effect>();
        shown.AddComponent(new Animator { Controller = AnimatorController.Single(new AnimationClip("Tick", 0.1f, loop: true).Event(0f, "Blink")) });
        revealer.Hidden = shown;
        shown.SetActive(false);
        new HeadlessRunner(scene).Run(40);
        // Rules out a pass by default, since RevealedAt stays 0 if the event never fires.
        Assert.NotEqual(0, revealer.RevealedAt);
        Assert.Equal(revealer.RevealedAt, effect.Calls[0].Frame);
    }

    [Fact]
    public void A_new_controller_plays_its_own_default_state()
    {
        var (_, runner, animator, _) = Build(AnimatorController.Single(new AnimationClip("Walk", 1f, loop: true)));
        runner.Run(3);
        animator.Controller = AnimatorController.Single(new AnimationClip("Hop", 1f, loop: true));
        // The new controller has no "Walk" state, so the state of the old one must not be carried
        // over.
        runner.Frame();
        Assert.Equal("Hop", animator.CurrentState);
    }

    [Fact]
    public void At_time_scale_zero_scaled_time_stops_and_real_time_goes_on()
    {
        var clip = new AnimationClip("Spin", 1f).Track("", Props.Rotation, AnimationCurve.Linear(0, 0, 1, 360));
        var (scene, runner, paused, _) = Build(AnimatorController.Single(clip));
        var menu = scene.CreateObject("menu").AddComponent<Animator>();
        menu.Controller = AnimatorController.Single(clip);
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Six frames turn both objects by 36 degrees, a value distinct from the start, so a reset
        // would be noticed as well as a movement.
        runner.Run(6);
        var frozen = paused.Object.LocalRotation;
        var time = scene.Time.TimeSinceStart;
        var real = scene.Time.UnscaledTime;

        scene.Time.TimeScale = 0f;
        runner.Run(30);
        Assert.Equal(0f, scene.Time.DeltaTime);
        Assert.Equal(1f / 60f, scene.Time.UnscaledDeltaTime, 6);
        Assert.Equal(time, scene.Time.TimeSinceStart);
        Assert.Equal(real + 0.5f, scene.Time.UnscaledTime, 4);
        Assert.Equal(frozen, paused.Object.LocalRotation);
        // 30 frames of real time are 0.5 s, which is 180 of the clip's 360 degrees, on top of the
        // 36 both had.
        Assert.Equal(180f + frozen, menu.Object.LocalRotation, 2);
    }
}
