using Microsoft.Xna.Framework.Graphics;
using Tripod.Engine;
using Xna = Microsoft.Xna.Framework;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// Draws a scene's render model: cameras with a render target into it (their pixels copied back to the
/// engine), then the screen camera onto the screen (the main camera, or the one a scene played elsewhere
/// brings while the main one is off), through the image filters its behaviours ask for.
/// Pictures come from one texture atlas, so a frame takes a call per page and per blend change.
/// Allocation-free per frame once every picture is packed.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Premultiplied additive blending: glows and beams add their light.</summary>
    private static readonly BlendState AdditiveBlend = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly TextureAtlas _atlas;
    private readonly Fonts _fonts;

    /// <summary>What untextured shapes and particles without a picture are drawn with.</summary>
    private static readonly Picture White = Picture.Solid("host_white", Color.White);
    private static readonly Picture Disc = new("host_disc", 64, 64, () => MakeDisc(64), 64f);
    private readonly List<Renderer> _visible = new(256);
    private readonly ImageFilterContext _filters = new();
    private readonly ImageFilterPasses _post;
    private readonly Dictionary<RenderTexture, RenderTarget2D> _cameraTargets = [];
    private RenderTarget2D? _sceneTarget;

    // The camera being drawn.
    private ViewMapping _view;
    private float _ppu;
    private float _textScale = 1f;

    public SceneRenderer(GraphicsDevice device, Fonts fonts, PicturePrefetch? prefetch = null)
    {
        _device = device;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        _atlas = new TextureAtlas(device, prefetch);
        _fonts.UseAtlas(_atlas.GlyphPage);
        _atlas.Repacked += () => _fonts.UseAtlas(_atlas.GlyphPage);
        _post = new ImageFilterPasses(_batch);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The atlas the pictures are packed in.</summary>
    public TextureAtlas Atlas => _atlas;

    /// <summary>The pictures the renderers draw, with the host's own, each once.</summary>
    public static IEnumerable<Picture> PicturesOf(IEnumerable<Renderer> renderers)
    {
        var pictures = new HashSet<Picture>(ReferenceEqualityComparer.Instance) { White, Disc };
        foreach (var r in renderers)
        {
            if (PictureOf(r) is { } p)
            {
                pictures.Add(p);
            }
        }
        return pictures;
    }

    private static Picture? PictureOf(Renderer r) => r switch
    {
        SpriteRenderer s => Game.Content.Art.NormalMapLighting.PictureOf(s),
        LineRenderer l => l.Material?.MainTexture,
        FillImage f => f.Picture,
        ParticleEmitter e => e.Picture,
        _ => null,
    };

    /// <summary>
    /// Draws one frame onto the back buffer of the given size (with <see cref="DrawsChangesOnly"/>, only when
    /// it differs from the one shown: see <see cref="Changed"/>).
    /// </summary>
    public void Draw(Scene scene, int width, int height, long frame)
    {
        DrawCalls = 0;
        Changed = true;
        _atlas.BeginFrame();
        var cameras = scene.Rendering.AllCameras;
        var intoTextures = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null && cam.enabled && cam.Object.ActiveInHierarchy && !cam.Object.IsDestroyed)
            {
                RenderIntoTexture(scene, cam, cam.TargetTexture);
                intoTextures = true;
            }
        }

        var main = scene.ScreenCamera;
        if (main == null)
        {
            _shown = null;
            _device.SetRenderTarget(null);
            _device.Clear(Xna.Color.Black);
            return;
        }
        _atlas.UseScreen(new ViewMapping(main, width, height).PixelsPerUnit);
        _filters.Clear();
        scene.RunImageFilters(main, _filters);
        if (_filters.Passes.Count == 0)
        {
            // A camera's texture may change under unchanged shapes: such frames are drawn whole.
            if (DrawsChangesOnly && !intoTextures)
            {
                DrawChanges(scene, main, width, height);
                return;
            }
            _shown = null;
            _device.SetRenderTarget(null);
            DrawCamera(scene, main, width, height);
            return;
        }
        _shown = null;
        var target = Ensure(ref _sceneTarget, width, height);
        _device.SetRenderTarget(target);
        DrawCamera(scene, main, width, height);
        DrawCalls += _post.Apply(_filters.Passes, target, width, height, frame);
    }

    private void RenderIntoTexture(Scene scene, Camera cam, RenderTexture rt)
    {
        if (!_cameraTargets.TryGetValue(rt, out var target))
        {
            target = new RenderTarget2D(_device, rt.Width, rt.Height, false, SurfaceFormat.Color, DepthFormat.None);
            _cameraTargets[rt] = target;
        }
        _device.SetRenderTarget(target);
        DrawCamera(scene, cam, rt.Width, rt.Height);
        _device.SetRenderTarget(null);
        var size = rt.Width * rt.Height * 4;
        var pixels = rt.Pixels is { } p && p.Length == size ? p : new byte[size];
        target.GetData(pixels);
        rt.Pixels = pixels;
    }

    private RenderTarget2D Ensure(ref RenderTarget2D? target, int width, int height, RenderTargetUsage usage = RenderTargetUsage.DiscardContents)
    {
        if (target == null || target.Width != width || target.Height != height)
        {
            target?.Dispose();
            target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, usage);
        }
        return target;
    }

    private void DrawCamera(Scene scene, Camera cam, int width, int height)
    {
        _device.Clear(Premultiplied(cam.Background));
        _batch.Begin(width, height);
        EmitCamera(scene, cam, width, height);
        _batch.Flush();
        DrawCalls += _batch.DrawCalls;
    }

    // The camera's visible renderers as shapes into the batch (drawn, or recorded).
    private void EmitCamera(Scene scene, Camera cam, int width, int height)
    {
        _view = new ViewMapping(cam, width, height);
        _ppu = _view.PixelsPerUnit;
        _textScale = scene.Rendering.TextScale;
        scene.Rendering.Collect(cam, _visible);
        foreach (var r in _visible)
        {
            switch (r)
            {
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
                case LineRenderer l:
                    DrawLine(l);
                    break;
                case TextLabel t:
                    DrawText(t);
                    break;
                case FillImage f:
                    DrawFill(f);
                    break;
                case ParticleEmitter e:
                    DrawParticles(e);
                    break;
            }
        }
    }

    private Xna.Vector3 ToPixel(float x, float y) => _view.ToPixel(x, y);

    private Xna.Vector3 ToPixel(System.Numerics.Vector2 world) => ToPixel(world.X, world.Y);

    /// <summary>The renderer's tint with its material's, premultiplied as our blending expects.</summary>
    private static Xna.Color Tint(Renderer r) => Premultiplied(r.Material is { } m ? r.Color * m.Color : r.Color);

    public static Xna.Color Premultiplied(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Xna.Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    // Every picture is clamped in its atlas region; a repeating one is drawn in tiles instead of wrapping.
    private void UseBlend(Renderer r) =>
        _batch.SetState(r.Material is { Additive: true } ? AdditiveBlend : BlendState.AlphaBlend, SamplerState.LinearClamp);

    private AtlasRegion RegionOf(Picture? picture) => _atlas.Get(picture ?? White);

    private static byte[] MakeDisc(int size)
    {
        // A white disc with a one-pixel soft rim, premultiplied; particles are tinted discs.
        var px = new byte[size * size * 4];
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var a = (byte)MathF.Round(Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f) * 255f);
                px.AsSpan((y * size + x) * 4, 4).Fill(a);
            }
        }
        return px;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _atlas.Dispose();
        _sceneTarget?.Dispose();
        _kept?.Dispose();
        _checkTarget?.Dispose();
        _post.Dispose();
        foreach (var t in _cameraTargets.Values)
        {
            t.Dispose();
        }
    }
}
