using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tripod.Desktop.Audio;
using Tripod.Desktop.CommandLine;
using Tripod.Desktop.Diagnostics;
using Tripod.Desktop.Rendering;
using Tripod.Engine;

namespace Tripod.Desktop.Window;

/// <summary>The window that runs and shows a scene: input in, fixed steps, the render model out, audio played.</summary>
public sealed class SceneGame : HostGame
{
    private const int FallbackFrameRate = 60;

    /// <summary>Milliseconds of a frame that unseen steps may take before the window looks at its events again.</summary>
    private const double UnseenBudgetMs = 40;

    private readonly Task<Scene> _making;

    // Read while the window opens: the font files, and the sound device (its first opening takes a while).
    private readonly Task<Fonts> _fontsLoading = Task.Run(Fonts.Shipped);
    private readonly Task? _deviceOpening;
    private readonly PicturePrefetch _prefetch;
    private Scene _scene = null!;
    private readonly InputFeeder _input = new();
    private readonly StepClock _clock = new();
    private SceneRenderer? _renderer;
    private Fonts? _fonts;
    private AudioPlayer? _audio;
    private bool? _awake;
    private bool _audioUpdated;

    public SceneGame(HostOptions options, Scene scene) : this(options, Task.FromResult(scene), new PicturePrefetch())
    {
    }

    /// <summary>A window for a scene still being made; it is waited for once the window and its device are up.</summary>
    public SceneGame(HostOptions options, Task<Scene> scene, PicturePrefetch prefetch) : base(options)
    {
        _making = scene;
        _prefetch = prefetch;
        _deviceOpening = options.Mute ? null : Task.Run(AudioPlayer.OpenDevice);
        Deactivated += (_, _) => _scene?.Input.ReleaseAll();
    }

    /// <summary>Asked after every update whether another scene takes this one's place (the editor's change of mode).</summary>
    public Func<Scene, Scene?>? Successor { get; init; }

    /// <summary>Done to every scene the window shows, the first and any that follows it.</summary>
    public Action<Scene>? Prepare { get; init; }

    protected override void LoadContent()
    {
        _fonts = _fontsLoading.GetAwaiter().GetResult();
        _renderer = new SceneRenderer(GraphicsDevice, _fonts, _prefetch)
        {
            // Measuring runs draw every frame whole, so their frame times stay the full drawing's.
            DrawsChangesOnly = !Options.Uncapped,
            CheckRedraws = Options.CheckRedraws,
        };
        // A reset device may have lost what the kept frame held.
        GraphicsDevice.DeviceReset += (_, _) => _renderer.Invalidate();
        // A scene that failed to build ends the run here, with its own error, before the window shows.
        _scene = _making.GetAwaiter().GetResult();
        Prepare?.Invoke(_scene);
        // A device that failed to open is tried again, and reported, by the player itself.
        if (_deviceOpening != null)
        {
            Task.WhenAny(_deviceOpening).Wait();
        }
        _audio = Options.Mute ? null : new AudioPlayer(_scene);
        base.LoadContent();
    }

    protected override int LastDrawCalls => _renderer?.DrawCalls ?? 0;

    // The board controller comes on when a level's entry ends, and is off in the menu and while paused.
    protected override bool Playable => _scene?.Find("Logic")?.GetComponent<Game.Board.Logic>() is { enabled: true };

    protected override bool FrameChanged => _renderer?.Changed ?? true;

    protected override void ShowAgain() => _renderer?.ShowAgain();

    protected override void HostUpdate(GameTime gameTime)
    {
        var rate = _scene.Time.TargetFrameRate;
        SetFrameRate(rate);
        var step = 1.0 / (rate > 0 ? rate : FallbackFrameRate);
        _scene.Screen.Resize(BackBufferWidth, BackBufferHeight);
        if (IsActive)
        {
            _input.Feed(_scene.Input, BackBufferHeight);
        }

        // Capped, the loop calls us once per step and catches up by itself; uncapped, each frame is one
        // step (a measuring run); left to vsync, the wall clock decides how many steps a frame holds.
        var steps = Options.Uncapped || IsFixedTimeStep ? 1 : _clock.Advance(gameTime.ElapsedGameTime.TotalSeconds, step);
        for (var i = 0; i < steps; i++)
        {
            _scene.StepFrame((float)step, 0);
        }
        if (FramesDrawn == 0)
        {
            // What the first steps brought in (the menu's part panel, say) is made on workers while the
            // next update runs, rather than by the first frame's drawing.
            _prefetch.Start(_scene, BackBufferWidth, BackBufferHeight);
        }
        // Steps the scene wants unseen (a board rebuilt behind the scenes) run as fast as a frame allows; the
        // screen keeps the last frame and no sound starts until they are done.
        var started = Stopwatch.GetTimestamp();
        while (_scene.Time.Unseen && Stopwatch.GetElapsedTime(started).TotalMilliseconds < UnseenBudgetMs)
        {
            _scene.Step((float)step);
        }
        if (_scene.Time.Unseen)
        {
            SuppressDraw();
        }
        else if (FramesDrawn > 0 || !_audioUpdated)
        {
            // The player's first update only marks its first frame. MonoGame runs a second update before
            // that frame is drawn: the sound, and the rendering of whatever it must make first (on a fresh
            // cache, the music on every core), waits until the frame is on the screen rather than compete
            // with it, and starts with the next update, as it would after one update.
            _audioUpdated = true;
            _audio?.Update();
        }
        if (Options.TestCrashAfter is { } crashAt && FramesDrawn >= crashAt)
        {
            throw new TestCrashException(FramesDrawn);
        }
        if (Successor?.Invoke(_scene) is { } next)
        {
            _scene.Input.ReleaseAll();
            Prepare?.Invoke(next);
            _audio?.Dispose();
            _scene = next;
            _audio = Options.Mute ? null : new AudioPlayer(_scene);
        }

        if (_awake != _scene.Screen.NeverSleep)
        {
            _awake = _scene.Screen.NeverSleep;
            ScreenSaver.KeepAwake(_awake.Value);
        }
        if (_scene.Application.QuitRequested)
        {
            Exit();
        }
    }

    protected override void HostDraw() => _renderer!.Draw(_scene, BackBufferWidth, BackBufferHeight, FramesDrawn);

    protected override void UnloadContent()
    {
        if (Options.CheckRedraws && _renderer != null)
        {
            var (partial, unchanged, differed) = _renderer.RedrawCounts;
            Console.WriteLine($"redraw check: {FramesDrawn} frames, {partial} drawn in part, {unchanged} unchanged, {differed} differed from the whole"
                + (_renderer.DrawsChangesOnly ? "" : " (every frame was drawn whole here)"));
            if (differed > 0)
            {
                ExitCode = 1;
            }
        }
        _audio?.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
        base.UnloadContent();
    }
}
