using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Board;

/// <summary>Registers the two rotators.</summary>
public sealed class RotatorTemplates : ITemplateProvider
{
    public const string RightPath = "Prefabs/RotatorRight";
    public const string LeftPath = "Prefabs/RotatorLeft";

    /// <summary>The eight cells around the rotator, clockwise from the top-left.</summary>
    public static readonly Vector2[] Neighbours =
    [
        new(-1, 1), new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0),
    ];

    public void Register(Resources resources)
    {
        resources.Template(RightPath, () => BuildRotator("RotatorRight", clockwise: true));
        resources.Template(LeftPath, () => BuildRotator("RotatorLeft", clockwise: false));
    }

    public static SceneObject BuildRotator(string name, bool clockwise)
    {
        var root = new SceneObject(name) { Tag = "Platform", Layer = Layers.Pieces };
        root.AddComponent(new BoxCollider());
        root.AddComponent<Flag>();
        var rotator = root.AddComponent<Rotator>();
        root.AddComponent(new Animator { Controller = BlockedMoves });

        var bg = root.AddChild(TemplateKit.Sprite("BG", RotatorArt.Background(true), -1));
        var bgRed = root.AddChild(TemplateKit.Sprite("BG_Red", RotatorArt.Background(false), -1));
        bg.SetActive(false);
        bgRed.SetActive(false);
        root.AddChild(TemplateKit.Sprite("Body", RotatorArt.Body(clockwise), 0));

        rotator.RotatorArea = root.AddChild(Area("RotatorArea", green: true));
        rotator.RotatorAreaRed = root.AddChild(Area("RotatorAreaRed", green: false));
        rotator.BG = bg;
        rotator.BG_Red = bgRed;
        return root;
    }

    private static SceneObject Area(string name, bool green)
    {
        var o = TemplateKit.Sprite(name, RotatorArt.Area(green), 5, Sorting.Board);
        var area = o.AddComponent<RotatorArea>();
        var marks = new SceneObject[8];
        for (var i = 0; i < 8; i++)
        {
            var x = o.AddChild(TemplateKit.Sprite("X" + (i + 1), RotatorArt.Cross, new Vector3(Neighbours[i], 0), 5, Sorting.PieceOverlay));
            x.SetActive(false);
            marks[i] = x;
        }
        (area.X1, area.X2, area.X3, area.X4, area.X5, area.X6, area.X7, area.X8) =
            (marks[0], marks[1], marks[2], marks[3], marks[4], marks[5], marks[6], marks[7]);
        // Colour symbols: a tick on the corner of an area that turns; stripes and a cross on one that cannot.
        // The badge sits on the frame's corner, clear of the badge of a piece in the corner cell.
        if (!green)
        {
            Aids.ColourSymbol.On(o, Aids.AccessArt.Hatch(3f), Vector3.Zero, 6, Sorting.Board);
        }
        Aids.ColourSymbol.On(o, Aids.AccessArt.Badge(green, 0.44f), new Vector3(1.5f, 1.5f, 0), 7, Sorting.PieceOverlay);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The blocked-move nudges "fakeMove1" to "fakeMove4" (towards the right, down, left, up): the hub leans
    /// towards the robot and springs back, then hands the board back with FakeMoveFinish.
    /// </summary>
    public static readonly AnimatorController BlockedMoves = BuildBlockedMoves("RotatorBlockedMoves", "Body");

    public static AnimatorController BuildBlockedMoves(string name, string path)
    {
        var c = new AnimatorController(name);
        var idle = c.State("Idle");
        Vector2[] dirs = [new(1, 0), new(0, -1), new(-1, 0), new(0, 1)];
        for (var n = 1; n <= 4; n++)
        {
            var d = dirs[n - 1];
            var clip = new AnimationClip("fakeMove" + n, 0.32f);
            foreach (var (axis, prop) in new[] { (d.X, Props.X), (d.Y, Props.Y) })
            {
                if (axis != 0)
                {
                    clip.Track(path, prop, new AnimationCurve(
                        new Keyframe(0f, 0f), new Keyframe(0.07f, 0.14f * axis), new Keyframe(0.15f, -0.05f * axis),
                        new Keyframe(0.23f, 0.025f * axis), new Keyframe(0.32f, 0f))
                    { Smooth = true });
                }
            }
            clip.Event(0.32f, "FakeMoveFinish");
            idle.On("fakeMove" + n, clip.Name);
            c.State(clip.Name, clip).Then("Idle");
        }
        return c;
    }
}
