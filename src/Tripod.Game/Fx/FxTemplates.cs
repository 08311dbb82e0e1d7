/*
 * Builds small object trees for background decoration and registers a factory for each under a
 * resource path. Each Build method sets up child sprites, draw orders and clips, then attaches the
 * behaviour that runs the piece afterwards, with references to the children it switches. The lamp
 * and the hexagons start with parts hidden, which their behaviours show later. The animator
 * controllers are static and shared by the objects built here.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Tripod.Game.Level;

namespace Tripod.Game.Fx;

/// <summary>
/// The decoration the levels, menus and scenes place: flickering lamps, panels of changing lights, screens
/// and windows that scroll, and the travelling hexagons. None of it takes part in play.
/// </summary>
public sealed class FxTemplates : ITemplateProvider
{
    public const string LampPath = "Prefabs/Lamp";
    public const string PanelPath = "Prefabs/Panel";
    public const string ScreenPath = "Prefabs/Screen";
    public const string WindowPath = "Prefabs/Window";
    public const string HexagonPath = "Fx/Hexagon";
    public const string Hexagon2Path = "Fx/Hexagon2";

    /// <summary>Speeds that join up after the 50-second wrap (speed × 50 is whole).</summary>
    public const float ScreenSpeed = 0.2f;
    /// <summary>
    /// 0.04 × 50 = 2 and the screen's 0.2 × 50 = 10 are both whole; 0.05 would give 2.5 and show a
    /// jump at the wrap.
    /// </summary>
    public const float WindowSpeed = 0.04f;

    /// <summary>
    /// Both the clip's length and the moment of its Repeat event; keep it above 0.7, the time of
    /// the last key, or the return to steady light is cut off.
    /// </summary>
    public const float FlickerTime = 0.9f;

    public void Register(Resources resources)
    {
        resources.Template(LampPath, () => BuildLamp(new Cell(0, 0)));
        resources.Template(PanelPath, () => BuildPanel(new Cell(0, 0)));
        resources.Template(ScreenPath, () => BuildScreen(new Cell(0, 0), ScreenSpeed));
        resources.Template(WindowPath, () => BuildWindow(new Cell(0, 0), WindowSpeed));
        // Dist stays unset here, so Hexagon.Update returns at once until an object to follow is
        // assigned.
        resources.Template(HexagonPath, () => BuildHexagon(Vector3.Zero, 30f, twoLooks: false));
        resources.Template(Hexagon2Path, () => BuildHexagon(Vector3.Zero, 30f, twoLooks: true));
    }

    private static Vector3 At(Cell c) => new(c.Column, c.Row, 0f);

    /// <summary>
    /// Swaps in a fresh additive material, dropping any settings on the sprite's earlier one; the
    /// object must already carry a SpriteRenderer, or the assignment throws.
    /// </summary>
    private static SpriteRenderer Additive(SceneObject o)
    {
        var r = o.GetComponent<SpriteRenderer>()!;
        r.Material = new Material { Additive = true };
        return r;
    }

    /// <summary>A lamp hanging in its cell; now and then it flickers.</summary>
    public static SceneObject BuildLamp(Cell at)
    {
        var root = new SceneObject("Lamp") { LocalPosition = At(at) };
        Additive(root.AddChild(TemplateKit.Sprite("Halo", FxArt.LampHalo, new Vector3(0, -0.1f, 0), -5, Sorting.Board)));
        root.AddChild(TemplateKit.Sprite("Body", FxArt.Lamp, 0, Sorting.Board));
        var flicker = root.AddChild(new SceneObject("Light"));
        flicker.SetActive(false);
        flicker.AddChild(TemplateKit.Sprite("Off", FxArt.LampOff, 1, Sorting.Board));
        // Order -4 lays the dark disc over the halo at -5 but behind the body at 0, so it dims the
        // glow and not the lamp itself.
        var dim = flicker.AddChild(TemplateKit.Sprite("Dim", ArtKit.SoftDisc, new Vector3(0, -0.1f, 0), -4, Sorting.Board));
        dim.LocalScale = new Vector3(2.2f, 2.2f, 1f);
        dim.GetComponent<SpriteRenderer>()!.Color = Palette.Night;
        flicker.AddComponent(new Animator { Controller = FlickerController });
        // The two Light fields point opposite ways: the clip's Repeat event reaches LampLight
        // here, which messages the root's Lamp and then hides this object. Without that message
        // onLight stays false, and Lamp.Update would switch the flicker on again in the next
        // frame.
        flicker.AddComponent(new LampLight { Light = root });
        root.AddComponent(new Lamp { Light = flicker });
        return root;
    }

    // Off, on, off, on, a long dark moment, then steady again: the lamp's tired contact.
    private static readonly AnimatorController FlickerController = AnimatorController.Single(
        new AnimationClip("Flicker", FlickerTime)
            .Track("Off", Props.Alpha, AnimationCurve.Steps(new(0, 1), new(0.07f, 0), new(0.15f, 1), new(0.22f, 0), new(0.42f, 1), new(0.7f, 0)))
            .Track("Dim", Props.Alpha, AnimationCurve.Steps(new(0, 0.7f), new(0.07f, 0), new(0.15f, 0.7f), new(0.22f, 0), new(0.42f, 0.8f), new(0.7f, 0)))
            .Event(FlickerTime, "Repeat"));

    /// <summary>A wall panel whose lights change at random.</summary>
    public static SceneObject BuildPanel(Cell at)
    {
        var root = new SceneObject("Panel") { LocalPosition = At(at) };
        root.AddChild(TemplateKit.Sprite("Frame", FxArt.Panel, 0, Sorting.Board));
        var lights = root.AddChild(TemplateKit.Sprite("Lights", FxArt.PanelLights(0), 1, Sorting.Board));
        Additive(lights);
        // The pictures are set before the component is attached, since LightChanger.Awake takes
        // its count from the array.
        lights.AddComponent(new LightChanger { Light = [.. Enumerable.Range(0, FxArt.PanelPatterns).Select(FxArt.PanelLights)] });
        return root;
    }

    /// <summary>A monitor whose green text scrolls upwards.</summary>
    public static SceneObject BuildScreen(Cell at, float speed)
    {
        var root = new SceneObject("Screen") { LocalPosition = At(at) };
        var text = root.AddChild(new SceneObject("Text") { LocalPosition = new Vector3(0, 0.01f, 0) });
        text.AddComponent(new SpriteRenderer
        {
            Size = new Vector2(0.76f, 0.62f),
            SortingLayer = Sorting.Board,
            Material = new Material(Shaders.Sprite, FxArt.ScreenText) { MainTextureScale = new Vector2(1.2f, 1.25f) },
        });
        text.AddComponent(new ScreenMover { speed = speed });
        root.AddChild(TemplateKit.Sprite("Frame", FxArt.ScreenFrame, 1, Sorting.Board));
        return root;
    }

    /// <summary>A window on the night, its clouds drifting by.</summary>
    public static SceneObject BuildWindow(Cell at, float speed)
    {
        var root = new SceneObject("Window") { LocalPosition = At(at) };
        root.AddChild(TemplateKit.Sprite("Sky", FxArt.WindowSky, 0, Sorting.Board));
        var clouds = root.AddChild(new SceneObject("Clouds"));
        clouds.AddComponent(new SpriteRenderer
        {
            Size = new Vector2(0.72f, 0.72f),
            SortingLayer = Sorting.Board,
            SortingOrder = 1,
            Material = new Material(Shaders.Sprite, FxArt.Clouds) { MainTextureScale = new Vector2(0.6f, 1f) },
        });
        clouds.AddComponent(new Cloud { speed = speed });
        root.AddChild(TemplateKit.Sprite("Frame", FxArt.WindowFrame, 2, Sorting.Board));
        return root;
    }

    /// <summary>A travelling hexagon; it follows the object its <see cref="Hexagon.Dist"/> names once placed.</summary>
    public static SceneObject BuildHexagon(Vector3 at, float moveDist, bool twoLooks)
    {
        // Hexagon.Start takes its base for the jumps from the root's position, so place the object
        // before then; a later sideways move is lost at the next jump.
        var root = new SceneObject(twoLooks ? "Hexagon2" : "Hexagon") { LocalPosition = at };
        var hex = root.AddChild(TemplateKit.Sprite("Hex", FxArt.Hexagon, 0, Sorting.Backdrop));
        Additive(hex);
        hex.AddComponent(new Animator { Controller = HexagonAppear });
        // With one look the hexagon starts hidden and shows only on approach; with two, Hex starts
        // visible and Hex2 takes its place on approach.
        if (!twoLooks)
        {
            hex.SetActive(false);
            // With moveDist 30, a hexagon at x = 100 and an object level with it moving right, the
            // hexagon shows once the object passes 80; when the object passes 87 it hides and
            // jumps to 130. Hexagon2 jumps at 85 instead.
            root.AddComponent(new Hexagon { Hex = hex, moveDist = moveDist });
            return root;
        }
        var hex2 = root.AddChild(TemplateKit.Sprite("Hex2", FxArt.Hexagon2, 0, Sorting.Backdrop));
        Additive(hex2);
        hex2.AddComponent(new Animator { Controller = HexagonAppear });
        hex2.SetActive(false);
        root.AddComponent(new Hexagon2 { Hex = hex, Hex2 = hex2, moveDist = moveDist });
        return root;
    }

    // A hexagon that shows grows in and keeps turning slowly.
    private static readonly AnimatorController HexagonAppear = TwoPhase();

    private static AnimatorController TwoPhase()
    {
        var appear = new AnimationClip("Appear", 0.5f)
            .Track("", Props.Scale, new AnimationCurve(new(0, 0.2f), new(0.35f, 1.08f), new(0.5f, 1f)) { Smooth = true })
            .Track("", Props.Alpha, AnimationCurve.Linear(0, 0, 0.3f, 1));
        // The turn covers 60 degrees in 12 seconds, 5 a second; a regular hexagon looks the same
        // after 60, so the loop restarts without a visible jump. Scale is held at 1, the value
        // Appear ends on.
        var turn = new AnimationClip("Turn", 12f, loop: true)
            .Track("", Props.Scale, AnimationCurve.Constant(1f))
            .Track("", Props.Rotation, AnimationCurve.Linear(0, 0, 12f, 60f));
        var c = new AnimatorController("Hexagon");
        c.State("Appear", appear).Then("Turn");
        c.State("Turn", turn);
        return c;
    }
}
