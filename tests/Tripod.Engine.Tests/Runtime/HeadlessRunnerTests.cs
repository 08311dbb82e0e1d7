/*
 * Checks that a scene driven without a window is repeatable, and that input and random numbers
 * keep their rules frame by frame. Build makes a seeded scene with a camera and a Board, and Play
 * runs a fixed script of taps, holds and keys on it and returns the outcome as text for
 * comparison. The other tests step a scene or draw from a random source directly.
 */
using System.Numerics;
using System.Text;

namespace Tripod.Engine.Tests.Runtime;

public class HeadlessRunnerTests
{
    // Taps spawn a piece where they land; every piece drifts by a random step each frame.
    private sealed class Board : Behaviour
    {
        public List<string> Seen = [];

        protected override void Update()
        {
            if (Input.PointerDown)
            {
                // The pointer is in screen coordinates and pieces live in world space, so the
                // camera converts it. Board therefore needs an object tagged MainCamera in the
                // scene before the first press.
                var p = Scene.MainCamera!.ScreenToWorldPoint(Input.PointerPosition);
                var piece = Scene.CreateObject("piece", p);
                piece.AddComponent<BoxCollider>();
                piece.Layer = 8;
                Seen.Add($"down {p.X:0.###},{p.Y:0.###}");
            }
            if (Input.PointerUp)
            {
                Seen.Add("up");
            }
            if (Input.GetKeyDown(Key.Escape))
            {
                Seen.Add("esc");
            }
            foreach (var o in Scene.Objects)
            {
                if (o.Name == "piece")
                {
                    // Each piece draws two numbers in the order of Scene.Objects, so that order is
                    // part of what makes a run repeatable. The whole-number range yields 0, 1 or
                    // 2, which makes the upward step 0, 0.01 or 0.02.
                    o.Position += new Vector3(Scene.Random.Range(-0.1f, 0.1f), Scene.Random.Range(0, 3) * 0.01f, 0);
                }
            }
        }
    }

    private static (HeadlessRunner Runner, Board Board) Build(ulong seed)
    {
        var scene = new Scene(seed: seed);
        var cam = new SceneObject("cam") { Tag = "MainCamera", LocalPosition = new Vector3(7, 4.5f, -10) };
        cam.AddComponent(new Camera { OrthographicSize = 5.5f });
        scene.Add(cam);
        var board = scene.CreateObject("board").AddComponent<Board>();
        return (new HeadlessRunner(scene), board);
    }

    private static string Play(ulong seed)
    {
        var (runner, board) = Build(seed);
        runner.Tap(3, 4);
        runner.Run(10);
        runner.Hold(new Vector2(10, 2), 5);
        runner.Key(Key.Escape);
        // Running on to frame 60 gives the pieces time to drift apart under different seeds,
        // whatever number of frames the gestures took.
        runner.RunUntil(() => runner.Scene.Time.FrameCount >= 60, 1000);
        var sb = new StringBuilder(string.Join(";", board.Seen));
        foreach (var o in runner.Scene.Objects)
        {
            // The R format writes a float so that it reads back as the same value, so even the
            // smallest drift between two runs shows in the text.
            sb.Append($"|{o.Name}@{o.Position.X:R},{o.Position.Y:R}");
        }
        return sb.ToString();
    }

    [Fact]
    public void The_same_script_gives_the_same_scene()
    {
        var first = Play(7);
        Assert.Equal(first, Play(7));
        // A different seed must change the text, or the equality above could hold without the
        // random steps counting at all.
        Assert.NotEqual(first, Play(8));
        Assert.StartsWith("down 3,4;up;down 10,2;up;esc", first);
    }

    [Fact]
    public void Run_until_stops_at_the_condition_or_the_cap()
    {
        var (runner, _) = Build(1);
        Assert.True(runner.RunUntil(() => runner.Scene.Time.FrameCount == 5, 100));
        Assert.Equal(5, runner.Scene.Time.FrameCount);
        Assert.False(runner.RunUntil(() => false, 10));
        // The failed wait used up its whole cap, so 5 + 10 frames have run.
        Assert.Equal(15, runner.Scene.Time.FrameCount);
    }

    [Fact]
    public void Input_edges_last_one_frame_and_presses_between_frames_are_not_lost()
    {
        var scene = new Scene();
        var input = scene.Input;

        // Input set between frames becomes visible at the next Step, so each check below follows
        // one.
        input.SetPointer(true, new Vector2(10, 20));
        scene.Step(HeadlessRunner.Step);
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        scene.Step(HeadlessRunner.Step);
        Assert.True(!input.PointerDown && input.PointerHeld);

        // A quick click and a key tap that both happen between two frames.
        input.SetPointer(false, new Vector2(10, 20));
        input.SetPointer(true, new Vector2(30, 40));
        input.SetPointer(false, new Vector2(30, 40));
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        scene.Step(HeadlessRunner.Step);
        // Both edges show in the one frame, while held reflects the last state set, which is
        // released.
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKeyUp(Key.Escape) && !input.GetKey(Key.Escape));

        scene.Step(HeadlessRunner.Step);
        Assert.False(input.PointerDown || input.PointerUp || input.GetKeyDown(Key.Escape) || input.GetKeyUp(Key.Escape));

        input.SetKey(Key.Left, true);
        scene.Step(HeadlessRunner.Step);
        scene.Step(HeadlessRunner.Step);
        Assert.True(input.GetKey(Key.Left) && !input.GetKeyDown(Key.Left));
        // Releasing everything counts as a key going up, so the next frame still reports the edge.
        input.ReleaseAll();
        scene.Step(HeadlessRunner.Step);
        Assert.True(input.GetKeyUp(Key.Left) && !input.GetKey(Key.Left));
    }

    [Fact]
    public void Random_numbers_come_from_the_seed_within_their_bounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var ints = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            ints.Add(n);
            var f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // The result is thrown away; the draw keeps b level with a, which has just drawn a
            // float too. Without it the next whole numbers would come from different places in the
            // sequence.
            b.Range(-1f, 1f);
        }
        // The upper bound of a whole-number range is left out, and 2000 draws are ample to meet
        // all three values.
        Assert.Equal([0, 1, 2], ints.Order());
        Assert.Equal(5, a.Range(5, 5));
    }
}
