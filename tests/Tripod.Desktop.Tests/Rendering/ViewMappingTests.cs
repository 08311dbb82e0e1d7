using System.Numerics;
using Tripod.Desktop.Rendering;
using Tripod.Desktop.Window;
using Tripod.Engine;

namespace Tripod.Desktop.Tests.Rendering;

public class ViewMappingTests
{
    [Theory]
    [InlineData(1280, 720, 5.5f, 7f, 4.5f)]
    [InlineData(1920, 1080, 4.5f, 0f, 0f)]
    [InlineData(1000, 640, 6f, -3f, 2f)]
    [InlineData(600, 900, 8f, 7f, 4.5f)]
    public void A_click_on_a_pixel_lands_on_the_world_point_drawn_there(int w, int h, float size, float camX, float camY)
    {
        var scene = new Scene();
        scene.Screen.Resize(w, h);
        var o = new SceneObject("Camera") { LocalPosition = new Vector3(camX, camY, -10) };
        var cam = o.AddComponent(new Camera { OrthographicSize = size }) as Camera;
        scene.Add(o);
        var view = new ViewMapping(cam!, w, h);

        foreach (var world in new[] { new Vector2(0, 0), new Vector2(14, 9), new Vector2(camX, camY), new Vector2(-2.5f, 7.25f) })
        {
            var px = view.ToPixel(world.X, world.Y);
            // The window reports the pixel under the pointer, top-left origin; the game turns it back into a world point.
            var hit = cam!.ScreenToWorldPoint(InputFeeder.ToScene(MathF.Floor(px.X), MathF.Floor(px.Y), h));
            Assert.InRange(Math.Abs(hit.X - world.X), 0, 1f / view.PixelsPerUnit);
            Assert.InRange(Math.Abs(hit.Y - world.Y), 0, 1f / view.PixelsPerUnit);
        }
        // The camera's position is the centre of the picture, and the visible height is twice the size.
        Assert.Equal(new Vector3(w / 2f, h / 2f, 0), ToNumerics(view.ToPixel(camX, camY)));
        Assert.Equal(0f, view.ToPixel(camX, camY + size).Y, 3);
    }

    private static Vector3 ToNumerics(Microsoft.Xna.Framework.Vector3 v) => new(v.X, v.Y, v.Z);
}
