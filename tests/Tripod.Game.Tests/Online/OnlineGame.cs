using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Online;
using Tripod.Game.Ui;

namespace Tripod.Game.Tests.Online;

/// <summary>
/// A game as the desktop starts it: preferences, profile and achievements in a data folder, the cloud entry
/// in a cloud folder, the desktop services bound and attached. Quit saves as the host does on the way out.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public static readonly DateOnly Day = new(2025, 3, 14);

    private OnlineGame(string data, string cloud, int? level, IFolderIo? io, Func<DateOnly>? today)
    {
        Prefs = Preferences.Open(data);
        Platform = DesktopPlatform.Open(data, cloud, "tester", today ?? (() => Day), Reports.Add, io);
        Scene = GameScene.Create(Platform.Bind(new GameSceneOptions { Preferences = Prefs, StartLevel = level }));
        Platform.Attach(Scene);
        Scene.RecordMessages = true;
        Runner = new HeadlessRunner(Scene);
    }

    /// <summary>Starts a game and runs its first frames: the sign-in, if any, has had its answer.</summary>
    public static OnlineGame Start(string data, string cloud, int? level = null, IFolderIo? io = null, Func<DateOnly>? today = null)
    {
        var g = new OnlineGame(data, cloud, level, io, today);
        g.Runner.Run(6);
        return g;
    }

    public Scene Scene { get; }
    public HeadlessRunner Runner { get; }
    public Preferences Prefs { get; }
    public DesktopPlatform Platform { get; }
    public List<string> Reports { get; } = [];

    public GameManager Game => Scene.Find("GameManager")!.GetComponent<GameManager>()!;
    public bool SignedIn => Platform.Services.IsAuthenticated;
    public IReadOnlyList<string> Log => Scene.Log.Lines;

    /// <summary>A level is on screen, its entry is over and the board takes taps.</summary>
    public bool Playable => Game.CurrentState == "inGame" && Scene.Find("Logic")?.GetComponent<Game.Board.Logic>() is { enabled: true }
        && Scene.Find("FadeOut") == null && GameManager.useKeyboard && BoardGate.Ready(Scene);

    public void Send(string message) => Scene.Find("GameManager")!.SendMessage(message);

    public void RunUntil(Func<bool> condition, string what, int maxFrames = 1800) =>
        Assert.True(Runner.RunUntil(condition, maxFrames), $"gave up waiting for {what}");

    /// <summary>The look a level's button in the shown part panel has taken: "open", "solved", "blocked", or null before it shows.</summary>
    public string? ButtonLook(int level)
    {
        var b = Scene.FindAllWithTag("LevelButton").Select(o => o.GetComponent<LevelButton>()!).FirstOrDefault(b => b.Level == level);
        return b == null ? null
            : b.ButtonSolved!.ActiveSelf ? "solved"
            : b.ButtonOpen!.ActiveSelf ? "open"
            : b.ButtonBlocked!.ActiveSelf ? "blocked"
            : null;
    }

    /// <summary>Leaves as the window does: what is unsaved is saved.</summary>
    public void Quit()
    {
        Prefs.Save();
        Prefs.Flush();
        Platform.Dispose();
    }

    public void Dispose() => Platform.Dispose();
}
