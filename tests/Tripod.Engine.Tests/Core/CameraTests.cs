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
        Assert.Equal(new Vector3(7, 4.5f, 0), cam.ScreenToWorldPoint(new Vector2(500, 250)));
        Assert.Equal(new Vector3(-3, -0.5f, 0), cam.ScreenToWorldPoint(Vector2.Zero));
        Assert.Equal(new Vector2(550, 300), cam.WorldToScreenPoint(new Vector3(8, 5.5f, 0)));
        Assert.Equal(new Vector2(20, 10), cam.ViewSize);

        cam.TargetTexture = new RenderTexture(200, 100);
        Assert.Equal(new Vector3(8, 5.5f, 0), cam.ScreenToWorldPoint(new Vector2(110, 60)));
    }
}
