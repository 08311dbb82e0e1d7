/*
 * Sets up a synthetic scene that loads the engine's physics, animation, audio and draw list
 * without any game level. Build fills the scene and returns a step that runs one headless frame
 * and then collects the visible renderers. Within each frame the Slider components move pieces,
 * which keeps their boxes changing, while the Prober queries them and counts hits. Build keeps the
 * scene and prober in fields so that Notes can report their totals after the run.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Tools;

/// <summary>
/// The engine alone: 300 pieces with sprites and box colliders on a board, some sliding, some turning
/// by quarter turns, a few triggers, animators and sounds, and a prober that asks 200 point queries and
/// 20 ray casts each frame, the way the board controller and the hero do.
/// </summary>
public sealed class BenchEngineScene : IBenchCase
{
    private const int PieceLayer = 8;
    private const int PieceMask = 1 << PieceLayer;
    private Scene? _scene;
    private Prober? _prober;

    public string Name => "engine";

    public string Description => "300 objects with sprites and box colliders, 200 point queries and 20 ray casts per frame, plus the host's draw list";

    public Action Build()
    {
        // The fixed seed makes the prober draw the same sequence of points and rays on each run,
        // so figures can be compared.
        var scene = new Scene(seed: 3);
        var runner = new HeadlessRunner(scene);
        scene.Audio.Recording = false;
        var picture = Picture.Solid("bench", Color.White);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = Views.WidePlay };
        cam.AddComponent(new Camera { OrthographicSize = 5.5f });
        scene.Add(cam);

        var blink = new AnimationClip("Blink", 0.5f, loop: true)
            .Track("", Props.Alpha, AnimationCurve.Linear(0, 1, 0.5f, 0.2f))
            .Event(0.25f, "Tick");
        // The buffer matches the clip's stated shape: 22050 samples a second, one channel, 0.2 s,
        // hence 4410 samples.
        var beep = new AudioClip("Beep", 22050, 1, 0.2f, () => new float[4410]);

        // The grid has 15 by 10 cells for 300 pieces, so pieces i and i + 150 share a cell. The
        // remainders give 100 sliders, 10 animators, 6 triggers and 5 looping sounds; the counts
        // printed by Notes depend on them.
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject(i % 10 == 0 ? "Platform" : "Block")
            {
                Layer = PieceLayer,
                Tag = i % 10 == 0 ? "Platform" : "Block",
                LocalPosition = new Vector3(i % 15, i / 15 % 10, 0),
            };
            o.AddComponent(new SpriteRenderer { Sprite = picture, SortingOrder = i % 3 });
            o.AddComponent(new BoxCollider { IsTrigger = i % 50 == 0 });
            if (i % 3 == 0)
            {
                o.AddComponent(new Slider { Phase = i });
            }
            if (i % 30 == 0)
            {
                o.AddComponent(new Animator { Controller = AnimatorController.Single(blink) });
                o.AddComponent<Ticker>();
            }
            if (i % 60 == 0)
            {
                o.AddComponent(new AudioSource { Clip = beep, Loop = true, PlayOnAwake = true });
            }
            scene.Add(o);
        }
        _prober = scene.CreateObject("Prober").AddComponent<Prober>();
        _scene = scene;
        var camera = scene.MainCamera!;
        // One list serves all frames, so the step creates none of its own that would show up in
        // the measured bytes per frame.
        var drawList = new List<Renderer>();
        return () =>
        {
            runner.Frame();
            // What a host does next: the visible renderers in drawing order.
            scene.Rendering.Collect(camera, drawList);
        };
    }

    public IEnumerable<string> Notes()
    {
        // Before Build there is nothing to report, so the sequence is empty.
        if (_scene == null || _prober == null)
        {
            yield break;
        }
        // Counts frames since the scene was built, warm-up included. The hit counters cover the
        // same span, so the figures agree with each other but not with the measured frame count.
        var frames = _scene.Time.FrameCount;
        yield return $"queries         {_prober.Hits} point hits, {_prober.RayHits} ray hits over {frames} frames";
        yield return $"box rebuilds    {_scene.Physics.BoxRebuilds / (double)frames:0.0} per frame (100 sliding, 10 turning)";
    }

    /// <summary>Slides back and forth; every few seconds turns a quarter.</summary>
    private sealed class Slider : Behaviour
    {
        public int Phase;
        private Vector3 _home;

        protected override void Start() => _home = Object.Position;

        protected override void Update()
        {
            var t = Time.FrameCount + Phase;
            // Offsets from the stored home position rather than the current one, so the swing
            // stays within 0.3 units and never drifts.
            Object.Position = _home + new Vector3(MathF.Sin(t * 0.05f) * 0.3f, 0, 0);
            // Only phases divisible by 30 turn, which makes 10 of the 100 sliders. The phase also
            // staggers them: phase 30 turns at frames 90, 210 and so on, phase 60 at 60 and 180.
            if (Phase % 30 == 0 && t % 120 == 0)
            {
                Object.LocalRotation += 90f;
            }
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    /// <summary>Asks what the board controller and hero ask: what is under a point, what lies ahead.</summary>
    private sealed class Prober : Behaviour
    {
        public long Hits;
        public long RayHits;
        /// <summary>
        /// Reused by the RaycastAll calls, so the prober does not make a new list for each.
        /// </summary>
        private readonly List<RaycastHit> _all = [];

        protected override void Update()
        {
            var r = Scene.Random;
            for (var i = 0; i < 200; i++)
            {
                if (Physics.OverlapPoint(new Vector2(r.Range(0f, 14f), r.Range(0f, 9f)), PieceMask) != null)
                {
                    Hits++;
                }
            }
            for (var i = 0; i < 20; i++)
            {
                var origin = new Vector2(r.Range(0, 15), r.Range(0, 10));
                var dir = (i % 4) switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY };
                // Rays 0, 5, 10 and 15 collect all their hits, and they happen to cover the four
                // directions once each. The other 16 ask for a single hit and add at most one, so
                // RayHits can grow by more than 20 in a frame.
                if (i % 5 == 0)
                {
                    RayHits += Physics.RaycastAll(origin, dir, 15f, PieceMask, _all);
                }
                else if (Physics.Raycast(origin, dir, 15f, PieceMask).Hit)
                {
                    RayHits++;
                }
            }
        }
    }
}
