using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Tripod.Game.Fx;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The final scene, "GamePrefabs/FinalIntro", played far from the board: the robot walks its road of light
/// through a field of hexagons towards the dawn, seen through a camera of its own with the colour fringe
/// on it, until the picture goes dark and the game is complete.
/// </summary>
public static class FinalIntroTemplate
{
    public const string Path = "GamePrefabs/FinalIntro";

    /// <summary>How far the road runs from where the robot starts.</summary>
    public const int RoadLength = 64;

    /// <summary>Where the robot starts, from the scene's origin; the road lies one cell under it.</summary>
    public static readonly Vector3 RobotAt = new(0f, 1f, 0f);

    /// <summary>How far the dawn lies ahead, where the road leads.</summary>
    public const float DawnX = 34f;

    /// <summary>How high the camera looks, from the road's cells; and the top of the road.</summary>
    public const float CameraY = 2.6f;
    public const float RoadTop = 0.5f;

    /// <summary>How far the road runs back behind the robot's start, past the camera's first view.</summary>
    public const int RoadBehind = 14;

    // Hexagons: where each hangs (ahead of the start, height), how far it leaps, which look, and how far
    // behind the camera the point it follows trails, which sets where on the screen it shows.
    private static readonly (float X, float Y, float Leap, bool TwoLooks, int Trail)[] Hexes =
    [
        (8f, 3.2f, 17f, false, 0), (11f, 5.2f, 19f, true, 1), (14f, 2.4f, 18f, false, 1), (17f, 4.6f, 21f, true, 0),
        (20f, 6.2f, 17f, false, 1), (24f, 3.6f, 19f, true, 0), (27f, 1.8f, 20f, false, 0), (31f, 5.6f, 18f, true, 1),
    ];

    /// <summary>How far behind the camera the two followed points trail: hexagons show 13 to about 19 units ahead of them.</summary>
    private static readonly float[] TrailBehind = [15f, 11f];

    public static SceneObject Build()
    {
        var root = new SceneObject("FinalIntro");

        var cameraObject = root.AddChild(new SceneObject("FinalCamera") { LocalPosition = new Vector3(RobotAt.X + 1.5f, CameraY, Views.CameraDepth) });
        cameraObject.AddComponent(new Camera { OrthographicSize = 5.5f, Background = Palette.Night, Depth = 1f });
        cameraObject.AddComponent(new ChromaticAberration());
        var follow = new FinalCamera { zoom = FinaleAnimations.ZoomAtStart };
        cameraObject.AddComponent(follow);
        // What travels with the camera: the sky, the stars, the veil, and the points the hexagons follow.
        // The sky hangs from the camera with its horizon level with the road, whatever the camera's height.
        var skyHeight = 24f;
        var horizonY = -CameraY + RoadTop;
        var sky = cameraObject.AddChild(new SceneObject("Sky") { LocalPosition = new Vector3(0, horizonY + skyHeight * (0.5f - FinaleArt.Horizon), -Views.CameraDepth) });
        sky.AddComponent(new SpriteRenderer { Sprite = FinaleArt.Sky, Size = new Vector2(60f, skyHeight), SortingLayer = Sorting.Backdrop, SortingOrder = -20 });
        var stars = cameraObject.AddChild(new SceneObject("Stars") { LocalPosition = new Vector3(0, horizonY + 0.8f + FinaleArt.StarsHeight / 2, -Views.CameraDepth) });
        stars.AddComponent(new SpriteRenderer { Sprite = FinaleArt.Stars, SortingLayer = Sorting.Backdrop, SortingOrder = -15 });
        var veil = cameraObject.AddChild(new SceneObject("Veil") { LocalPosition = new Vector3(0, 0, -Views.CameraDepth) });
        veil.AddComponent(new SpriteRenderer { Sprite = ArtKit.White, Size = new Vector2(80f, 40f), Color = Palette.Ink, SortingLayer = Sorting.Overlay });
        var trails = TrailBehind.Select((d, i) => cameraObject.AddChild(new SceneObject("Trail" + i) { LocalPosition = new Vector3(-d, 0, -Views.CameraDepth) })).ToArray();

        var dawn = root.AddChild(new SceneObject("Dawn") { LocalPosition = new Vector3(DawnX, RoadTop + 0.6f, 0f) });
        dawn.AddComponent(new SpriteRenderer { Sprite = FinaleArt.Dawn, Size = new Vector2(14f, 14f), Color = Color.White.WithAlpha(0f), SortingLayer = Sorting.Backdrop, SortingOrder = -10, Material = new Material { Additive = true } });

        foreach (var (x, y, leap, two, trail) in Hexes)
        {
            var hex = root.AddChild(FxTemplates.BuildHexagon(new Vector3(x, y, 0f), leap, two));
            hex.GetComponent<Hexagon>()!.Dist = trails[trail];
        }

        root.AddChild(Road());
        var robot = root.AddChild(Robot());
        follow.Follow = robot;

        root.AddComponent(new Animator { Controller = FinaleAnimations.Final });
        root.AddComponent<FinalScene>();
        return root;
    }

    // Solid cells under the robot's way, drawn as one strip of light.
    private static SceneObject Road()
    {
        var road = new SceneObject("Road");
        var length = RoadLength + RoadBehind;
        var look = road.AddChild(new SceneObject("Look") { LocalPosition = new Vector3((RoadLength - RoadBehind - 1) / 2f, 0f, 0f) });
        look.AddComponent(new SpriteRenderer
        {
            Size = new Vector2(length, 1f),
            SortingLayer = Sorting.Board,
            Material = new Material(Shaders.Sprite, FinaleArt.Road) { MainTextureScale = new Vector2(length, 1f) },
        });
        for (var x = -RoadBehind; x < RoadLength; x++)
        {
            var cell = road.AddChild(new SceneObject("Road") { Layer = Layers.Pieces, LocalPosition = new Vector3(x, 0f, 0f) });
            cell.AddComponent(new BoxCollider());
        }
        return road;
    }

    /// <summary>The robot in its own colours, walking by itself: a robot that reports to nobody.</summary>
    private static SceneObject Robot()
    {
        var robot = Hero.HeroTemplate.Build(new Hero.Hero1 { heroDirection = 1 }, arrows: false);
        robot.Name = "Traveller";
        robot.Tag = "Untagged";
        robot.LocalPosition = RobotAt;
        foreach (var o in robot.SelfAndDescendants())
        {
            // Off the layers the board, its taps and the lasers look at.
            o.Layer = 0;
        }
        robot.AddComponent(new Hero.Wanderer { pause = FinaleAnimations.SetOff });
        return robot;
    }
}
