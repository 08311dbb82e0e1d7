/*
 * Checks what the scene hands to a host for drawing, without drawing anything. One test collects
 * renderers for a camera and compares their order, one turns a line's local points into world
 * points, and one builds and destroys many renderers to see that the scene's count falls back.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Rendering;

public class RenderModelTests
{
    [Fact]
    public void The_draw_list_goes_by_sorting_layer_then_order_then_depth_then_creation_and_skips_what_is_hidden()
    {
        var scene = new Scene();
        var cam = new SceneObject("cam") { Tag = "MainCamera" };
        // The mask has every bit set but bit 5, so an object on layer 5 is not collected for this
        // camera.
        var camera = new Camera { CullingMask = ~(1 << 5) };
        cam.AddComponent(camera);
        scene.Add(cam);

        SpriteRenderer Sprite(string name, int layer, int order, float z, int objectLayer = 0)
        {
            var o = scene.CreateObject(name, new Vector3(0, 0, z));
            o.Layer = objectLayer;
            var r = new SpriteRenderer { SortingLayer = layer, SortingOrder = order };
            o.AddComponent(r);
            return r;
        }

        // Made first yet expected last, so creation order alone cannot pass: its sorting layer
        // outranks everything else. Within layer 0 and order 0 the greater z comes first, and only
        // first and second tie on all three keys.
        Sprite("ui", 2, 0, 0);
        Sprite("near", 0, 0, -1);
        Sprite("far", 0, 0, 5);
        Sprite("first", 0, 1, 0);
        Sprite("second", 0, 1, 0);
        Sprite("culled", 0, 0, 0, objectLayer: 5);
        Sprite("off", 0, 0, 0).enabled = false;
        Sprite("hidden", 0, 0, 0).Object.SetActive(false);

        var list = new List<Renderer>();
        scene.Rendering.Collect(camera, list);
        Assert.Equal(["far", "near", "first", "second", "ui"], list.Select(r => r.Object.Name));
    }

    [Fact]
    public void A_line_in_local_space_follows_its_object()
    {
        var o = new SceneObject("beam") { LocalPosition = new Vector3(2, 1, 0), LocalRotation = 90f };
        var line = new LineRenderer { Positions = [Vector3.Zero, new Vector3(3, 0, 0)] };
        o.AddComponent(line);
        // A quarter turn takes the local point (3, 0) to (0, 3), and the object's position (2, 1)
        // moves it to (2, 4).
        Assert.Equal(new Vector2(2, 4), line.WorldPoint(1));
        line.UseWorldSpace = true;
        Assert.Equal(new Vector2(3, 0), line.WorldPoint(1));
    }

    [Fact]
    public void Renderers_that_leave_are_closed_up_each_frame_even_when_nothing_draws()
    {
        var scene = new Scene();
        var runner = new HeadlessRunner(scene);
        scene.Add(new SceneObject("stays")).AddComponent(new SpriteRenderer());
        runner.Run(1);
        var counts = new List<int>();
        for (var round = 0; round < 200; round++)
        {
            // A level's worth of pieces built and torn down, as a restart does, and no host ever drawing.
            var level = scene.Add(new SceneObject("level"));
            for (var i = 0; i < 20; i++)
            {
                level.AddChild(new SceneObject("piece")).AddComponent(new LineRenderer());
            }
            runner.Run(1);
            scene.Destroy(level);
            runner.Run(1);
            // Read after the frame that follows the destroy, with no Collect call so far, so
            // stepping alone must have dropped the twenty lines.
            counts.Add(scene.Rendering.Count);
        }
        Assert.All(counts, c => Assert.Equal(1, c));
        var list = new List<Renderer>();
        // No camera was added to this scene, so a Camera attached to no object is used when
        // MainCamera is null.
        scene.Rendering.Collect(scene.MainCamera ?? new Camera(), list);
        Assert.Single(list);
    }
}
