/*
 * Steps decorative objects frame by frame in a bare scene and checks their timing: light panels,
 * scrolling pictures, lamps and hexagons. Stage puts the objects into a scene with a fixed seed
 * and returns a runner, and the tests then read the components of the same objects after the
 * frames they ask for. The last test runs no frames; it calls the camera's image filters directly
 * and inspects the recorded passes.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Fx;
using Tripod.Game.Level;

namespace Tripod.Game.Tests.Fx;

public class AmbientTests
{
    /// <summary>
    /// The fixed seed makes the random waits the same on each run of the tests.
    /// </summary>
    private static (Scene Scene, HeadlessRunner Run) Stage(params SceneObject[] templates)
    {
        var scene = new Scene(GameContent.CreateResources(), seed: 7);
        foreach (var t in templates)
        {
            scene.Add(t);
        }
        return (scene, new HeadlessRunner(scene));
    }

    [Fact]
    public void A_light_changer_with_one_picture_keeps_it_and_one_with_several_changes_every_half_second_to_three()
    {
        var one = new SceneObject("One");
        var only = Picture.Solid("only", Color.White);
        var sr = (SpriteRenderer)one.AddComponent(new SpriteRenderer());
        one.AddComponent(new LightChanger { Light = [only] });
        var panel = FxTemplates.BuildPanel(new Cell(3, 3));
        var (_, run) = Stage(one, panel);
        var lights = panel.Find("Lights")!.GetComponent<SpriteRenderer>()!;
        var changer = panel.Find("Lights")!.GetComponent<LightChanger>()!;
        Assert.Equal(FxArt.PanelPatterns, changer.Counter);
        var seen = new HashSet<Picture>();
        // 60 frames make a second, so this is 30 seconds. Even with the longest wait of three
        // seconds there is time for about ten changes, well above the three patterns asked for.
        for (var i = 0; i < 60 * 30; i++)
        {
            run.Frame();
            Assert.Same(only, sr.Sprite);
            Assert.InRange(changer.maxTimer, LightChanger.MinWait, LightChanger.MaxWait);
            seen.Add(lights.Sprite!);
        }
        Assert.True(seen.Count > 2, $"the panel showed {seen.Count} patterns in 30 seconds");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scrolling_picture_starts_its_clock_over_after_50_seconds_where_the_scroll_joins_up(bool screen)
    {
        var o = screen ? FxTemplates.BuildScreen(new Cell(1, 1), FxTemplates.ScreenSpeed) : FxTemplates.BuildWindow(new Cell(1, 1), FxTemplates.WindowSpeed);
        var (_, run) = Stage(o);
        var mover = o.GetComponentInChildren<Cloud>()!;
        // ScreenMover is a kind of Cloud, so the search above finds either one, and only the
        // screen may have the derived type.
        Assert.Equal(screen, mover is ScreenMover);
        // The material is read only after two frames, once the mover has started.
        run.Run(2);
        Assert.NotNull(mover.mat1);
        var offsets = new List<Vector2>();
        // The clock begins near zero, so the 60 frames are needed to get past the start; after
        // that the loop ends when the clock drops below 0.1 again, at the wrap.
        while (mover.timer >= 0.1f || offsets.Count < 60)
        {
            run.Frame();
            offsets.Add(mover.mat1!.MainTextureOffset);
        }
        // It scrolls one way only: sideways for the window, upwards for the screen.
        Assert.All(offsets, v => Assert.Equal(0f, screen ? v.X : v.Y));
        Assert.InRange(run.Scene.Time.TimeSinceStart, 49.9f, 50.1f);
        // At the wrap the picture stands a whole number of repeats on, so the step back to the start is not seen.
        var last = screen ? offsets[^1].Y : offsets[^1].X;
        Assert.Equal(MathF.Round(last), last, 2);
        // Rules out an offset near 0, which would also pass as a whole number.
        Assert.True(last >= 2f);
        run.Frame();
        Assert.InRange(screen ? mover.mat1!.MainTextureOffset.Y : mover.mat1!.MainTextureOffset.X, 0f, 0.01f);
    }

    [Fact]
    public void A_lamp_flickers_after_eight_to_fifteen_seconds_and_the_end_of_its_flicker_starts_the_next_wait()
    {
        var lamp = FxTemplates.BuildLamp(new Cell(2, 8));
        var (_, run) = Stage(lamp);
        var flicker = lamp.Find("Light")!;
        var behaviour = lamp.GetComponent<Lamp>()!;
        Assert.InRange(behaviour.maxTimer, Lamp.MinWait, Lamp.MaxWait);
        var flickers = new List<float>();
        var was = false;
        for (var i = 0; i < 60 * 60; i++)
        {
            run.Frame();
            // Only the change from off to on is noted, so a flicker lasting many frames counts
            // once.
            if (flicker.ActiveSelf && !was)
            {
                flickers.Add(run.Scene.Time.TimeSinceStart);
            }
            was = flicker.ActiveSelf;
        }
        // A minute has room for seven waits of eight seconds at most; long waits and the flickers
        // between them bring the number down towards three.
        Assert.InRange(flickers.Count, 3, 8);
        Assert.InRange(flickers[0], Lamp.MinWait, Lamp.MaxWait + 0.1f);
        for (var k = 1; k < flickers.Count; k++)
        {
            // Measured from start to start, the gap is the flicker's own length plus the next
            // wait, because the wait begins when the flicker ends. The 0.1 allows for whole
            // frames.
            Assert.InRange(flickers[k] - flickers[k - 1], Lamp.MinWait + FxTemplates.FlickerTime - 0.1f, Lamp.MaxWait + FxTemplates.FlickerTime + 0.1f);
        }
    }

    [Fact]
    public void A_hexagon_shows_as_the_followed_object_comes_near_and_leaps_ahead_as_it_passes()
    {
        var walker = new SceneObject("Walker") { LocalPosition = new Vector3(-40, 0, 0) };
        // Both hexagons stand at X 0 and have a leap of 30; they differ in height and in having
        // one look or two.
        var one = FxTemplates.BuildHexagon(new Vector3(0, 2, 0), 30f, twoLooks: false);
        var two = FxTemplates.BuildHexagon(new Vector3(0, -2, 0), 30f, twoLooks: true);
        var (_, run) = Stage(walker, one, two);
        one.GetComponent<Hexagon>()!.Dist = walker;
        two.GetComponent<Hexagon2>()!.Dist = walker;
        run.Run(2);
        var hex = one.Find("Hex")!;
        var (hexA, hexB) = (two.Find("Hex")!, two.Find("Hex2")!);
        Assert.False(hex.ActiveSelf);
        // From 40 units away the plain hexagon is hidden, while the one with two looks shows its
        // first.
        Assert.True(hexA.ActiveSelf);

        // Moves a quarter unit per frame so that the hexagons see the walker pass through the
        // distances between, and stops at the first position not below x.
        void WalkTo(float x)
        {
            while (walker.Position.X < x)
            {
                walker.Position += new Vector3(0.25f, 0, 0);
                run.Frame();
            }
        }

        WalkTo(-21);
        // Hidden at 21 units and shown at 19, so the switch lies between the two.
        Assert.False(hex.ActiveSelf);
        WalkTo(-19);
        Assert.True(hex.ActiveSelf);
        Assert.False(hexA.ActiveSelf);
        Assert.True(hexB.ActiveSelf);
        // Within 15 units the two-look hexagon leaps; within 13 the other.
        WalkTo(-14.5f);
        Assert.Equal(30f, two.Position.X);
        // After the leap the walker is 44.5 units away, so the far look is back.
        Assert.True(hexA.ActiveSelf);
        Assert.Equal(0f, one.Position.X);
        WalkTo(-12.5f);
        Assert.Equal(30f, one.Position.X);
        // The leap goes along X only.
        Assert.Equal(2f, one.Position.Y);
        Assert.False(hex.ActiveSelf);
        // And again at its new place, one leap further on.
        WalkTo(17.5f);
        // The hexagon stood at 30, so the walker is again 12.5 units short of it, the distance
        // that set off the first leap.
        Assert.Equal(60f, one.Position.X);
    }

    [Fact]
    public void The_colour_fringe_gives_its_seven_values_to_the_filter_and_draws_the_image_through_it()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = (Camera)cam.AddComponent(new Camera());
        var fringe = (ChromaticAberration)cam.AddComponent(new ChromaticAberration { RedX = 0.01f, RedY = -0.002f, GreenX = 0.003f, GreenY = 0.004f, BlueX = -0.01f, BlueY = 0.005f, FishEyeDistortion = 0.2f });
        var (scene, _) = Stage(cam);
        var context = new ImageFilterContext();
        scene.RunImageFilters(camera, context);
        var m = Assert.Single(context.Passes);
        Assert.Equal(Shaders.ColorFringe, m.Shader);
        // The seven values all differ, so two that were swapped on the way to the shader would
        // show.
        Assert.Equal([0.01f, -0.002f, 0.003f, 0.004f, -0.01f, 0.005f, 0.2f],
            new[] { "_RedX", "_RedY", "_GreenX", "_GreenY", "_BlueX", "_BlueY", "_Distortion" }.Select(m.GetFloat));
        fringe.enabled = false;
        // The context keeps the pass of the first run, which would hide whether the disabled
        // filter added one.
        context.Clear();
        scene.RunImageFilters(camera, context);
        Assert.Empty(context.Passes);
    }
}
