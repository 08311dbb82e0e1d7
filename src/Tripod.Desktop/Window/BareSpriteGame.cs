using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tripod.Desktop.CommandLine;

namespace Tripod.Desktop.Window;

/// <summary>
/// The yardstick for the game's window: a plain MonoGame window with a sprite batch that draws as many
/// textured sprites a frame as a level does (a backdrop over the whole screen and small sprites spread over
/// it, a third of them circling so that every frame differs), with none of the game loaded. It keeps the
/// game window's size, frame cap and vsync, and prints the same figures in a measured run.
/// </summary>
public sealed class BareSpriteGame : Microsoft.Xna.Framework.Game
{
    // The game window's size: its constants are compiled in here, so the game window (and the game) stays unloaded.
    private const int Width = HostGame.DefaultWidth;
    private const int Height = HostGame.DefaultHeight;

    // A board cell at 1280 x 720: ten rows over the height.
    private const int SpriteSize = Height / 10;
    private const int TextureSize = 64;

    private static readonly Color Clear = new(20, 27, 45);

    private readonly HostOptions _options;
    private readonly FrameMeter _meter;
    private SpriteBatch? _batch;
    private Texture2D? _backdrop;
    private Texture2D[] _textures = [];
    private long _frames;

    public BareSpriteGame(HostOptions options)
    {
        _options = options;
        // The game registers the manager as its graphics service.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = !options.Uncapped,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            IsFullScreen = options.Window == WindowMode.Fullscreen,
        };
        Window.Title = "Tripod (bare)";
        IsMouseVisible = true;
        IsFixedTimeStep = !options.Uncapped;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        _meter = new FrameMeter(options);
    }

    /// <summary>The process's exit code once <see cref="Microsoft.Xna.Framework.Game.Run()"/> returns.</summary>
    public int ExitCode { get; private set; }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _backdrop = Make(Width / 4, Height / 4, Backdrop);
        _textures = [Make(TextureSize, TextureSize, Disc), Make(TextureSize, TextureSize, Ring), Make(TextureSize, TextureSize, Tile)];
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        _meter.UpdateStarting();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Clear);
        var sprites = _options.Sprites;
        if (sprites > 0)
        {
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            _batch.Draw(_backdrop, new Rectangle(0, 0, GraphicsDevice.Viewport.Width, GraphicsDevice.Viewport.Height), Color.White);
            // One texture after another, so the batch draws each texture's sprites in one call.
            for (var t = 0; t < _textures.Length; t++)
            {
                for (var i = 1 + t; i < sprites; i += _textures.Length)
                {
                    _batch.Draw(_textures[t], Place(i, sprites, _frames), Tint(i));
                }
            }
            _batch.End();
        }
        var drawCalls = (int)GraphicsDevice.Metrics.DrawCount;
        _frames++;
        if (_meter.Measuring)
        {
            // Nothing here has an entry to wait for: every frame is a steady one.
            _meter.Drawn(_frames, drawCalls, playable: true);
        }
        _meter.FrameEnded();
        if (_meter.IsLast(_frames))
        {
            if (!_meter.Finish(GraphicsDevice))
            {
                ExitCode = 1;
            }
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>
    /// Where sprite <paramref name="i"/> of <paramref name="count"/> stands in a frame: spread over the
    /// screen on a golden-ratio lattice, every third one circling once every two seconds.
    /// </summary>
    internal static Rectangle Place(int i, int count, long frame)
    {
        var x = (i * 0.6180339887) % 1.0 * (Width - SpriteSize);
        var y = (i + 0.5) / count * (Height - SpriteSize);
        if (i % 3 == 0)
        {
            var angle = (frame + i * 7) * Math.Tau / 120;
            x += 40 * Math.Cos(angle);
            y += 40 * Math.Sin(angle);
        }
        return new Rectangle((int)Math.Round(x), (int)Math.Round(y), SpriteSize, SpriteSize);
    }

    private static Color Tint(int i) => (i % 4) switch
    {
        0 => new Color(255, 255, 255),
        1 => new Color(120, 220, 140),
        2 => new Color(230, 110, 100),
        _ => new Color(120, 170, 240),
    };

    private Texture2D Make(int w, int h, Func<float, float, Color> paint)
    {
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                pixels[y * w + x] = paint((x + 0.5f) / w, (y + 0.5f) / h);
            }
        }
        var texture = new Texture2D(GraphicsDevice, w, h);
        texture.SetData(pixels);
        return texture;
    }

    private static Color Backdrop(float u, float v) =>
        Color.Lerp(new Color(34, 44, 70), new Color(14, 18, 30), v) * (((int)(u * 32) + (int)(v * 18)) % 2 == 0 ? 1f : 0.92f);

    private static float Distance(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2;

    // Premultiplied alpha, as the sprite batch's blend expects.
    private static Color Disc(float u, float v) => Color.White * Math.Clamp((1 - Distance(u, v)) * 16, 0, 1);

    private static Color Ring(float u, float v) => Color.White * Math.Clamp((0.25f - Math.Abs(Distance(u, v) - 0.7f)) * 16, 0, 1);

    private static Color Tile(float u, float v) =>
        Math.Min(Math.Min(u, 1 - u), Math.Min(v, 1 - v)) < 0.1f ? new Color(200, 200, 210) : new Color(90, 96, 120);
}
