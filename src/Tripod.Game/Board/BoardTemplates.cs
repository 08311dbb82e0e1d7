/*
 * Builds the object trees for the board controller, the selection frame, the platform and the
 * mover, and Register binds each builder to a resource path. The larger builders add named child
 * objects and hand references to them to the main behaviour on the root. Platform and mover get
 * their blocked-move clips from FakeMoves, which finds the moving parts by child name, so renaming
 * a child means changing the clip's part list too.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Board;

/// <summary>The board controller, the selection frame, the platform and the mover templates.</summary>
public sealed class BoardTemplates : ITemplateProvider
{
    public const string LogicPath = "GamePrefabs/Logic";
    public const string SelectorPath = "GamePrefabs/Selector";
    public const string PlatformPath = "Prefabs/Platform";
    public const string MoverPath = "Prefabs/Mover";

    /// <summary>How far a blocked move nudges a piece before it springs back.</summary>
    private const float FakeNudge = 0.14f;
    /// <summary>
    /// Seconds of a whole nudge clip, used for its length, its last key and its finish event so
    /// that the three stay together. It must stay above 0.2, the time of the third key, to keep the
    /// keys in order.
    /// </summary>
    private const float FakeMoveLength = 0.36f;

    public void Register(Resources resources)
    {
        resources.Template(LogicPath, BuildLogic);
        resources.Template(SelectorPath, BuildSelector);
        resources.Template(PlatformPath, BuildPlatform);
        resources.Template(MoverPath, BuildMover);
    }

    private static SceneObject BuildLogic()
    {
        var o = new SceneObject("Logic") { Tag = "Logic" };
        o.AddComponent(new Logic { inGame = true });
        return o;
    }

    // ---------------- platform ----------------

    /// <summary>Diameter of the colour symbol on a platform.</summary>
    public const float PlatformBadge = 0.38f;

    private static SceneObject BuildPlatform()
    {
        var o = new SceneObject("Platform") { Tag = "Platform", Layer = Layers.Pieces };
        o.AddComponent(new BoxCollider());
        o.AddComponent<Flag>();
        // The sprites hang under Body so that a blocked move shifts only the look; the root, its
        // box collider and the four markers stay in their cell.
        var body = o.AddChild(new SceneObject("Body"));
        var bg = body.AddChild(TemplateKit.Sprite("PlatformBG", BoardArt.PlatformBG, 0));
        var active = body.AddChild(TemplateKit.Sprite("PlatformActive", BoardArt.PlatformGreen, 1));
        var inactive = body.AddChild(TemplateKit.Sprite("PlatformInactive", BoardArt.PlatformRed, 1));
        inactive.SetActive(false);
        // Colour symbols: a tick on a platform that pulls, stripes and a cross on one that cannot.
        Aids.ColourSymbol.On(active, Aids.AccessArt.Badge(true, PlatformBadge), Vector3.Zero, 3);
        Aids.ColourSymbol.On(inactive, Aids.AccessArt.Hatch(0.9f), Vector3.Zero, 2);
        Aids.ColourSymbol.On(inactive, Aids.AccessArt.Badge(false, PlatformBadge), Vector3.Zero, 3);
        // The markers run left, up, right, down, while the fakeMove clips run right, down, left,
        // up, so Marker1 and fakeMove1 stand for opposite sides.
        var p = new Platform
        {
            platform_green = BoardArt.PlatformGreen,
            platform_red = BoardArt.PlatformRed,
            platform_BG = BoardArt.PlatformBG,
            platform_green_2 = BoardArt.PlatformGreen2,
            platform_red_2 = BoardArt.PlatformRed2,
            platform_BG_2 = BoardArt.PlatformBG2,
            PlatformActive = active,
            PlatformInactive = inactive,
            PlatformBG = bg,
            // Probe points well inside the four neighbour cells, clear of this platform's own box.
            Marker1 = o.AddChild(new SceneObject("Marker1") { LocalPosition = new Vector3(-0.75f, 0, 0) }),
            Marker2 = o.AddChild(new SceneObject("Marker2") { LocalPosition = new Vector3(0, 0.75f, 0) }),
            Marker3 = o.AddChild(new SceneObject("Marker3") { LocalPosition = new Vector3(0.75f, 0, 0) }),
            Marker4 = o.AddChild(new SceneObject("Marker4") { LocalPosition = new Vector3(0, -0.75f, 0) }),
        };
        o.AddComponent(p);
        o.AddComponent(new Animator { Controller = FakeMoves("PlatformFakeMove", "Body") });
        return o;
    }

    // ---------------- mover ----------------

    private static SceneObject BuildMover()
    {
        // The mover has the same tag, layer and Flag as a platform, so a search by tag or layer
        // finds both; the name or the Mover component tells them apart.
        var o = new SceneObject("Mover") { Tag = "Platform", Layer = Layers.Pieces };
        o.AddComponent(new BoxCollider());
        o.AddComponent<Flag>();
        var glowIn = o.AddChild(TemplateKit.Sprite("glowIn", BoardArt.MoverGlowIn, -1, Sorting.Pieces));
        glowIn.AddComponent<GlowPulse>();
        glowIn.SetActive(false);
        var back = o.AddChild(TemplateKit.Sprite("MoverBack", BoardArt.MoverBack, 0));
        var arrow = o.AddChild(TemplateKit.Sprite("MoverArrow", BoardArt.MoverArrow, 2));
        // This animator only scales the arrow, while the one on the root shifts it in X or Y, so
        // the two never write the same property.
        arrow.AddComponent(new Animator { Controller = ArrowStop() });
        // As a child of the arrow the marker turns with it: it lies at (1, 0) for an arrow
        // pointing right and at (0, 1) after a turn of 90 degrees.
        var marker = arrow.AddChild(new SceneObject("DirectionMarker") { LocalPosition = new Vector3(1, 0, 0) });
        var glowOut = o.AddChild(TemplateKit.Sprite("glowOut", BoardArt.MoverGlowOut, 0, Sorting.PieceOverlay));
        glowOut.AddComponent<GlowFlash>();
        // GlowFlash restarts in OnEnable, so activating this object is enough to play a flash.
        glowOut.SetActive(false);
        o.AddComponent(new Mover
        {
            DirectionMarker = marker,
            MoverBack = back,
            MoverArrow = arrow,
            glowIn = glowIn,
            glowOut = glowOut,
        });
        o.AddComponent(new Animator { Controller = FakeMoves("MoverFakeMove", "MoverBack", "MoverArrow") });
        return o;
    }

    /// <summary>The arrow shivers when the cell ahead is taken.</summary>
    private static AnimatorController ArrowStop()
    {
        // The empty track path means the animator's own object, here the arrow. The last key
        // returns to 1, so no change of size is left over.
        var clip = new AnimationClip("ArrowStop", 0.3f)
            .Track("", Props.Scale, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.06f, 0.78f), new Keyframe(0.16f, 1.12f), new Keyframe(0.3f, 1)));
        return AnimatorController.OneShot("MoverArrow", "ArrowStop", clip);
    }

    /// <summary>
    /// Blocked moves 1 to 4 (right, down, left, up): the parts lurch a little that way and spring back;
    /// at the end the clip gives the board its taps back.
    /// </summary>
    private static AnimatorController FakeMoves(string name, params string[] parts)
    {
        var c = new AnimatorController(name);
        var idle = c.State("Idle");
        (PropertySetter Prop, float Sign)[] moves = [(Props.X, 1), (Props.Y, -1), (Props.X, -1), (Props.Y, 1)];
        for (var n = 1; n <= 4; n++)
        {
            var (prop, sign) = moves[n - 1];
            var clip = new AnimationClip("fakeMove" + n, FakeMoveLength);
            // The part goes out, swings back past its rest by 30 percent of the nudge and settles
            // at 0, where these parts rest. For n = 2 the property is Y and the sign -1, so the
            // keys are -0.14 at 0.08 s, 0.042 at 0.2 s and 0 at 0.36 s.
            var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.08f, sign * FakeNudge), new Keyframe(0.2f, -sign * FakeNudge * 0.3f), new Keyframe(FakeMoveLength, 0)) { Smooth = true };
            foreach (var part in parts)
            {
                clip.Track(part, prop, curve);
            }
            clip.Event(FakeMoveLength, "FakeMoveFinish");
            c.State(clip.Name, clip).Then("Idle");
            // The clip name doubles as state name and trigger, so fakeMove3 plays the nudge to the
            // left. The triggers hang on Idle alone, so a nudge starts from rest and not in the
            // middle of another.
            idle.On(clip.Name, clip.Name);
        }
        return c;
    }

    // ---------------- selection frame ----------------

    private static SceneObject BuildSelector()
    {
        var o = new SceneObject("Selector");
        // The brackets hang under this object and the lines under the root, so the frame's scale
        // animation does not stretch the lines.
        var frame = o.AddChild(new SceneObject("Select2"));
        frame.AddComponent(new Animator { Controller = FrameAnimation() });
        // Corner brackets, each turned to its corner.
        var corners = new SceneObject[4];
        string[] names = ["Select_Right", "Select_Top", "Select_Left", "Select_Bot"];
        for (var i = 0; i < 4; i++)
        {
            var angle = i * 90f;
            // The turns give top right, top left, bottom left and bottom right in that order, so
            // Select_Top, at i = 1, is the bracket at (-0.42, 0.42). The picture is drawn for the
            // top-right corner and takes the same angle.
            var at = Mathf.Rotate(new Vector2(0.42f, 0.42f), angle);
            var corner = TemplateKit.Sprite(names[i], BoardArt.FrameCorner, 5, Sorting.PieceOverlay);
            corner.LocalPosition = new Vector3(at, 0);
            corner.LocalRotation = angle;
            corners[i] = frame.AddChild(corner);
        }

        // The four lines share this one material, so a texture offset set on it scrolls them all
        // together.
        var material = new Material(Shaders.ScrollingLine, BoardArt.LinePattern);
        (string Line, string Pointer, float Angle)[] sides =
            [("Line_Right", "Pointer_Right", 0), ("Line_Top", "Pointer_Top", 90), ("Line_Left", "Pointer_Left", 180), ("Line_Bot", "Pointer_Bot", -90)];
        var lines = new SceneObject[4];
        var pointers = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            var line = new SceneObject(sides[i].Line) { LocalRotation = sides[i].Angle };
            line.AddComponent(new LineRenderer
            {
                Positions = [Vector3.Zero, new Vector3(0.5f, 0, 0)],
                StartWidth = 0.25f,
                EndWidth = 0.25f,
                Material = material,
                SortingLayer = Sorting.Board,
                SortingOrder = 5,
            });
            lines[i] = o.AddChild(line);
            // The pointer rides on its line, so a hidden side hides both.
            var pointer = TemplateKit.Sprite(sides[i].Pointer, BoardArt.Pointer, 6, Sorting.PieceOverlay);
            pointer.LocalPosition = new Vector3(0.5f, 0, 0);
            pointer.AddComponent<Aids.LargerPointer>();
            pointers[i] = line.AddChild(pointer);
        }
        // These picks rely on both tables above running right, top, left, bottom; reordering one
        // would swap sides without any error.
        o.AddComponent(new Selector
        {
            Select2 = frame,
            Select_Right = corners[0],
            Select_Top = corners[1],
            Select_Left = corners[2],
            Select_Bot = corners[3],
            Line_Right = lines[0],
            Line_Top = lines[1],
            Line_Left = lines[2],
            Line_Bot = lines[3],
            Pointer_Right = pointers[0],
            Pointer_Top = pointers[1],
            Pointer_Left = pointers[2],
            Pointer_Bot = pointers[3],
        });
        // Nothing is selected when a level starts.
        o.SetActive(false);
        return o;
    }

    /// <summary>The frame springs in when it appears and pulses on "Select_Tap".</summary>
    private static AnimatorController FrameAnimation()
    {
        var c = new AnimatorController("Select2");
        var appear = new AnimationClip("Appear", 0.18f)
            .Track("", Props.Scale, new AnimationCurve(new Keyframe(0, 1.3f), new Keyframe(0.18f, 1)) { Smooth = true });
        var tap = new AnimationClip("Tap", 0.22f)
            .Track("", Props.Scale, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.07f, 0.86f), new Keyframe(0.22f, 1)) { Smooth = true });
        c.State("Appear", appear).Then("Idle");
        c.State("Idle");
        c.State("Tap", tap).Then("Idle");
        // The tap trigger works from any state, so it can also cut into Appear. Both clips end at
        // scale 1, so Idle needs no clip of its own.
        c.FromAny("Select_Tap", "Tap").Default("Appear");
        return c;
    }
}
