/*
 * Tests the camera's conversion between pixels and world units, and the choice of the camera that
 * fills the screen. The scale comes from OrthographicSize, half the height of the view in world
 * units, and from the pixel size of the target: the screen, or a render texture if one is set.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Core;

public class CameraTests
{
    [Fact]
    public void Screen_and_world_points_convert_both_ways_about_the_camera()
    {
        var scene = new Scene();
        scene.Screen.Resize(1000, 500);
        var o = new SceneObject("cam") { Tag = "MainCamera", LocalPosition = new Vector3(7, 4.5f, -10) };
        var cam = new Camera { OrthographicSize = 5f };
        o.AddComponent(cam);
        scene.Add(o);

        Assert.Same(cam, scene.MainCamera);
        // The view is 10 units high on 500 pixels, so 50 pixels make a unit and the middle of the
        // screen is the camera's position. The result lies on the plane z = 0, not at the camera's
        // -10.
        Assert.Equal(new Vector3(7, 4.5f, 0), cam.ScreenToWorldPoint(new Vector2(500, 250)));
        Assert.Equal(new Vector3(-3, -0.5f, 0), cam.ScreenToWorldPoint(Vector2.Zero));
        Assert.Equal(new Vector2(550, 300), cam.WorldToScreenPoint(new Vector3(8, 5.5f, 0)));
        Assert.Equal(new Vector2(20, 10), cam.ViewSize);

        cam.TargetTexture = new RenderTexture(200, 100);
        // The texture has 10 pixels to the unit, and (110, 60) is 10 pixels right of and above its
        // middle.
        Assert.Equal(new Vector3(8, 5.5f, 0), cam.ScreenToWorldPoint(new Vector2(110, 60)));
    }
}

public class ScreenCameraTests
{
    [Fact]
    public void The_screen_shows_the_main_camera_and_while_it_is_off_the_deepest_other_one()
    {
        var scene = new Scene();
        Camera Add(string name, string tag, float depth, RenderTexture? target = null)
        {
            var o = new SceneObject(name) { Tag = tag };
            var c = new Camera { Depth = depth, TargetTexture = target };
            o.AddComponent(c);
            scene.Add(o);
            return c;
        }
        // The lowest depth of all, so it can only win by its tag.
        var main = Add("main", "MainCamera", 0);
        var far = Add("far", "Untagged", 1);
        var farther = Add("farther", "Untagged", 2);
        // Deepest of all, but it draws into a texture and so must never be chosen.
        Add("mirror", "Untagged", 9, new RenderTexture(4, 4));

        Assert.Same(main, scene.ScreenCamera);
        main.enabled = false;
        Assert.Same(farther, scene.ScreenCamera);
        farther.Object.SetActive(false);
        Assert.Same(far, scene.ScreenCamera);
        far.enabled = false;
        Assert.Null(scene.ScreenCamera);
        main.enabled = true;
        Assert.Same(main, scene.ScreenCamera);
    }
}
