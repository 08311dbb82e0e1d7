using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;
using BoardPictures = Tripod.Game.Board.BoardArt;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The first lesson as a part of level 1's template: the gate in the robot's floor (two wings over the
/// block that holds the robot up), and "Tutorial_1" with its trigger at the gate and its hint window. The
/// gate stands beside the tutorial rather than inside it, so that it stays when the window has closed and
/// the tutorial has switched itself off. The hint triggers are objects of their own (<see cref="BuildTrigger"/>).
/// </summary>
public static class LessonTemplate
{
    /// <summary>How high the wings lie in the gate's cell: flush with its top, where the robot's feet rest.</summary>
    public const float WingY = 0.5f - LessonArt.WingHeight / 2;

    /// <summary>Where the platform hint points and where the robot hint finds the robot: the bridge and the cell above it.</summary>
    public static readonly Vector3 BridgeAt = new(Tutorial_1.Target, 0f);
    public static readonly Vector3 LandingAt = BridgeAt + Vector3.UnitY;

    /// <summary>The lesson with its gate at <paramref name="gate"/> and its hint window centred on <paramref name="window"/>.</summary>
    public static SceneObject Build(Cell gate, Cell window)
    {
        var root = new SceneObject("Lesson");
        var gateAt = new Vector3(gate.Column, gate.Row, 0f);
        var gateObject = root.AddChild(new SceneObject("Gate") { LocalPosition = gateAt });
        var left = gateObject.AddChild(Wing("gate_Left", true));
        var right = gateObject.AddChild(Wing("gate_Right", false));
        var block = gateObject.AddChild(new SceneObject("Block") { Tag = "Block", Layer = Layers.Pieces });
        block.AddComponent(new BoxCollider { Size = Vector2.One });

        var tutorial = root.AddChild(new SceneObject("Tutorial_1") { Tag = "Tutorial" });
        // Meets the robot's body as it comes to a stop on the gate.
        tutorial.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.2f, 0.2f), Offset = new Vector2(gate.Column, gate.Row + 1) });
        var windowAt = new Vector3(window.Column, window.Row, 0f);
        var screen = tutorial.AddChild(WindowPart("Screen", LessonArt.Screen, windowAt, 0));
        var border = tutorial.AddChild(WindowPart("ScreenBorder", LessonArt.Border, windowAt, 4));
        var platforms = tutorial.AddChild(PlatformHint(windowAt));
        var robot = tutorial.AddChild(RobotHint(windowAt));
        tutorial.AddComponent(new Tutorial_1
        {
            gate_Left = left,
            gate_Right = right,
            Block = block,
            Screen = screen,
            ScreenBorder = border,
            tut_platforms = platforms,
            tut_robot = robot,
        });
        return root;
    }

    /// <summary>A hint trigger over the cells between two corners: the robot's head passing it moves the hints on.</summary>
    public static SceneObject BuildTrigger(Cell from, Cell to)
    {
        var lo = new Vector2(Math.Min(from.Column, to.Column), Math.Min(from.Row, to.Row));
        var hi = new Vector2(Math.Max(from.Column, to.Column), Math.Max(from.Row, to.Row));
        var o = new SceneObject("Tut_1_collider") { LocalPosition = new Vector3((lo + hi) * 0.5f, 0f) };
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = hi - lo + new Vector2(0.6f, 0.6f) });
        o.AddComponent<Tut_1_collider>();
        return o;
    }

    private static SceneObject Wing(string name, bool left)
    {
        var x = (left ? -1 : 1) * LessonArt.WingWidth / 2;
        // Under the walls' pictures, so that the open wings slide into the floor beside the gate.
        var wing = TemplateKit.Sprite(name, LessonArt.Wing(left), new Vector3(x, WingY, 0f), -1, Sorting.Board);
        return wing;
    }

    private static SceneObject WindowPart(string name, Picture picture, Vector3 at, int order)
    {
        var o = new SceneObject(name) { LocalPosition = at };
        o.AddComponent(new SpriteRenderer { Sprite = picture, Size = Tutorial_1.ClosedSize, SortingLayer = Sorting.Ui, SortingOrder = order });
        o.SetActive(false);
        return o;
    }

    /// <summary>How much larger than the board's own pieces the window draws its picture.</summary>
    public const float PictureScale = 1.3f;

    // What the window shows, about its centre, a little lower than the middle so the hand has room above.
    private static SceneObject WindowPicture(SceneObject hint) =>
        hint.AddChild(new SceneObject("Picture") { LocalPosition = new Vector3(0f, 0.1f, 0f), LocalScale = new Vector3(PictureScale, PictureScale, 1f) });

    private static SceneObject Part(SceneObject parent, string name, Picture picture, float x, float y, int order, float scale = 1f)
    {
        var o = parent.AddChild(TemplateKit.Sprite(name, picture, new Vector3(x, y, 0f), order, Sorting.Ui));
        o.LocalScale = new Vector3(scale, scale, 1f);
        return o;
    }

    private static SceneObject Platform(SceneObject parent, string name, bool green, float x, float y)
    {
        var p = parent.AddChild(new SceneObject(name) { LocalPosition = new Vector3(x, y, 0f), LocalScale = new Vector3(0.8f, 0.8f, 1f) });
        Part(p, "Back", BoardPictures.PlatformBG, 0, 0, 1);
        Part(p, "Top", green ? BoardPictures.PlatformGreen : BoardPictures.PlatformRed, 0, 0, 2);
        return p;
    }

    /// <summary>
    /// The platform hint. In the window, the board in small: the red platform, the gap and the green one;
    /// the hand taps the green one twice and the red one slides into the gap. On the board the gap to fill
    /// is marked.
    /// </summary>
    private static SceneObject PlatformHint(Vector3 windowAt)
    {
        var hint = new SceneObject("tut_platforms") { LocalPosition = windowAt };
        var picture = WindowPicture(hint);
        Part(picture, "Gap", LessonArt.Gap, 0f, -0.45f, 1);
        Platform(picture, "Green", green: true, 0.9f, -0.45f);
        Platform(picture, "Slider", green: false, -0.9f, -0.45f);
        Part(picture, "Arrow", LessonArt.Arrow, -0.45f, 0.2f, 3, 0.8f);
        Part(picture, "Ring", LessonArt.Ring, 0.9f, -0.45f, 3);
        Part(picture, "Hand", LessonArt.Hand, 0.9f, -0.3f, 5);
        var target = Part(hint, "Target", LessonArt.Target, BridgeAt.X - windowAt.X, BridgeAt.Y - windowAt.Y, 0);
        target.GetComponent<SpriteRenderer>()!.SortingLayer = Sorting.PieceOverlay;
        hint.AddComponent(new Animator { Controller = LessonAnimations.PlatformHint });
        hint.SetActive(false);
        return hint;
    }

    /// <summary>The robot hint: in the window the hand taps the robot and an arrow leads to the door; on the board a hand points at the robot.</summary>
    private static SceneObject RobotHint(Vector3 windowAt)
    {
        var hint = new SceneObject("tut_robot") { LocalPosition = windowAt };
        var picture = WindowPicture(hint);
        // The robot's face as its template builds it, in small.
        var robot = picture.AddChild(new SceneObject("Robot") { LocalPosition = new Vector3(-1.2f, -0.4f, 0f), LocalScale = new Vector3(0.95f, 0.95f, 1f) });
        Part(robot, "Antenna", Hero.HeroArt.Antenna, 0, 0.27f, 1);
        Part(robot, "Face", Hero.HeroArt.HeadRight, 0, 0, 2);
        var big = Part(robot, "BigEye", Hero.HeroArt.BigEye, -0.13f, 0.04f, 3);
        Part(big, "BigBlack", Hero.HeroArt.BigPupil, 0.1f, 0, 3);
        var small = Part(robot, "SmallEye", Hero.HeroArt.SmallEye, 0.2f, 0.07f, 3);
        Part(small, "SmallBlack", Hero.HeroArt.SmallPupil, 0.07f, 0, 3);
        Part(picture, "Ring", LessonArt.Ring, -1.2f, -0.4f, 3);
        Part(picture, "Hand", LessonArt.Hand, -1.2f, -0.2f, 5);
        Part(picture, "Arrow", LessonArt.Arrow, 0.05f, -0.35f, 3);
        Part(picture, "Door", Flow.DoorArt.ExitDoorway, 1.2f, -0.35f, 2, 0.9f);
        Part(picture, "DoorFrame", Flow.DoorArt.ExitFrame, 1.2f, -0.35f + 0.15f * 0.9f, 3, 0.9f);
        var pointer = hint.AddChild(new SceneObject("Pointer") { LocalPosition = LandingAt - windowAt + new Vector3(0f, LessonAnimations.PointerLift, 0f) });
        Part(pointer, "Hand", LessonArt.Hand, 0, 0, 5);
        pointer.AddComponent(new Animator { Controller = LessonAnimations.Pointing });
        hint.AddComponent(new Animator { Controller = LessonAnimations.RobotHint });
        hint.SetActive(false);
        return hint;
    }
}
