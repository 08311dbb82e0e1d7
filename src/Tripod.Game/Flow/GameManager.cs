using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Hero;
using Tripod.Game.Level;

namespace Tripod.Game.Flow;

/// <summary>
/// The game controller on the long-lived "GameManager" object: start-up, the state of play, building and
/// tearing down levels, the in-game buttons and the back key. Other parts report to it by named messages.
/// </summary>
public partial class GameManager : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Flow;

    public const string LevelPath = LevelTemplates.PathPrefix;
    public const string LevelName = "GameLevel-";

    public int inGameButtons = Layers.InGameUiMask;
    public BoxCollider? tap1;
    public Vector2 pos;

    /// <summary>While true the back key may open the in-game options menu; per thread, as each scene plays on one.</summary>
    [ThreadStatic]
    public static bool useKeyboard;

    public SceneObject? ResetButton;
    public SceneObject? MainMenuButton;
    public SceneObject? ResetButton_2;
    public SceneObject? MainMenuButton_2;
    public SceneObject? Sel;
    public SceneObject? Selector;
    public SceneObject? FadeIn;
    public SceneObject? FadeOut;
    public SceneObject? MainMenu;
    public SceneObject? Teleport_IN;
    public SceneObject? Teleport_OUT;
    public SceneObject? ProgressScreen;
    public SceneObject? Hero;
    public SceneObject? Logic;
    public SceneObject? SoundMenuInGame;
    public int Level;
    public int CurrentLevel;
    public string CurrentState = "";
    public string LastState = "";
    public SceneObject? Glitch;
    public SceneObject? tutorial;
    public bool hasTutor;
    public SceneObject? SoundManager;
    public bool init;
    public bool reset;
    public bool HeroDead;
    public SceneObject? MainMenuFade;
    public SceneObject? Her;
    public SceneObject? Log;

    // The platform's services, bound by the scene; without them the game plays offline.
    public IGameServices Services = NoGameServices.Instance;
    public IInternetCheck Internet = NoGameServices.Instance;
    public ICloudStore? Cloud;

    // Progress bookkeeping, filled in by the progress store.
    public int LastSolvedLevel = -1;
    public bool SolvedFirstTime;
    public int SolvedInPart1;
    public int SolvedInPart2;
    public int SolvedInPart3;
    public int SolvedInPart4;
    public int SolvedInPart5;
    public string cloudList = "";

    protected override void Awake()
    {
        var prefs = Scene.Prefs;
        prefs.SetInt("Level-0", 1);
        SoundManager = Scene.Find("SoundManager");
        CurrentState = "inMainMenu";
        LastState = "inMainMenu";
        WriteDefault(prefs, "LogIn", 1);
        WriteDefault(prefs, "CurrentPart", 1);
        WriteDefault(prefs, "T800", 0);
        WriteDefault(prefs, "Show100%", 0);
        prefs.Save();

        // Screens and menus of later chapters may not exist yet; their fields then stay empty.
        var res = Scene.Resources;
        Sel = res.TryLoad<SceneObject>(BoardTemplates.SelectorPath);
        Hero = res.TryLoad<SceneObject>(HeroTemplate.Path);
        Logic = res.TryLoad<SceneObject>(BoardTemplates.LogicPath);
        MainMenu = res.TryLoad<SceneObject>("GamePrefabs/MainMenu");
        Teleport_IN = res.TryLoad<SceneObject>(TeleportTemplates.ArrivalPath);
        Teleport_OUT = res.TryLoad<SceneObject>("GamePrefabs/Teleport_OUT_fx");
        SoundMenuInGame = res.TryLoad<SceneObject>("GamePrefabs/SoundMenuInGame");
        ProgressScreen = res.TryLoad<SceneObject>("GamePrefabs/ProgressScreen");
        FadeIn ??= res.TryLoad<SceneObject>(EffectTemplates.FadeInPath);
        FadeOut ??= res.TryLoad<SceneObject>(EffectTemplates.FadeOutPath);
        MainMenuFade ??= res.TryLoad<SceneObject>(EffectTemplates.MainMenuFadePath);

        if (Sel != null)
        {
            Selector = Scene.Instantiate(Sel);
            Selector.Name = "Selector";
        }
        reset = false;
        useKeyboard = true;

        if (Scene.MainCamera is { } cam)
        {
            cam.UseOcclusionCulling = false;
        }
        Time.TargetFrameRate = 60;
        Scene.Screen.NeverSleep = true;
        Time.TimeScale = 1f;
    }

    private static void WriteDefault(Preferences prefs, string key, int value)
    {
        if (!prefs.HasKey(key))
        {
            prefs.SetInt(key, value);
        }
    }

    protected override void Start()
    {
        WatchScreenShape();
        CurrentState = "MainMenu";
        SolvedInParts();
        LogIn();
    }

    protected override void Update()
    {
        if (init)
        {
            init = false;
            InitLevel(CurrentLevel);
        }

        if (Input.PointerDown && Scene.MainCamera is { } cam)
        {
            var w = cam.ScreenToWorldPoint(Input.PointerPosition);
            pos = new Vector2(w.X, w.Y);
            tap1 = Physics.OverlapPoint(pos, inGameButtons);
            // Only the level being played restarts: after a win the next one is on its way.
            if (tap1 != null && tap1.Object.Name == "Reset" && Scene.Find(LevelName + CurrentLevel) != null)
            {
                useKeyboard = false;
                SoundManager?.SendMessage("ResetSound");
                SoundManager?.SendMessage("GlitchPlay");
                ResetLevel(CurrentLevel);
                SetButtonColliders(false);
                SoundManager?.SendMessage("SetZeroVolume");
            }
            else if (tap1 != null && tap1.Object.Name == "MainMenuButton")
            {
                if (OpenInGameMenu())
                {
                    Time.TargetFrameRate = 30;
                }
            }
        }

        if (Input.BackDown && CurrentState == "inGame" && useKeyboard && CurrentLevel != 0 && CurrentLevel != 80)
        {
            OpenInGameMenu();
        }
    }

    /// <summary>Pauses the level under the in-game options menu; tells whether the menu opened.</summary>
    private bool OpenInGameMenu()
    {
        // Without the menu nothing could close it again, so the game must not pause.
        if (SoundMenuInGame == null)
        {
            return false;
        }
        SoundManager?.SendMessage("PauseSound");
        SoundManager?.SendMessage("SoundMenuWindowPlay");
        var menu = Scene.Instantiate(SoundMenuInGame, new Vector3(7f, 6.5f, 0f));
        menu.Name = "SoundMenuInGame";
        if (Scene.FindWithTag("Logic")?.GetComponent<Logic>() is { } logic)
        {
            logic.enabled = false;
        }
        if (Scene.Find("GameManager")?.GetComponent<GameManager>() is { } gm)
        {
            gm.enabled = false;
        }
        Time.TimeScale = 0f;
        return true;
    }

    /// <summary>Enables or disables the tap colliders of the buttons in use; a button that cannot be tapped is shown dimmed.</summary>
    public void SetButtonColliders(bool on)
    {
        foreach (var b in new[] { ResetButton, MainMenuButton })
        {
            if (b?.GetComponent<BoxCollider>() is { } col)
            {
                col.enabled = on;
            }
            if (b?.GetComponent<SpriteRenderer>() is { } look)
            {
                look.Color = on ? Color.White : Color.White.WithAlpha(DimmedAlpha);
            }
        }
    }

    /// <summary>Opacity of a button while its tap collider is off.</summary>
    public const float DimmedAlpha = 0.4f;

    /// <summary>Shows or hides the buttons in use (their colliders are left as they are).</summary>
    public void ShowButtons(bool on)
    {
        ResetButton?.SetActive(on);
        MainMenuButton?.SetActive(on);
    }

    public void HeroDied()
    {
        // A robot that walks on past a finish door after the win is no loss: the level is already over.
        if (_won)
        {
            return;
        }
        HeroDead = true;
        ActivateButtons();
    }

    public void ActivateButtons() => SetButtonColliders(true);
}
