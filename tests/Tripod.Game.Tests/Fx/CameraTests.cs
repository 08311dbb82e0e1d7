/*
 * Checks how the camera is fitted to the window and how its position is snapped to screen pixels.
 * MakeScene builds a scene with a Cam fitter on the main camera, and MakeRig adds a CameraHelper2d
 * to such a scene for the zoom, snapping and drift tests. The fit is already done when MakeScene
 * returns, so those tests read it without running a frame. Cam.ratio is static: it holds the shape
 * measured last, whichever scene that came from, so each test builds its own scene before reading
 * it.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;
using Tripod.Game.Fx;

namespace Tripod.Game.Tests.Fx;

public class CameraTests
{
    /// <summary>
    /// The screen gets its size before the camera object joins the scene, so the first fit already
    /// sees w by h. The starting size of 5.5 equals the 16:9 result, so only the other shapes prove
    /// that the fitter changed it.
    /// </summary>
    private static (Scene Scene, Camera Camera, Cam Cam) MakeScene(int w, int h)
    {
        var scene = new Scene();
        scene.Screen.Resize(w, h);
        var o = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = Views.WidePlay };
        var camera = new Camera { OrthographicSize = 5.5f };
        o.AddComponent(camera);
        var cam = o.AddComponent<Cam>();
        scene.Add(o);
        return (scene, camera, cam);
    }

    /// <summary>
    /// The expected t is 8 / ratio but not below 4.5: 1440x900 gives 8 / 1.6 = 5, while 2560x1080
    /// would give 3.375 and stays at 4.5. The size is t + 1 above a ratio of 1.34, and t + 0.8 at
    /// 1.34 and below, which is why the exact boundary has its own row.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 4.5f, 5.5f)] // 16:9
    [InlineData(1280, 720, 4.5f, 5.5f)]
    [InlineData(1024, 768, 6f, 6.8f)] // 4:3: t = 6, size scale + 5.8
    [InlineData(2560, 1080, 4.5f, 5.5f)] // 21:9
    [InlineData(1440, 900, 5f, 6f)] // 16:10: the width decides
    [InlineData(1340, 1000, 5.970149f, 6.770149f)] // exactly 1.34
    [InlineData(800, 1000, 10f, 10.8f)] // a tall window
    public void The_fit_follows_the_screen_shape_and_the_whole_board_shows(int w, int h, float t, float size)
    {
        var (_, camera, cam) = MakeScene(w, h);
        Assert.Equal(w / (float)h, Cam.ratio);
        Assert.Equal(t, cam.t, 4);
        Assert.Equal(size, camera.OrthographicSize, 4);

        // Placed where the game controller puts it for play, the board's outer edges and the buttons of
        // the layout it picks for this shape are inside the view.
        camera.Object.Position = Views.PlayCamera(Cam.ratio);
        var (min, max) = camera.WorldBounds;
        // Cells are centred on whole coordinates, so columns 0 to 14 and rows 0 to 9 reach half a
        // unit further on each side.
        Assert.True(min.X <= -0.5f && min.Y <= -0.5f && max.X >= 14.5f && max.Y >= 9.5f, $"view {min}..{max} cuts the board");
        var buttons = Views.IsNarrow(Cam.ratio) ? new[] { FlowTemplates.ResetAt2, FlowTemplates.MainMenuAt2 } : [FlowTemplates.ResetAt, FlowTemplates.MainMenuAt];
        var half = FlowTemplates.ButtonSize / 2f;
        foreach (var b in buttons)
        {
            Assert.True(b.X - half >= min.X && b.X + half <= max.X && b.Y - half >= min.Y && b.Y + half <= max.Y, $"button at {b} is outside the view {min}..{max}");
        }
    }

    [Fact]
    public void A_resized_window_is_fitted_again_and_the_ratio_follows()
    {
        var (scene, camera, _) = MakeScene(1920, 1080);
        scene.Screen.Resize(1024, 768);
        Assert.Equal(4f / 3f, Cam.ratio, 5);
        Assert.Equal(6.8f, camera.OrthographicSize, 4);
        Assert.True(scene.Screen.NeverSleep);
    }

    [Fact]
    public void A_destroyed_fitter_no_longer_follows_the_screen()
    {
        var (scene, camera, cam) = MakeScene(1920, 1080);
        scene.Destroy(cam);
        // A frame passes after Destroy so that the removal is complete before the resize. A fitter
        // still listening would then replace the 3 with 6.8, the 4:3 size.
        new HeadlessRunner(scene).Frame();
        camera.OrthographicSize = 3f;
        scene.Screen.Resize(1024, 768);
        Assert.Equal(3f, camera.OrthographicSize);
    }

    [Fact]
    public void SetScreen_measures_again_and_logs_the_ratio()
    {
        var (scene, _, cam) = MakeScene(1600, 1000);
        cam.SetScreen();
        // Reads the last log line, so anything logged after the ratio would break this check.
        Assert.Equal("ratio = 1.6", scene.Log.Lines[^1]);
    }

    /// <summary>
    /// The camera is not returned because tests reach it through rig.Scene.MainCamera. It still
    /// carries the Cam fitter, whose size ApplyZoom replaces.
    /// </summary>
    private static CameraHelper2d MakeRig(int w, int h)
    {
        var (scene, _, _) = MakeScene(w, h);
        return scene.CreateObject("Rig").AddComponent<CameraHelper2d>();
    }

    /// <summary>
    /// The rows agree with height / 240, rounded and then held to at most 8: 1080 / 240 = 4.5
    /// becomes 4. With 32 texture pixels to a unit, half the visible height is then 1080 / (4 * 32)
    /// * 0.5 = 4.21875.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 4f)] // 4.5 rounds to the even 4
    [InlineData(1200, 720, 3f)]
    [InlineData(3840, 2160, 8f)] // 9 is clamped to 8
    [InlineData(320, 200, 1f)] // 0.83 rounds to 1
    public void Pixel_scale_is_a_whole_number_of_screen_pixels_per_texture_pixel(int w, int h, float scale)
    {
        var rig = MakeRig(w, h);
        rig.ApplyZoom();
        Assert.Equal(scale, rig.pixelScale);
        Assert.Equal(h / (scale * 32f) * 0.5f, rig.Scene.MainCamera!.OrthographicSize);
    }

    [Fact]
    public void A_fixed_pixel_scale_is_kept()
    {
        var rig = MakeRig(1920, 1080);
        // Without this flag ApplyZoom would work out 4 for this screen and overwrite the 2 set
        // below.
        rig.usePixelScale = true;
        rig.pixelScale = 2f;
        rig.ApplyZoom();
        Assert.Equal(2f, rig.pixelScale);
        Assert.Equal(1080f / 64f * 0.5f, rig.Scene.MainCamera!.OrthographicSize);
    }

    [Fact]
    public void Positions_snap_to_screen_pixels_with_halves_to_the_even_pixel()
    {
        var rig = MakeRig(1920, 1080);
        rig.ApplyZoom(); // 128 screen pixels per unit
        const float px = 1f / 128f;
        Assert.Equal(2 * px, rig.RoundToNearestPixel(2.5f * px));
        Assert.Equal(4 * px, rig.RoundToNearestPixel(3.5f * px));
        Assert.Equal(3 * px, rig.RoundToNearestPixel(3.2f * px));

        rig.MoveTo(new Vector3(1.3f * px, -2.5f * px, 5f));
        // The camera gets the snapped x and y but keeps its own depth of -10. The rig remembers
        // the 5 it was given, as GetCameraPos shows below.
        Assert.Equal(new Vector3(1 * px, -2 * px, -10f), rig.Scene.MainCamera!.Object.Position);
        // Moves add to the unrounded position: 1.3 + 0.4 = 1.7 pixels, which snaps to 2. Adding to
        // the snapped 1 would give 1.4 and snap back to 1, so slow movement would get stuck.
        rig.Move(new Vector3(0.4f * px, 0, 0));
        Assert.Equal(new Vector3(1.7f * px, -2.5f * px, 5f), rig.GetCameraPos(), new Vector3Comparer());
        Assert.Equal(2 * px, rig.Scene.MainCamera!.Object.Position.X);
    }

    [Fact]
    public void The_controller_drifts_the_rig_slowly_towards_its_random_target()
    {
        var rig = MakeRig(1920, 1080);
        var controller = rig.Object.AddComponent<CameraController>();
        controller.cameraHelper = rig;
        var runner = new HeadlessRunner(rig.Scene);
        runner.Frame(); // the first frame update picks the target
        var target = controller.randomPos;
        Assert.InRange(target.X, -5f, 5f);
        Assert.InRange(target.Y, -5f, 5f);
        // With the frame above this makes 60 frames, one second. The tolerance is tighter than one
        // frame's step of about 0.0017 units, so the frame that picks the target must drift as
        // well.
        runner.Run(59);
        // A second of drift at 0.1 units per second, straight at the target.
        var moved = rig.GetCameraPos();
        Assert.Equal(0.1f, new Vector2(moved.X, moved.Y).Length(), 3);
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(moved.X, moved.Y)), Vector2.Normalize(new Vector2(target.X, target.Y))) > 0.999f);
        Assert.Equal(target, controller.randomPos); // the target holds for two seconds
        // Brings the total to 122 frames, just past the two seconds for which a target is held.
        runner.Run(62);
        Assert.NotEqual(target, controller.randomPos);
    }

    /// <summary>
    /// Allows a distance of 0.00001 units, far below the 1/128 unit of a pixel, to absorb float
    /// error in summed moves. Nearly equal vectors could hash differently, so the hash is constant.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
