using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tripod.Desktop.CommandLine;

namespace Tripod.Desktop.Window;

/// <summary>
/// The window every run shares: a resizable 1280 x 720 window titled "Tripod", borderless full screen on
/// Alt+Enter and F11, the frame cap and vsync, and the measured runs of the command line (frame counts,
/// screenshots, frame times).
/// </summary>
public abstract class HostGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly FrameMeter _meter;
    private KeyboardState _lastKeys;
    private Point _windowedSize = new(DefaultWidth, DefaultHeight);
    private bool _applying;

    // The icon's pixels are read (or drawn) on a worker while the window opens.
    private readonly Task<byte[]> _icon = Task.Run(() => Game.Ui.GameIcon.Rgba(WindowIcon.Size));

    protected HostGame(HostOptions options)
    {
        Options = options;
        Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            SynchronizeWithVerticalRetrace = !options.Uncapped,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Every frame is drawn over the whole back buffer (a clear, or the kept frame copied on), so MonoGame
        // need not clear it each time a render target is unset: under a software rasteriser that clear
        // costs more than the rest of an idle frame.
        Graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        if (options.Window == WindowMode.Fullscreen)
        {
            Graphics.IsFullScreen = true;
        }
        Window.Title = "Tripod";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = !options.Uncapped;
        SetFrameRate(60);
        _meter = new FrameMeter(options);
    }

    protected HostOptions Options { get; }
    protected GraphicsDeviceManager Graphics { get; }

    /// <summary>The process's exit code once <see cref="Microsoft.Xna.Framework.Game.Run()"/> returns.</summary>
    public int ExitCode { get; protected set; }

    /// <summary>Frames drawn so far.</summary>
    protected long FramesDrawn { get; private set; }

    public int BackBufferWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;
    public int BackBufferHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;

    protected override void Initialize()
    {
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Shown again, resized or switched to or from full screen, the window may have lost its picture.
        Activated += (_, _) => _mustPresent = true;
        Window.ClientSizeChanged += (_, _) => _mustPresent = true;
        WindowIcon.Apply(Window.Handle, _icon.GetAwaiter().GetResult(), WindowIcon.Size);
        if (Graphics.IsFullScreen)
        {
            EnterFullscreen();
        }
        base.Initialize();
    }

    /// <summary>Caps the frame rate (when not uncapped); a rate of 0 or less leaves it to vsync.</summary>
    protected void SetFrameRate(int fps)
    {
        if (Options.Uncapped)
        {
            return;
        }
        IsFixedTimeStep = fps > 0;
        if (fps > 0)
        {
            var step = TimeSpan.FromSeconds(1.0 / fps);
            if (step != TargetElapsedTime)
            {
                // The catch-up after a stall is bounded: at most four steps in one frame.
                MaxElapsedTime = TimeSpan.FromTicks(Math.Max(step.Ticks * StepClock.MaxSteps, MaxElapsedTime.Ticks));
                TargetElapsedTime = step;
                MaxElapsedTime = TimeSpan.FromTicks(step.Ticks * StepClock.MaxSteps);
            }
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applying || Graphics.IsFullScreen)
        {
            return;
        }
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0)
        {
            return;
        }
        if (b.Width != Graphics.PreferredBackBufferWidth || b.Height != Graphics.PreferredBackBufferHeight)
        {
            ApplyBackBuffer(b.Width, b.Height);
        }
    }

    /// <summary>
    /// Keeps the back buffer the size of the window's client area. A window manager may refuse full
    /// screen or size the window otherwise than asked, and a back buffer of another size would show
    /// cropped and put the pointer off its mark.
    /// </summary>
    private void FollowWindowSize()
    {
        var b = Window.ClientBounds;
        if (_applying || b.Width <= 0 || b.Height <= 0 || (b.Width == BackBufferWidth && b.Height == BackBufferHeight))
        {
            return;
        }
        ApplyBackBuffer(b.Width, b.Height);
    }

    private void ToggleFullscreen()
    {
        if (Graphics.IsFullScreen)
        {
            ApplyBackBuffer(_windowedSize.X, _windowedSize.Y, fullScreen: false);
        }
        else
        {
            _windowedSize = new Point(BackBufferWidth, BackBufferHeight);
            Graphics.IsFullScreen = true;
            EnterFullscreen();
        }
    }

    private void EnterFullscreen()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        ApplyBackBuffer(mode.Width, mode.Height);
    }

    // The size change this makes raises the window's own resize event, which must not answer it again.
    private void ApplyBackBuffer(int width, int height, bool? fullScreen = null)
    {
        _applying = true;
        if (fullScreen is { } full)
        {
            Graphics.IsFullScreen = full;
        }
        Graphics.PreferredBackBufferWidth = width;
        Graphics.PreferredBackBufferHeight = height;
        Graphics.ApplyChanges();
        _applying = false;
        _mustPresent = true;
    }

    protected override void Update(GameTime gameTime)
    {
        _meter.UpdateStarting();
        FollowWindowSize();
        var keys = Keyboard.GetState();
        if (IsActive)
        {
            var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
            if ((alt && Pressed(keys, Keys.Enter)) || Pressed(keys, Keys.F11))
            {
                ToggleFullscreen();
            }
        }
        _lastKeys = keys;
        HostUpdate(gameTime);
        base.Update(gameTime);
    }

    private bool Pressed(KeyboardState now, Keys k) => now.IsKeyDown(k) && !_lastKeys.IsKeyDown(k);

    /// <summary>One update of the loop: step whatever the window shows.</summary>
    protected abstract void HostUpdate(GameTime gameTime);

    /// <summary>Draws one frame onto the back buffer.</summary>
    protected abstract void HostDraw();

    /// <summary>A level is on screen and its entry is over: what a measured run's steady frames wait for.</summary>
    protected virtual bool Playable => false;

    /// <summary>Draw calls the last frame took.</summary>
    protected virtual int LastDrawCalls => 0;

    /// <summary>False when the frame just drawn is exactly the one presented last, so it need not be presented.</summary>
    protected virtual bool FrameChanged => true;

    /// <summary>Puts the unchanged frame onto the back buffer again, before a present that shows it once more.</summary>
    protected virtual void ShowAgain()
    {
    }

    /// <summary>Frames in a row that were not presented, since nothing changed.</summary>
    private int _unpresented;

    // Whether the frame being drawn is presented, and whether the next one must be (the window was shown
    // again, or changed size or mode, and what it showed may be gone).
    private bool _present = true;
    private bool _mustPresent = true;

    // A window left showing one frame is still presented now and then, so whatever was drawn over it on
    // the screen (another window, say) does not stay there long.
    private const int MaxUnpresented = 10;

    /// <summary>Whether a frame is presented: one that changed, one the window must show again, and now and then any.</summary>
    internal static bool Presents(bool changed, bool mustPresent, int unpresented) =>
        changed || mustPresent || unpresented >= MaxUnpresented;

    protected override void EndDraw()
    {
        if (!_present)
        {
            _unpresented++;
            return;
        }
        _unpresented = 0;
        base.EndDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        HostDraw();
        // The last frame of a measured run is presented: its screenshot reads the back buffer.
        var last = Options.Frames is { } n && FramesDrawn + 1 >= n;
        _present = Presents(FrameChanged, _mustPresent || last, _unpresented);
        if (_present && !FrameChanged)
        {
            ShowAgain();
        }
        _mustPresent = false;
        FramesDrawn++;
        if (_meter.Measuring)
        {
            _meter.Drawn(FramesDrawn, LastDrawCalls, Playable);
        }
        _meter.FrameEnded();
        if (_meter.IsLast(FramesDrawn))
        {
            if (!_meter.Finish(GraphicsDevice))
            {
                ExitCode = 1;
            }
            Exit();
        }
        base.Draw(gameTime);
    }
}
