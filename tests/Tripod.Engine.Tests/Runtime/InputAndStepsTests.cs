/*
 * Feeds input to a scene between steps and reads back what one frame sees of it, then checks how
 * many steps a frame runs. Pad and mouse changes made between two steps are gathered into the next
 * one, whereas injected pointer events wait in a queue and are given out one per step. The order
 * of the setter calls and the steps is therefore what each test is about. Counter supplies the
 * number of updates for the step tests.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Runtime;

/// <summary>The pad's buttons and axes, pointer events the game injects, and frames of several or unseen steps.</summary>
public class InputAndStepsTests
{
    private static void Step(Scene s) => s.Step(HeadlessRunner.Step);

    [Fact]
    public void Pad_buttons_have_edges_like_keys_and_axes_hold_their_clamped_value()
    {
        var scene = new Scene();
        var input = scene.Input;
        input.SetButton(PadButton.A, true);
        input.SetButton(PadButton.A, false);
        input.SetButton(PadButton.B, true);
        // Out of range on purpose: a stick axis is held to -1 at the least and a trigger to 0, so
        // -3 reads as -1 and -0.5 as 0.
        input.SetAxis(PadAxis.LeftX, -3f);
        input.SetAxis(PadAxis.RightTrigger, -0.5f);
        Step(scene);
        Assert.True(input.GetButtonDown(PadButton.A) && input.GetButtonUp(PadButton.A) && !input.GetButton(PadButton.A));
        Assert.True(input.GetButtonDown(PadButton.B) && input.BackDown, "B is a back key");
        Assert.Equal(-1f, input.GetAxis(PadAxis.LeftX));
        Assert.Equal(0f, input.GetAxis(PadAxis.RightTrigger));
        Step(scene);
        Assert.True(input.GetButton(PadButton.B) && !input.GetButtonDown(PadButton.B) && !input.BackDown);
        // The axis was not set again, so it keeps its value from step to step, unlike the edges,
        // until ReleaseAll puts it back to 0.
        Assert.Equal(-1f, input.GetAxis(PadAxis.LeftX));
        input.ReleaseAll();
        Step(scene);
        Assert.True(input.GetButtonUp(PadButton.B) && input.BackUp);
        Assert.Equal(0f, input.GetAxis(PadAxis.LeftX));
    }

    [Fact]
    public void An_injected_tap_is_a_press_then_a_release_and_the_mouse_is_not_seen_meanwhile()
    {
        var scene = new Scene();
        var input = scene.Input;
        // The two flags are press and release. Queued as two events, the tap takes two steps; a
        // single event with both flags set, as in the next test, shows both edges in one step.
        input.InjectPointer(true, false, new Vector2(5, 6));
        input.InjectPointer(false, true, new Vector2(5, 6));
        // The mouse clicks elsewhere while the tap is given: its edges of those frames are dropped.
        input.SetPointer(true, new Vector2(90, 90));
        Step(scene);
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp && input.PointerInjected);
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
        input.SetPointer(false, new Vector2(90, 90));
        Step(scene);
        Assert.True(!input.PointerDown && input.PointerUp && !input.PointerHeld && input.PointerInjected);
        // An empty queue is what lets the next step listen to the mouse again.
        Assert.Equal(0, input.InjectedPending);
        // The mouse is the pointer again.
        input.SetPointer(true, new Vector2(20, 30));
        Step(scene);
        Assert.True(input.PointerDown && !input.PointerInjected);
        Assert.Equal(new Vector2(20, 30), input.PointerPosition);
    }

    [Fact]
    public void An_injected_press_stays_held_until_its_release_and_a_scripted_pointer_ignores_the_mouse()
    {
        var scene = new Scene();
        var input = scene.Input;
        input.ScriptedPointer = true;
        input.InjectPointer(true, false, new Vector2(1, 2));
        Step(scene);
        input.SetPointer(true, new Vector2(50, 50));
        // No event is queued for these two steps, so the injected press stays held at (1, 2)
        // although the mouse is down at (50, 50).
        Step(scene);
        Step(scene);
        Assert.True(input.PointerHeld && !input.PointerDown);
        Assert.Equal(new Vector2(1, 2), input.PointerPosition);
        input.InjectPointer(false, true, new Vector2(3, 4));
        Step(scene);
        Assert.True(input.PointerUp);
        Assert.Equal(new Vector2(3, 4), input.PointerPosition);
        // Scripted, the held mouse and its release are not seen at all.
        input.SetPointer(false, new Vector2(50, 50));
        Step(scene);
        Assert.False(input.PointerDown || input.PointerUp || input.PointerHeld);
        input.InjectPointer(true, true, new Vector2(7, 8));
        Step(scene);
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int UnseenFor;

        protected override void Update()
        {
            Updates++;
            // At 0 the first test fails and nothing is counted down, so an idle Counter leaves
            // Unseen alone. Set to 50, it reaches 0 in the fiftieth update and ends the unseen run
            // there.
            if (UnseenFor > 0 && --UnseenFor == 0)
            {
                Time.Unseen = false;
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_steps_per_frame_and_unseen_steps_until_the_scene_is_done_with_them()
    {
        var scene = new Scene();
        var counter = scene.CreateObject("counter").AddComponent<Counter>();
        var runner = new HeadlessRunner(scene);
        runner.Frame();
        // Taken after a first frame, so that the object's start-up does not blur the count.
        var before = counter.Updates;
        scene.Time.StepsPerFrame = 3;
        runner.Frame();
        Assert.Equal(before + 3, counter.Updates);
        scene.Time.StepsPerFrame = 0;
        // A frame has at least one step: setting 0 gives 1.
        Assert.Equal(1, scene.Time.StepsPerFrame);

        before = counter.Updates;
        scene.Time.Unseen = true;
        counter.UnseenFor = 50;
        runner.Frame();
        Assert.False(scene.Time.Unseen);
        // All fifty updates happen inside the one Frame call, which goes on stepping until Update
        // clears Unseen.
        Assert.Equal(before + 50, counter.Updates);

        // A scene that never finishes is stopped at the cap, and the frame says it is not to be shown.
        scene.Time.Unseen = true;
        // UnseenFor is back at 0, so nothing clears Unseen and the cap of 10 steps ends the frame.
        Assert.False(scene.StepFrame(HeadlessRunner.Step, 10));
    }
}
