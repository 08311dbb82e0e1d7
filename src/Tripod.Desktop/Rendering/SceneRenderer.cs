using Microsoft.Xna.Framework.Graphics;
using Tripod.Engine;
using Xna = Microsoft.Xna.Framework;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// Draws a scene's render model: cameras with a render target into it (their pixels copied back to the
/// engine), then the main camera onto the screen, through the image filters its behaviours ask for.
/// Allocation-free per frame once every picture has its texture.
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
    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private readonly Texture2D _white;
    private readonly Texture2D _disc;
    private readonly List<Renderer> _visible = new(256);
    private readonly ImageFilterContext _filters = new();
    private readonly ImageFilterPasses _post;
    private readonly Dictionary<RenderTexture, RenderTarget2D> _cameraTargets = [];
    private RenderTarget2D? _sceneTarget;

    // The camera being drawn.
    private ViewMapping _view;
    private float _ppu;

    public SceneRenderer(GraphicsDevice device, Fonts fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        _textures = new TextureCache(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Xna.Color.White]);
        _disc = MakeDisc(device, 64);
        _post = new ImageFilterPasses(_batch);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws one frame onto the back buffer of the given size.</summary>
    public void Draw(Scene scene, int width, int height, long frame)
    {
        DrawCalls = 0;
        var cameras = scene.Rendering.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null && cam.enabled && cam.Object.ActiveInHierarchy && !cam.Object.IsDestroyed)
            {
                RenderIntoTexture(scene, cam, cam.TargetTexture);
            }
        }

        var main = scene.MainCamera;
        if (main == null || !main.enabled || main.TargetTexture != null)
        {
            _device.SetRenderTarget(null);
            _device.Clear(Xna.Color.Black);
            return;
        }
        _filters.Clear();
        scene.RunImageFilters(main, _filters);
        if (_filters.Passes.Count == 0)
        {
            _device.SetRenderTarget(null);
            DrawCamera(scene, main, width, height);
            return;
        }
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

    private RenderTarget2D Ensure(ref RenderTarget2D? target, int width, int height)
    {
        if (target == null || target.Width != width || target.Height != height)
        {
            target?.Dispose();
            target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        return target;
    }

    private void DrawCamera(Scene scene, Camera cam, int width, int height)
    {
        _device.Clear(Premultiplied(cam.Background));
        _view = new ViewMapping(cam, width, height);
        _ppu = _view.PixelsPerUnit;
        _batch.Begin(width, height);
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
        _batch.Flush();
        DrawCalls += _batch.DrawCalls;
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

    private void UseBlend(Renderer r, bool repeat) =>
        _batch.SetState(r.Material is { Additive: true } ? AdditiveBlend : BlendState.AlphaBlend, repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp);

    private Texture2D TextureOf(Picture? picture) => picture == null ? _white : _textures.Get(picture);

    private static Texture2D MakeDisc(GraphicsDevice device, int size)
    {
        // A white disc with a one-pixel soft rim, premultiplied; particles are tinted discs.
        var px = new Xna.Color[size * size];
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                px[y * size + x] = new Xna.Color(a, a, a, a);
            }
        }
        var tex = new Texture2D(device, size, size);
        tex.SetData(px);
        return tex;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
        _white.Dispose();
        _disc.Dispose();
        _sceneTarget?.Dispose();
        _post.Dispose();
        foreach (var t in _cameraTargets.Values)
        {
            t.Dispose();
        }
    }
}
