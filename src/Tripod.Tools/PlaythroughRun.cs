using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Online;
using Tripod.Game.Ui;

namespace Tripod.Tools;

/// <summary>What a whole game played through came to.</summary>
public sealed record PlaythroughResult(bool Ok, int Solved, int MenuReturns, long Frames, IReadOnlyList<string> Lines)
{
    public double Minutes => Frames * (double)HeadlessRunner.Step / 60.0;

    public string Summary => string.Format(CultureInfo.InvariantCulture,
        "playthrough: {0} levels solved, {1} returns to the menu, {2:0.0} simulated minutes", Solved, MenuReturns, Minutes);
}

/// <summary>
/// The whole game in one headless run, from a fresh save, played as a person would: in the main menu it
/// taps the first open level it has not solved (switching part when the shown one has none), and in a
/// level it taps the recorded solution whenever the board takes taps. The fades, doors, teleports and
/// progress screens run their course between. It ends when the menu offers nothing more, when a level
/// goes wrong, or when the game stands still for a minute.
/// </summary>
public sealed class PlaythroughRun
{
    /// <summary>Frames without a tap or a step of the chain after which the game is said to stand still.</summary>
    public const int StandstillFrames = 60 * 60;

    /// <summary>Frames a part panel is given to show its buttons before it is read.</summary>
    private const int PanelFrames = 40;

    /// <summary>A run that has gone on this long has surely gone round in circles.</summary>
    private const long FrameCap = 60L * 60 * 120;

    private readonly Scene _scene;
    private readonly HeadlessRunner _runner;
    private readonly List<string> _lines = [];
    private readonly Dictionary<int, LevelData> _levels;
    private long _lastProgress;
    private int _seen;
    private int _solved;
    private int _returns;

    // The level on the board and how far its solution has been tapped.
    private SceneObject? _board;
    private int _next;
    private int _taps;
    private long _started;

    // The menu: frames since the shown panel appeared, and the parts looked at since the last level was picked.
    private int _panelAge;
    private int _partsLooked;

    private PlaythroughRun(Scene scene, IEnumerable<LevelData> levels)
    {
        _scene = scene;
        _runner = new HeadlessRunner(scene);
        scene.RecordMessages = true;
        _levels = levels.ToDictionary(l => l.Number);
    }

    /// <summary>
    /// Plays the shipped game with the desktop's services bound, as the game starts: from the save in
    /// <paramref name="dataDir"/> (kept, with the progress played into it), or from an empty save in a fresh
    /// temporary folder that is removed afterwards; the cloud folder as the game finds it (see
    /// <see cref="CloudFolders"/>).
    /// </summary>
    public static PlaythroughResult Run(TextWriter? output = null, string? dataDir = null, string? cloudDir = null)
    {
        var folder = dataDir != null ? Path.GetFullPath(dataDir) : Path.Combine(Path.GetTempPath(), "tripod-playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var prefs = Preferences.Open(folder);
            if (prefs.TakeWarning() is { } warning)
            {
                output?.WriteLine(warning);
            }
            using var platform = DesktopPlatform.ForDataFolder(folder, cloudDir, Environment.UserName,
                () => DateOnly.FromDateTime(TimeProvider.System.GetLocalNow().DateTime), m => output?.WriteLine(m));
            var scene = GameScene.Create(platform.Bind(new GameSceneOptions { Preferences = prefs }));
            platform.Attach(scene);
            scene.Application.DataPath = folder;
            var result = new PlaythroughRun(scene, LevelLibrary.Numbers.Select(LevelLibrary.Load)).Play(output);
            // Quit as the window does: what the game has not saved yet is saved.
            prefs.Save();
            prefs.Flush();
            return result;
        }
        finally
        {
            if (dataDir == null)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Plays a game scene made by the caller (tests bring their own levels).</summary>
    public static PlaythroughResult Run(Scene scene, IEnumerable<LevelData> levels, TextWriter? output = null) => new PlaythroughRun(scene, levels).Play(output);

    private PlaythroughResult Play(TextWriter? output)
    {
        void Say(string line)
        {
            _lines.Add(line);
            output?.WriteLine(line);
        }

        string? failure = null;
        var done = false;
        while (failure == null && !done)
        {
            if (_scene.Time.FrameCount > FrameCap)
            {
                failure = "the game went on for two hours of game time without an end";
                break;
            }
            failure = Listen(Say);
            if (failure != null)
            {
                break;
            }
            if (InMenu() is { } menu)
            {
                done = !MenuStep(menu) && !PickFinale(menu, Say);
            }
            else
            {
                LevelStep();
            }
            if (_scene.Time.FrameCount - _lastProgress > StandstillFrames)
            {
                failure = $"the game stood still for {StandstillFrames / 60} seconds: {Where()}";
            }
        }
        // The final scene ends the game at the menu, with the 100 % shown from then on.
        if (failure == null && _levels.ContainsKey(GameManager.FinalLevel))
        {
            failure = _scene.Prefs.GetInt("Show100%") != 1 ? "the game ended without the menu's 100 % being set" : MenuShows(Say);
        }
        if (failure != null)
        {
            Say("FAILED - " + failure);
        }
        var result = new PlaythroughResult(failure == null, _solved, _returns, _scene.Time.FrameCount, _lines);
        Say(result.Summary);
        return result with { Lines = _lines };
    }

    /// <summary>Back at the menu after the final scene: its bar fills, and what it reads is what the player sees last.</summary>
    private string? MenuShows(Action<string> say)
    {
        for (var i = 0; i < 600 && InMenu() is { startFill: true }; i++)
        {
            _runner.Frame();
        }
        if (InMenu() is not { } menu)
        {
            return "the game did not end at the menu";
        }
        var shown = menu.text?.Text ?? "";
        say("menu: " + shown);
        return shown == "100%" ? null : $"the menu shows {shown} at the end, not 100%";
    }

    private GameManager Game => _scene.Find("GameManager")!.GetComponent<GameManager>()!;

    /// <summary>Reads what the game reported since the last look: wins, losses, returns to the menu.</summary>
    private string? Listen(Action<string> say)
    {
        var log = _scene.MessageLog;
        for (; _seen < log.Count; _seen++)
        {
            var (target, op, _) = log[_seen];
            if (target.Name != "GameManager")
            {
                continue;
            }
            _lastProgress = _scene.Time.FrameCount;
            switch (op)
            {
                case "LevelComplete":
                    var n = Game.LastSolvedLevel;
                    _solved++;
                    var title = _levels.TryGetValue(n, out var d) && d.Title.Length > 0 ? $" \"{d.Title}\"" : "";
                    say(string.Format(CultureInfo.InvariantCulture, "level {0}{1}: solved - {2} taps, {3:0.0} s after it was built", n, title, _taps, (_scene.Time.FrameCount - _started) * HeadlessRunner.Step));
                    break;
                case "HeroDied":
                    return $"level {Game.CurrentLevel}: the robot was destroyed after {_taps} of its solution's taps";
                case "ExitToMainMenu":
                    _returns++;
                    break;
            }
        }
        return null;
    }

    /// <summary>The main menu when it is on screen and takes taps; null while a level or a fade has the screen.</summary>
    private MainMenu? InMenu() =>
        _scene.Find("MainMenu")?.GetComponent<MainMenu>() is { enabled: true } menu
        && _scene.Find("MainMenuFade") == null && _scene.Find("FadeIn") == null ? menu : null;

    /// <summary>One frame at the menu: a tap on the next level to play, or on the switch; false when nothing is left to play.</summary>
    private bool MenuStep(MainMenu menu)
    {
        _board = null;
        if (_scene.FindWithTag("LevelPart") == null)
        {
            _panelAge = 0;
            _runner.Frame();
            return true;
        }
        if (++_panelAge < PanelFrames)
        {
            _runner.Frame();
            return true;
        }
        var open = _scene.FindAllWithTag("LevelButton")
            .Select(b => b.GetComponent<LevelButton>()!)
            .Where(b => b.ButtonOpen is { ActiveSelf: true } && b.gameObject.GetComponent<BoxCollider>() is { enabled: true })
            .OrderBy(b => b.Level)
            .FirstOrDefault();
        if (open != null)
        {
            _partsLooked = 0;
            Tap(open.gameObject.Position);
            return true;
        }
        if (++_partsLooked > 6)
        {
            return false;
        }
        _panelAge = 0;
        // On to the next part: part 6 through its green button once it shows, the others by the switch.
        var way = menu.GreenButton is { ActiveInHierarchy: true } green && menu.LightNumber == 5 ? green : menu.SwitchDown!;
        Tap(way.Position);
        return true;
    }

    /// <summary>
    /// The menu leads to part 6, and so to the final level, once all 75 levels of parts 1 to 5 are solved.
    /// While the game holds fewer, the levels of part 6 are picked as that way would pick them, each once and
    /// in order, the final level last; false when there is nothing of the kind to do.
    /// </summary>
    private bool PickFinale(MainMenu menu, Action<string> say)
    {
        var held = Enumerable.Range(1, Progress.LevelsOfParts1To5).Count(_levels.ContainsKey);
        var (first, last) = Progress.LevelsOf(6);
        var next = Enumerable.Range(first, last - first + 1)
            .Where(n => _levels.ContainsKey(n) && !Progress.IsSolved(_scene.Prefs, n))
            .Select(n => (int?)n)
            .FirstOrDefault();
        if (next is not { } level || held == Progress.LevelsOfParts1To5 || menu.GreenButton is { ActiveInHierarchy: true })
        {
            return false;
        }
        say($"level {level}: the menu opens the last part once all {Progress.LevelsOfParts1To5} levels of parts 1 to 5 are solved; the game holds {held}, so the level is picked as that way would");
        menu.enabled = false;
        LevelPick.Begin(_scene, level, _scene.Resources.TryLoad<SceneObject>(EffectTemplates.FadeIn2Path));
        _lastProgress = _scene.Time.FrameCount;
        return true;
    }

    /// <summary>One frame in play: the next tap of the level's solution once the board takes it, or a frame of waiting.</summary>
    private void LevelStep()
    {
        var level = _scene.FindWithTag("GameLevel");
        if (level != _board)
        {
            _board = level;
            _next = 0;
            _taps = 0;
            _started = _scene.Time.FrameCount;
        }
        if (level != null && BoardGate.Ready(_scene) && _levels.TryGetValue(Game.CurrentLevel, out var data))
        {
            var taps = LevelFile.Taps(data.Solution);
            if (_next < taps.Count)
            {
                var (x, y) = taps[_next++];
                _taps++;
                Tap(new Vector3(x, y, 0));
                return;
            }
        }
        _runner.Frame();
    }

    private void Tap(Vector3 world)
    {
        _lastProgress = _scene.Time.FrameCount;
        _runner.Tap(new Vector2(world.X, world.Y));
    }

    private string Where()
    {
        var gm = Game;
        return $"level {gm.CurrentLevel}, state {gm.CurrentState}, {_taps} taps given; {BoardGate.Describe(_scene)}";
    }
}
