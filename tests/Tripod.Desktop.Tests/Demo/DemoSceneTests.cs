/*
 * Plays the demo scene without a window through HeadlessRunner and checks what it draws, how it
 * moves and how it answers keys and taps. Each test creates its own scene and runs some frames
 * before looking, so that the scene has started.
 */
using Tripod.Engine;
using Tripod.Game.Demo;

namespace Tripod.Desktop.Tests.Demo;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_shows_every_kind_of_renderer_and_keeps_moving()
    {
        var scene = DemoScene.Create();
        var run = new HeadlessRunner(scene);
        // The frames give the emitter time to have live particles, which the ParticleCount check
        // below needs.
        run.Run(30);
        var cam = scene.MainCamera!;
        var shown = new List<Renderer>();
        scene.Rendering.Collect(cam, shown);
        Assert.Contains(shown, r => r is SpriteRenderer);
        Assert.Contains(shown, r => r is LineRenderer { Material.Shader: Shaders.ScrollingLine });
        Assert.Contains(shown, r => r is TextLabel);
        Assert.Contains(shown, r => r is FillImage);
        Assert.Contains(shown, r => r is ParticleEmitter { ParticleCount: > 0 });

        var hero = scene.Find("Hero")!;
        // Single also demands that exactly one line is drawn.
        var beam = shown.OfType<LineRenderer>().Single().Material!;
        // Both numbers are copied before the next 30 frames, since hero and beam are the live
        // objects and change underneath.
        var (x, offset) = (hero.Position.X, beam.MainTextureOffset.X);
        run.Run(30);
        Assert.NotEqual(x, hero.Position.X);
        Assert.NotEqual(offset, beam.MainTextureOffset.X);
    }

    [Fact]
    public void F_and_G_ask_for_the_filters_and_Escape_quits()
    {
        var scene = DemoScene.Create();
        var run = new HeadlessRunner(scene);
        var ctx = new ImageFilterContext();
        run.Run(2);
        scene.RunImageFilters(scene.MainCamera!, ctx);
        // With neither key pressed, no filter pass is asked for.
        Assert.Empty(ctx.Passes);

        run.Key(Key.F);
        run.Key(Key.G);
        ctx.Clear();
        scene.RunImageFilters(scene.MainCamera!, ctx);
        // The order counts as well: ColorFringe must come before Glitch.
        Assert.Equal(["ColorFringe", "Glitch"], ctx.Passes.Select(m => m.Shader));

        Assert.False(scene.Application.QuitRequested);
        run.Key(Key.Escape);
        Assert.True(scene.Application.QuitRequested);
    }

    [Fact]
    public void A_tap_bursts_sparks_where_it_lands()
    {
        var scene = DemoScene.Create();
        var run = new HeadlessRunner(scene);
        run.Run(2);
        run.Press(new System.Numerics.Vector2(3, -2));
        var burst = scene.Find("Burst")!;
        // Counted straight after the press, so the burst must still hold all its particles.
        Assert.Equal(DemoTaps.BurstSize, burst.GetComponent<ParticleEmitter>()!.ParticleCount);
        // Only X and Y are compared; the burst's depth is left open.
        Assert.True(Mathf.Coincide(new System.Numerics.Vector2(3, -2), new System.Numerics.Vector2(burst.Position.X, burst.Position.Y)));
    }
}
