using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>
/// The options menu, as the main menu's panel ("SoundMenu") and over a paused level ("SoundMenuInGame"): two
/// volume bars of eleven steps that follow a dragging pointer, the accessibility switches, sign-in or
/// sign-out, the achievements, and in play the close button, a hint and the way back to the menu.
/// </summary>
public class SoundMenu : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Flow;

    public int MainMenuLayer = Layers.InGameUiMask;
    public BoxCollider? tap1;
    public Vector2 pos;
    public BoxCollider? currentTap;
    public SceneObject? SoundBar, MusicBar;
    public SceneObject? MainMenuFade;
    public SceneObject? LogIn, LogOut;
    public Picture? bar0, bar1, bar2, bar3, bar4, bar5, bar6, bar7, bar8, bar9, bar10;

    // Leaving for the menu has begun: the fade is on its way and a second tap must not send another.
    private bool _leaving;

    protected override void Awake()
    {
        MainMenuFade ??= Scene.Resources.TryLoad<SceneObject>(EffectTemplates.MainMenuFadePath);
        SetVolume();
    }

    protected override void Start() => LogInCheck();

    /// <summary>The picture of a volume: bar0 is the full bar, bar10 the empty one.</summary>
    private Picture? BarFor(int volume) => (10 - volume) switch
    {
        0 => bar0,
        1 => bar1,
        2 => bar2,
        3 => bar3,
        4 => bar4,
        5 => bar5,
        6 => bar6,
        7 => bar7,
        8 => bar8,
        9 => bar9,
        10 => bar10,
        _ => null,
    };

    private static void Show(SceneObject? bar, Picture? picture)
    {
        if (picture != null && bar?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Sprite = picture;
        }
    }

    public void SetVolume()
    {
        Show(SoundBar, BarFor(Scene.Prefs.GetInt("SoundVolume")));
        Show(MusicBar, BarFor(Scene.Prefs.GetInt("MusicVolume")));
    }

    public void LogInCheck()
    {
        var signedIn = Scene.Prefs.GetInt("LogIn") == 1;
        LogOut?.SetActive(signedIn);
        LogIn?.SetActive(!signedIn);
    }

    protected override void Update()
    {
        if (Input.PointerHeld && !_leaving && Scene.MainCamera is { } cam)
        {
            var w = cam.ScreenToWorldPoint(Input.PointerPosition);
            pos = new Vector2(w.X, w.Y);
            tap1 = Physics.OverlapPoint(pos, MainMenuLayer);
            if (tap1 != null && tap1 != currentTap)
            {
                currentTap = tap1;
                Act(tap1.Object.Name);
            }
        }
        if (Input.PointerUp)
        {
            currentTap = null;
        }
        if (Input.BackDown && !_leaving && Scene.Find("MainMenu") == null)
        {
            currentTap = tap1;
            CloseSoundMenu();
            Sound("UnPauseSound");
        }
    }

    private void Act(string control)
    {
        var gm = Scene.Find("GameManager");
        switch (control)
        {
            case "GameCenter":
                Sound("SoundMenuBarPlay");
                gm?.SendMessage("ShowGameCenterWindow");
                return;
            case "GP_login":
                Scene.Prefs.SetInt("LogIn", 1);
                Sound("SoundMenuBarPlay");
                gm?.SendMessage("inGameLogIn");
                return;
            case "GP_logout":
                Sound("SoundMenuBarPlay");
                gm?.SendMessage("LogOut");
                return;
            case "CloseSoundMenu":
                CloseSoundMenu();
                Sound("UnPauseSound");
                return;
            case "Hint":
                // The hint is for the board: the menu closes, and the hint comes once the board is at rest.
                CloseSoundMenu();
                Sound("UnPauseSound");
                Scene.Find(Aids.PlayerAids.Name)?.SendMessage("ShowHint");
                return;
            case "ExitToMainMenu":
                _leaving = true;
                Sound("SoundMenuBarPlay");
                if (Scene.Find("Logic")?.GetComponent<Board.Logic>() is { } logic)
                {
                    logic.enabled = false;
                }
                if (MainMenuFade != null)
                {
                    Scene.Instantiate(MainMenuFade, GameManager.MainMenuFadePosition).Name = "MainMenuFade";
                }
                return;
        }
        if (Aids.AccessOptions.Toggle(Scene, control))
        {
            Sound("SoundMenuBarPlay");
        }
        else if (Step(control, "sb") is { } s)
        {
            Show(SoundBar, BarFor(s));
            Scene.Prefs.SetInt("SoundVolume", s);
            SetVolume();
            Sound("SetVolume");
        }
        else if (Step(control, "mb") is { } m)
        {
            Show(MusicBar, BarFor(m));
            Scene.Prefs.SetInt("MusicVolume", m);
            SetVolume();
            Sound("SetVolume");
        }
    }

    /// <summary>The step k of a control named prefix + k (0 to 10), or null.</summary>
    private static int? Step(string control, string prefix) =>
        control.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(control.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k is >= 0 and <= 10
            ? k
            : null;

    private void Sound(string message) => Scene.Find("SoundManager")?.SendMessage(message);

    public void CloseSoundMenu()
    {
        var gm = Scene.Find("GameManager")?.GetComponent<GameManager>();
        // After a death the board stays closed: only the restart may go on from there.
        if (gm is not { HeroDead: true } && Scene.FindWithTag("Logic")?.GetComponent<Board.Logic>() is { } logic)
        {
            logic.enabled = true;
        }
        if (gm != null)
        {
            gm.enabled = true;
        }
        Time.TimeScale = 1f;
        Time.TargetFrameRate = 60;
        Scene.Prefs.Save();
        Scene.Destroy(gameObject);
    }
}
