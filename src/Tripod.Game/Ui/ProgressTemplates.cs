/*
 * Builds the object tree of the progress screen and registers the builder under one resource path.
 * Build makes the root with its ProgressScreen component, then fills that component's fields with
 * the objects and labels it works on, leaving the later parts inactive. Sprite and Label create
 * the pieces, and Animate gives a part its clip together with a ProgressScreenAnim, whose methods
 * the clip events name: it plays the plucks and passes finish events on to the screen. The pace of
 * the show therefore lives in the clips, and what covers what is set by sorting orders.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>
/// The progress screen "GamePrefabs/ProgressScreen", laid out about its own origin (it is spawned where the
/// camera looks). An opaque ground covers the screen for the whole of its life; over it the level plane, the
/// part plane, the glitch between them and the blank cover of the close.
/// </summary>
public sealed class ProgressTemplates : ITemplateProvider
{
    public const string Path = "GamePrefabs/ProgressScreen";

    /// <summary>
    /// The planes switch at half this length, 0.225 s, and the calm variant turns from rising to
    /// clearing at the same moment, so both follow a change made here.
    /// </summary>
    public const float GlitchSeconds = 0.45f;
    public const float BlueBoxSeconds = 0.85f;
    public const float RedBoxSeconds = 1.2f;

    /// <summary>Later than any screen's close: the border is only a last resort that ends the second plane.</summary>
    public const float BorderSeconds = 3.4f;

    private const float SlotsY = -0.7f;
    /// <summary>
    /// The 0.4 and 0.2 cancel out, leaving SlotsY minus half a bar's height. Bars grow by ScaleY
    /// about their own origin, so this sets the line they grow from.
    /// </summary>
    private const float BarsY = SlotsY - (ProgressArt.BarHeight + 0.4f) / 2 + 0.2f;

    public void Register(Resources resources) => resources.Template(Path, Build);

    /// <summary>
    /// Centres fifteen slots on the plane: index 0 gives -7 steps, 7 gives 0 and 14 gives +7. The
    /// index is not checked, so callers keep it within 0 to 14.
    /// </summary>
    public static float SlotX(int index) => -7 * ProgressArt.SlotStep + index * ProgressArt.SlotStep;

    /// <summary>
    /// All sprites share the overlay layer, so the order alone decides what covers what: 0 and 1
    /// for ground and glow, 2 to 7 for the planes, 15 for the closing blank, 16 and up for the
    /// glitch.
    /// </summary>
    private static SceneObject Sprite(SceneObject parent, string name, Picture p, Vector3 at, int order, Color? tint = null)
    {
        var o = parent.AddChild(new SceneObject(name) { LocalPosition = at });
        o.AddComponent(new SpriteRenderer { Sprite = p, SortingLayer = Sorting.Overlay, SortingOrder = order, Color = tint ?? Color.White });
        return o;
    }

    private static TextLabel Label(SceneObject parent, string name, string text, Vector3 at, float size, Color colour, int order, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var o = parent.AddChild(new SceneObject(name) { LocalPosition = at });
        var l = new TextLabel { Text = text, Size = size, Color = colour, Bold = bold, Align = align, SortingLayer = Sorting.Overlay, SortingOrder = order };
        o.AddComponent(l);
        return l;
    }

    /// <summary>
    /// Event names in the clip must match public methods of ProgressScreenAnim, which is why that
    /// component goes on the same object as the animator. A new event name needs a method there
    /// too.
    /// </summary>
    private static void Animate(SceneObject o, AnimationClip clip)
    {
        o.AddComponent<ProgressScreenAnim>();
        o.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
    }

    /// <summary>
    /// Holds the starting scale until the given time, overshoots to 1.08 at 70% of the length and
    /// settles at 1. With at 0.6 and length 0.25 the peak comes at 0.775 s and rest at 0.85 s.
    /// </summary>
    private static AnimationCurve Pop(float at, float length, float from = 0f) =>
        new(new Keyframe(0, from), new Keyframe(at, from), new Keyframe(at + length * 0.7f, 1.08f), new Keyframe(at + length, 1f)) { Smooth = true };

    public static SceneObject Build()
    {
        // ProgressScreenAnim looks the screen up by this exact name and does nothing when it finds
        // none, so a renamed root would lose the finish events without an error.
        var root = new SceneObject("ProgressScreen");
        var screen = root.AddComponent<ProgressScreen>();
        Sprite(root, "Background", ArtKit.White, Vector3.Zero, 0, Palette.Night).GetComponent<SpriteRenderer>()!.Size = new Vector2(400f, 400f);
        Sprite(root, "Glow", ArtKit.SoftDisc, Vector3.Zero, 1, Palette.Wall.WithAlpha(0.5f)).LocalScale = new Vector3(14f, 10f, 1f);

        // The first plane: the number of the level just solved, and a red greeting for a first solution.
        var levelBox = root.AddChild(new SceneObject("LevelBox"));
        var blue = Sprite(levelBox, "BlueBox", ProgressArt.Box("level", 5.2f, 3.4f, Palette.Cyan), new Vector3(0, 0.2f, 0), 2);
        Label(blue, "Caption", "level", new Vector3(0, 0.95f, 0), 0.42f, Palette.Steel, 3, bold: false);
        screen.LevelBox_Text = Label(blue, "LevelBox_Text", "0", new Vector3(0, -0.25f, 0), 1.7f, Palette.Cream, 3);
        Animate(blue, new AnimationClip("BlueBox", BlueBoxSeconds)
            .Track("", Props.Scale, Pop(0f, 0.3f, 0.2f))
            .Event(0.05f, "PluckSound")
            .Event(BlueBoxSeconds, "BlueBoxFinish"));
        var red = Sprite(levelBox, "RedBox", ProgressArt.Box("new", 1.9f, 0.95f, Palette.Red), new Vector3(2.55f, 1.75f, 0), 4);
        Label(red, "Caption", "new", new Vector3(0, 0.02f, 0), 0.42f, Palette.Red, 5);
        // The box stays at scale 0 for 0.6 s, so it appears only after the blue box has settled at
        // 0.3 s; its pluck follows 0.02 s into the pop.
        Animate(red, new AnimationClip("RedBox", RedBoxSeconds)
            .Track("", Props.Scale, Pop(0.6f, 0.25f))
            .Event(0.62f, "PluckSound2")
            .Event(RedBoxSeconds, "RedBoxFinish"));
        screen.LevelBox = levelBox;
        screen.RedBox = red;

        // The second plane: the part's progress.
        var plane = root.AddChild(new SceneObject("ProgressBar"));
        var border = Sprite(plane, "MainBorder", ProgressArt.Box("part", 13f, 6.2f, Palette.WallLight), Vector3.Zero, 2);
        Animate(border, new AnimationClip("MainBorder", BorderSeconds)
            .Track("", Props.ScaleX, new AnimationCurve(new Keyframe(0, 0.9f), new Keyframe(0.3f, 1f)) { Smooth = true })
            .Event(BorderSeconds, "MainBorderFinish"));
        Label(plane, "PartCaption", "part", new Vector3(-5.6f, 2.25f, 0), 0.36f, Palette.Steel, 3, TextAlign.Left, bold: false);
        screen.ProgressBar_Text = Label(plane, "ProgressBar_Text", "I", new Vector3(-5.6f, 1.5f, 0), 1.0f, Palette.Amber, 3, TextAlign.Left);

        // Both slot rows lie at the same place and order, so they are alternatives to each other,
        // and both start hidden.
        screen.BarDefault_1 = Sprite(plane, "BarDefault_1", ProgressArt.Slots(false), new Vector3(0, SlotsY, 0), 3);
        screen.BarDefault_2 = Sprite(plane, "BarDefault_2", ProgressArt.Slots(true), new Vector3(0, SlotsY, 0), 3);
        screen.BarDefault_1.SetActive(false);
        screen.BarDefault_2.SetActive(false);
        // One cyan and one violet bar per slot, at the same spot and order. The count matches the
        // fifteen positions that SlotX centres, and the screen's two arrays must hold at least as
        // many.
        for (var i = 0; i < 15; i++)
        {
            screen.bar[i] = Bar(plane, "bar" + i, "cyan", i);
            screen.bar2[i] = Bar(plane, "bar2_" + i, "violet", i);
        }
        // Only the red bar's end reaches the screen: RedBarFinish is forwarded, while
        // BlueBarFinish has an empty body.
        screen.BarBlueAnim = NewBar(plane, "BarBlueAnim", "cyan", "BlueBarFinish");
        screen.BarRedAnim = NewBar(plane, "BarRedAnim", "red", "RedBarFinish");

        var lines = plane.AddChild(new SceneObject("Lines"));
        // Midway between the tenth and eleventh slots, at 2 and 3 steps, so the line stands at 2.5
        // steps with exactly ten slots to its left.
        Sprite(lines, "Threshold", ProgressArt.Threshold, new Vector3((SlotX(9) + SlotX(10)) / 2, SlotsY, 0), 6);
        Label(lines, "Ten", "10", new Vector3((SlotX(9) + SlotX(10)) / 2, SlotsY + 1.45f, 0), 0.3f, Palette.Amber, 6);
        lines.SetActive(false);
        screen.Lines = lines;
        screen.Lines2 = Sprite(plane, "Lines2", ProgressArt.Rules, new Vector3(0, SlotsY, 0), 6);
        screen.Lines2.SetActive(false);

        // The locked, unlocked and opening boxes share this spot and order 4, so they replace one
        // another and start hidden below.
        var boxAt = new Vector3(4.9f, 1.55f, 0);
        screen.LockedBox = Sprite(plane, "LockedBox", ProgressArt.Lock(false), boxAt, 4);
        screen.Locked_Text = Label(screen.LockedBox, "Locked_Text", "II", new Vector3(-1.15f, 0, 0), 0.7f, Palette.Red, 5, TextAlign.Right);
        screen.UnlockedBox = Sprite(plane, "UnlockedBox", ProgressArt.Lock(true), boxAt, 4);
        screen.Unlocked_Text = Label(screen.UnlockedBox, "Unlocked_Text", "II", new Vector3(-1.15f, 0, 0), 0.7f, Palette.Green, 5, TextAlign.Right);
        var opening = plane.AddChild(new SceneObject("UnlockedBox_anim") { LocalPosition = boxAt });
        Sprite(opening, "Shut", ProgressArt.Lock(false), Vector3.Zero, 4);
        Sprite(opening, "Open", ProgressArt.Lock(true), Vector3.Zero, 4);
        screen.Unlocked_Text2 = Label(opening, "Unlocked_Text2", "II", new Vector3(-1.15f, 0, 0), 0.7f, Palette.Green, 5, TextAlign.Right);
        const float unlockAt = 1.1f;
        // Tracks find children by name, and an empty name means the animated object itself, so
        // renaming Shut, Open or the label breaks its track. At 1.1 s the lock pictures swap, the
        // numeral appears, the pluck sounds and the pop begins, all together.
        Animate(opening, new AnimationClip("Unlock", unlockAt + 0.4f)
            .Track("Shut", Props.Active, AnimationCurve.Steps(new Keyframe(0, 1), new Keyframe(unlockAt, 0)))
            .Track("Open", Props.Active, AnimationCurve.Steps(new Keyframe(0, 0), new Keyframe(unlockAt, 1)))
            .Track("Unlocked_Text2", Props.Active, AnimationCurve.Steps(new Keyframe(0, 0), new Keyframe(unlockAt, 1)))
            .Track("", Props.Scale, Pop(unlockAt, 0.3f, 1f))
            .Event(unlockAt, "PluckSound"));
        foreach (var box in new[] { screen.LockedBox, screen.UnlockedBox, opening })
        {
            box.SetActive(false);
        }
        screen.UnlockedBox_anim = opening;
        plane.SetActive(false);
        screen.ProgressBar = plane;

        // Same colour and size as the background but above both planes, so once active it leaves
        // what looks like bare ground.
        screen.ScreenBlank = Sprite(root, "ScreenBlank", ArtKit.White, Vector3.Zero, 15, Palette.Night);
        screen.ScreenBlank.GetComponent<SpriteRenderer>()!.Size = new Vector2(400f, 400f);
        screen.ScreenBlank.SetActive(false);
        screen.Glitch = BuildGlitch(root);
        return root;
    }

    /// <summary>A static bar of one solved level; the bars pop up one after another with rising plucks.</summary>
    private static SceneObject Bar(SceneObject plane, string name, string kind, int index)
    {
        var o = Sprite(plane, name, ProgressArt.Bar(kind), new Vector3(SlotX(index), BarsY, 0), 5);
        // Each bar starts 0.05 s after its left neighbour: index 0 at 0.1 s, index 14 at 0.8 s,
        // full height 0.15 s later. The explicit key at this time keeps the bar flat until then.
        var at = 0.1f + index * 0.05f;
        Animate(o, new AnimationClip("Appear", at + 0.15f)
            .Track("", Props.ScaleY, new AnimationCurve(new Keyframe(0, 0), new Keyframe(at, 0), new Keyframe(at + 0.15f, 1)) { Smooth = true })
            .Event(at, "PluckSound2"));
        o.SetActive(false);
        return o;
    }

    /// <summary>The bar of the level just solved: it grows after the others, with a flash.</summary>
    private static SceneObject NewBar(SceneObject plane, string name, string kind, string finish)
    {
        var o = Sprite(plane, name, ProgressArt.Bar(kind), new Vector3(SlotX(0), BarsY, 0), 6);
        // Starts transparent and is a child of the bar, so it also takes on the bar's vertical
        // growth.
        var flash = Sprite(o, "Flash", ArtKit.SoftDisc, new Vector3(0, ProgressArt.BarHeight, 0), 7, Palette.Cream.WithAlpha(0f));
        flash.LocalScale = new Vector3(1.4f, 1.4f, 1);
        // The last static bar starts at 0.8 s and is full at 0.95 s, so this one starts as the row
        // completes. It is full at 1.2 s, when the flash peaks, and the finish event comes at 1.4
        // s.
        const float grow = 0.9f;
        Animate(o, new AnimationClip("Grow", grow + 0.5f)
            .Track("", Props.ScaleY, new AnimationCurve(new Keyframe(0, 0), new Keyframe(grow, 0), new Keyframe(grow + 0.3f, 1)) { Smooth = true })
            .Track("Flash", Props.Alpha, new AnimationCurve(new Keyframe(grow + 0.2f, 0), new Keyframe(grow + 0.3f, 0.9f), new Keyframe(grow + 0.5f, 0)))
            .Event(grow, "PluckSound")
            .Event(grow + 0.5f, finish));
        o.SetActive(false);
        return o;
    }

    /// <summary>The glitch between the planes: bands of broken signal, a dark flash at its middle where the planes switch.</summary>
    private static SceneObject BuildGlitch(SceneObject root)
    {
        var glitch = root.AddChild(new SceneObject("Glitch"));
        var clip = new AnimationClip("Glitch", GlitchSeconds)
            .Event(GlitchSeconds / 2, "SwitchPlanes")
            .Event(GlitchSeconds, "GlitchFinish");
        var cover = Sprite(glitch, "Flash", ArtKit.White, Vector3.Zero, 16, Palette.Ink);
        cover.GetComponent<SpriteRenderer>()!.Size = new Vector2(400f, 400f);
        // The cover is active from 0.18 s to 0.27 s, which hides the switch of planes at 0.225 s.
        // Moving that event outside this window would show the swap.
        clip.Track("Flash", Props.Active, AnimationCurve.Steps(new Keyframe(0, 0), new Keyframe(GlitchSeconds * 0.4f, 1), new Keyframe(GlitchSeconds * 0.6f, 0)));
        Color[] colours = [Palette.Cyan, Palette.Violet, Palette.Red, Palette.Cream, Palette.Cyan, Palette.Violet];
        for (var i = 0; i < colours.Length; i++)
        {
            var band = Sprite(glitch, "Band" + i, ProgressArt.Band, Vector3.Zero, 17, colours[i].WithAlpha(0f));
            // The heights repeat in threes: 0.6, 1.4 and 2.2.
            band.LocalScale = new Vector3(24f, 0.6f + i % 3 * 0.8f, 1);
            var hops = new List<Keyframe>();
            var flicker = new List<Keyframe>();
            for (var k = 0; k <= 6; k++)
            {
                // Seven keys 0.075 s apart. The curves are stepped, so a band jumps from place to
                // place, within 4.5 units of the centre, instead of gliding.
                var t = GlitchSeconds * k / 6f;
                hops.Add(new Keyframe(t, 4.5f * MathF.Sin(k * 2.3f + i * 1.7f)));
                // Transparent at both ends, so no band pops in or lingers. In between, a band
                // drops out at every third key, shifted by its index: band 1 is dark at keys 2 and
                // 5 while band 2 is dark at 1 and 4.
                flicker.Add(new Keyframe(t, k is 0 or 6 || (k + i) % 3 == 0 ? 0f : 0.55f));
            }
            clip.Track("Band" + i, Props.Y, new AnimationCurve([.. hops]) { Stepped = true });
            clip.Track("Band" + i, Props.Alpha, new AnimationCurve([.. flicker]) { Stepped = true });
        }
        // The loop has to run first: it adds the bands' tracks to the clip, and the calm variant
        // below looks the bands up by name.
        Animate(glitch, clip);
        // With fewer flashes: no bands; the screen darkens to the switch of the planes and clears again.
        glitch.AddComponent(new Fx.CalmGlitch
        {
            bands = [.. Enumerable.Range(0, colours.Length).Select(i => glitch.Find("Band" + i)!.GetComponent<SpriteRenderer>()!)],
            cover = Fx.CalmGlitch.BuildCover(glitch, Sorting.Overlay, 18),
            length = GlitchSeconds,
            riseUntil = GlitchSeconds / 2,
            holdUntil = GlitchSeconds / 2,
        });
        glitch.SetActive(false);
        return glitch;
    }
}
