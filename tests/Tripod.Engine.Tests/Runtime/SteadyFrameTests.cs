/*
 * Checks that a busy scene settles into frames that allocate no managed memory. Twenty objects
 * with colliders, sprites, animators, audio and a Busy behaviour run for 300 frames to warm up,
 * and the next 100 are measured.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Runtime;

public class SteadyFrameTests
{
    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// Both lists live as long as the behaviour and are handed to each query, since a new list
        /// per update would itself be an allocation.
        /// </summary>
        private readonly List<BoxCollider> _under = [];
        private readonly List<RaycastHit> _ahead = [];
        public int Ticks;

        public void Tick() => Ticks++;

        protected override void Update()
        {
            Object.Position = new Vector3(MathF.Sin(Time.FrameCount * 0.1f), 0, 0);
            Physics.OverlapPoint(new Vector2(0.2f, 0), 1 << 8);
            Physics.OverlapPointAll(new Vector2(0.2f, 0), 1 << 8, _under);
            Physics.OverlapArea(new Vector2(-2, -2), new Vector2(2, 2), 1 << 8, _under);
            Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f, 1 << 8);
            Physics.RaycastAll(new Vector2(-5, 0), Vector2.UnitX, 10f, 1 << 8, _ahead);
            Scene.FindWithTag("Hero");
            Object.SendMessage("Tick");
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var scene = new Scene();
        var runner = new HeadlessRunner(scene);
        scene.Audio.Recording = false;
        var clip = new AnimationClip("Blink", 0.2f, loop: true)
            .Track("", Props.Alpha, AnimationCurve.Linear(0, 1, 0.2f, 0))
            .Track("Child", Props.Rotation, AnimationCurve.Linear(0, 0, 0.2f, 90))
            .Event(0.1f, "Tick");
        for (var i = 0; i < 20; i++)
        {
            // Layer 8 matches the 1 << 8 masks in Busy, and piece 0 alone carries the tag it looks
            // up.
            var o = new SceneObject("piece") { Layer = 8, Tag = i == 0 ? "Hero" : "Block", LocalPosition = new Vector3(i % 5, i / 5, 0) };
            o.AddChild(new SceneObject("Child"));
            o.AddComponent(new BoxCollider { IsTrigger = i % 4 == 0 });
            o.AddComponent(new SpriteRenderer());
            o.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
            o.AddComponent(new AudioSource { Clip = new AudioClip("hum", 8000, 1, 0.3f, () => []), Loop = true, PlayOnAwake = true });
            o.AddComponent<Busy>();
            scene.Add(o);
        }
        // One-time costs such as JIT compilation and growing lists fall in this run, outside the
        // measurement.
        runner.Run(300);

        // The counter covers the current thread only, so work on other threads would not show in
        // the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
