/*
 * Create builds the whole scene in one call: the camera first, then the board, platforms, robot,
 * beam, labels, dials, lamp and tap burst. The private helpers return detached objects, which
 * Create adds to the scene or which a helper hangs under a parent. Movement comes from looping
 * clips whose tracks find their target by child name, with an empty path for the animated object
 * itself, so a renamed child needs its track renamed too. Input and scrolling are left to
 * DemoFilters, DemoScroll and DemoTaps, which look up the component they drive on their own
 * object.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Color = Tripod.Engine.Color;

namespace Tripod.Game.Demo;

/// <summary>
/// A small scene that puts every kind of renderer to work: pictures drawn by the art kit, a walking robot
/// animated by a clip, a scrolling beam with sparks, labels, fill dials and the image filters (F and G).
/// Escape quits. It has no game rules; it is there to look at the host's drawing.
/// </summary>
public static class DemoScene
{
    public static Scene Create(int screenWidth = 1280, int screenHeight = 720, ulong seed = 1)
    {
        var scene = new Scene(seed: seed);
        scene.Screen.Resize(screenWidth, screenHeight);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 0, -10) };
        cam.AddComponent(new Camera { OrthographicSize = 4.5f, Background = Palette.Night });
        // DemoFilters looks for this filter on its own object when it wakes and switches it off
        // until F is pressed, so both belong on the camera and the filter is added first.
        cam.AddComponent<Fx.ChromaticAberration>();
        cam.AddComponent<DemoFilters>();
        scene.Add(cam);

        scene.Add(Sprite("Board", DemoArt.Board, new Vector3(0, -0.4f, 1), Sorting.Backdrop));
        // Eleven pieces, one unit apart. The blocks stand at -1 and 3; the robot walks between -3
        // and 2, so it crosses the first of them.
        for (var c = -5; c <= 5; c++)
        {
            var picture = c is -1 or 3 ? DemoArt.Block : DemoArt.Platform;
            scene.Add(Sprite("Platform", picture, new Vector3(c, -1f, 0), Sorting.Pieces));
        }
        scene.Add(Robot());
        scene.Add(Beam());
        scene.Add(Label("Title", "TRIPOD", new Vector3(0, 3.35f, 0), 0.9f, Palette.Cream, bold: true));
        scene.Add(Label("Caption", "render model demo  -  click: sparks   F: colour fringe   G: glitch   Esc: quit", new Vector3(0, -3.75f, 0), 0.28f, Palette.SteelDark));
        scene.Add(Label("Left", "left", new Vector3(-6.8f, 2.4f, 0), 0.3f, Palette.Green, align: TextAlign.Left));
        scene.Add(Label("Right", "right", new Vector3(6.8f, 2.4f, 0), 0.3f, Palette.Red, align: TextAlign.Right));
        scene.Add(Dial("RadialDial", new Vector3(4.5f, -2.4f, 0), FillMethod.Radial360, Palette.Cyan, 3f));
        scene.Add(Dial("BarDial", new Vector3(-4.5f, -2.4f, 0), FillMethod.Horizontal, Palette.Amber, 2f));
        scene.Add(Dial("ColumnDial", new Vector3(-2.5f, -2.4f, 0), FillMethod.Vertical, Palette.Violet, 2.5f));
        scene.Add(Lamp(new Vector3(1.5f, -2.4f, 0)));
        scene.Add(Burst());
        return scene;
    }

    /// <summary>
    /// The position is local: it counts from the parent once SetParent is called, otherwise from
    /// the scene's origin. Color.White is no compile-time constant and cannot be a default value,
    /// so null stands for it.
    /// </summary>
    private static SceneObject Sprite(string name, Picture picture, Vector3 at, int order, Color? tint = null)
    {
        var o = new SceneObject(name) { LocalPosition = at };
        o.AddComponent(new SpriteRenderer { Sprite = picture, SortingOrder = order, Color = tint ?? Color.White });
        return o;
    }

    private static SceneObject Label(string name, string text, Vector3 at, float size, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var o = new SceneObject(name) { LocalPosition = at };
        o.AddComponent(new TextLabel { Text = text, Size = size, Bold = bold, Align = align, Color = color, SortingOrder = Sorting.Ui });
        return o;
    }

    /// <summary>The robot walks to and fro over the platforms, bobbing on three legs that swing in turn.</summary>
    private static SceneObject Robot()
    {
        // The clip moves x alone, so this height stays. A straight leg ends 0.44 below its hip, at
        // -0.1 - 0.05 - 0.44 = -0.59, next to the top of a platform's face at -0.6. Changing the
        // height, the hip offset or the leg's pivot lifts the feet off or sinks them.
        var root = new SceneObject("Hero") { LocalPosition = new Vector3(-3, -0.1f, -0.5f) };
        var body = Sprite("Body", DemoArt.Body, new Vector3(0, 0.25f, 0), Sorting.Hero + 1);
        // With worldPositionStays false the offset is kept as local to the root; otherwise the
        // body would stay near the scene's origin, three units from the robot.
        body.SetParent(root, worldPositionStays: false);
        Color[] legColors = [Palette.LegRed, Palette.LegGreen, Palette.LegBlue];
        for (var i = 0; i < 3; i++)
        {
            var leg = Sprite($"Leg{i}", DemoArt.Leg, new Vector3((i - 1) * 0.22f, -0.05f, 0), Sorting.Hero, legColors[i]);
            leg.SetParent(root, worldPositionStays: false);
        }
        // The walk goes from -3 to 2 in four seconds and back in four. First and last keys are
        // equal, so the loop does not jump. The Body height track replaces the 0.25 set above, and
        // its low value repeats it.
        var walk = new AnimationClip("Walk", WalkLength, loop: true)
            .Track("", Props.X, new AnimationCurve(new Keyframe(0, -3), new Keyframe(WalkLength / 2, 2), new Keyframe(WalkLength, -3)) { Smooth = true })
            .Track("Body", Props.Y, Wave(0.5f, 0f, 0.25f, 0.33f))
            .Track("Body", Props.Rotation, Wave(1f, 0f, -6f, 6f));
        for (var i = 0; i < 3; i++)
        {
            // Each leg lags a third of the one-second swing behind the last, giving phases 0, 1/3
            // and 2/3.
            walk.Track($"Leg{i}", Props.Rotation, Wave(1f, i / 3f, -20f, 25f));
        }
        root.AddComponent(new Animator { Controller = AnimatorController.Single(walk) });
        return root;
    }

    /// <summary>An emitter on the left shoots a scrolling beam across the board; sparks fly where it ends.</summary>
    private static SceneObject Beam()
    {
        var root = new SceneObject("Laser") { LocalPosition = new Vector3(-6.2f, 0.9f, 0) };
        root.AddComponent(new SpriteRenderer { Sprite = DemoArt.Emitter, SortingOrder = Sorting.Pieces + 1 });
        var beam = new SceneObject("Beam");
        beam.SetParent(root, worldPositionStays: false);
        // The points count from the emitter: the line starts at the housing's right edge, 0.3 from
        // its centre, and ends at (11.6, 1.4), where the sparks are placed. Move the last point
        // and the sparks together. The line has a material of its own because DemoScroll shifts
        // the texture offset on it.
        beam.AddComponent(new LineRenderer
        {
            Positions = [new Vector3(0.3f, 0, 0), new Vector3(4.5f, 0, 0), new Vector3(7.4f, 1.4f, 0), new Vector3(11.6f, 1.4f, 0)],
            StartWidth = 0.24f,
            EndWidth = 0.14f,
            SortingOrder = Sorting.Effects,
            Material = new Material(Shaders.ScrollingLine, DemoArt.BeamPattern) { Additive = true },
        });
        beam.AddComponent<DemoScroll>();
        var sparks = new SceneObject("Sparks") { LocalPosition = new Vector3(11.6f, 1.4f, 0) };
        sparks.SetParent(root, worldPositionStays: false);
        // At this rate and lifetime about 70 × 0.7 = 49 sparks are alive at a time; the end
        // colour's zero alpha lets them fade out.
        sparks.AddComponent(new ParticleEmitter
        {
            Rate = 70,
            Lifetime = 0.7f,
            Speed = 1.8f,
            StartSize = 0.14f,
            EndSize = 0.03f,
            Direction = 180f,
            Spread = 120f,
            Gravity = new Vector2(0, -3f),
            Color = Palette.Amber,
            EndColor = Palette.Red.WithAlpha(0f),
            SortingOrder = Sorting.Effects + 1,
            Material = new Material { Additive = true },
        });
        return root;
    }

    /// <summary>
    /// Seconds in one round trip. It must stay a whole multiple of the periods given to Wave, here
    /// 0.5 and 1, or the limbs jump when the clip loops.
    /// </summary>
    private const float WalkLength = 8f;

    /// <summary>A smooth swing between two values with a period, shifted by a share of it, over the whole walk.</summary>
    private static AnimationCurve Wave(float period, float phase, float low, float high)
    {
        var keys = new List<Keyframe>();
        // Keys come every half period, starting at or before zero and running past the clip's end,
        // so both edges lie within the curve. With period 1 and phase 1/3 they fall at -0.33
        // (low), 0.17 (high), 0.67 (low) and so on.
        for (var t = -phase * period; t <= WalkLength + period; t += period / 2)
        {
            // The key's index, recovered from its time. Adding floats drifts, so 2.9999 has to
            // round to 3; cutting it to 2 would swap high and low.
            var k = (int)MathF.Round((t + phase * period) / (period / 2));
            keys.Add(new Keyframe(t, k % 2 == 0 ? low : high));
        }
        return new AnimationCurve([.. keys]) { Smooth = true };
    }

    /// <summary>
    /// Silent until DemoTaps moves this object to a tap and emits a burst. The move keeps z, so the
    /// -1 set here lasts.
    /// </summary>
    private static SceneObject Burst()
    {
        var o = new SceneObject("Burst") { LocalPosition = new Vector3(0, 0, -1) };
        o.AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            Lifetime = 0.8f,
            Speed = 2.5f,
            StartSize = 0.16f,
            EndSize = 0.02f,
            Color = Palette.Cyan,
            EndColor = Palette.Violet.WithAlpha(0f),
            SortingOrder = Sorting.Overlay,
            Material = new Material { Additive = true },
        });
        o.AddComponent<DemoTaps>();
        return o;
    }

    private static SceneObject Dial(string name, Vector3 at, FillMethod method, Color color, float period)
    {
        var o = new SceneObject(name) { LocalPosition = at };
        // The ring and the column have their own methods; any other method gets the bar.
        var picture = method switch { FillMethod.Radial360 => DemoArt.Ring, FillMethod.Vertical => DemoArt.Column, _ => DemoArt.Bar };
        o.AddComponent(new FillImage { Picture = picture, Size = picture.WorldSize, Method = method, Color = color, SortingOrder = Sorting.Ui });
        // A faint copy one order below shows the part not yet filled. The fill takes the picture's
        // own size so that the two coincide.
        var back = Sprite("Back", picture, Vector3.Zero, Sorting.Ui - 1, color.WithAlpha(0.18f));
        back.SetParent(o, worldPositionStays: false);
        // The fill climbs evenly from 0 to 1, then drops to 0 as the clip loops; with a period of
        // 3 it is half full at 1.5 seconds.
        var clip = new AnimationClip("Fill", period, loop: true).Track("", Props.Fill, AnimationCurve.Linear(0, 0, period, 1));
        o.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
        return o;
    }

    private static SceneObject Lamp(Vector3 at)
    {
        var o = Sprite("Lamp", ArtKit.SoftDisc, at, Sorting.Effects, Palette.Amber.WithAlpha(0.5f));
        // Sprite has just added the renderer, so the lookup cannot be null.
        o.GetComponent<SpriteRenderer>()!.Material = new Material { Additive = true };
        o.LocalScale = new Vector3(1.6f, 1.6f, 1);
        // The alpha track takes over from the 0.5 in the tint, rising from 0.25 to 0.7 and back;
        // equal end keys keep the loop smooth.
        var clip = new AnimationClip("Glow", 2f, loop: true)
            .Track("", Props.Alpha, new AnimationCurve(new Keyframe(0, 0.25f), new Keyframe(1, 0.7f), new Keyframe(2, 0.25f)) { Smooth = true });
        o.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
        return o;
    }
}
